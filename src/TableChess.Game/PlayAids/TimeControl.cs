namespace TableChess.Game.PlayAids;

/// <summary>A time control: each side's time at the start and the seconds added after each of its moves.</summary>
public sealed record TimeControl(string Label, int Seconds, int Increment)
{
    /// <summary>The choices of the options page, by their stored index; 0 plays without a clock.</summary>
    public static readonly IReadOnlyList<TimeControl> All =
    [
        new("NONE", 0, 0),
        new("5 MIN", 5 * 60, 0),
        new("10 MIN", 10 * 60, 0),
        new("15 + 10", 15 * 60, 10),
    ];

    public bool Timed => Seconds > 0;

    /// <summary>The control of a stored index, with anything out of range read as no clock.</summary>
    public static int Clamp(int index) => index >= 0 && index < All.Count ? index : 0;
}
