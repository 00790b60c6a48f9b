namespace TableChess.Game.PlayAids;

/// <summary>The stored keys of the play aids: one profile choice and what a stored game carries beside its position.</summary>
public static class PlayAidsKeys
{
    /// <summary>Longest time a clock can show, 99:59.</summary>
    public const float MaxClockSeconds = (99 * 60) + 59;

    /// <summary>Profile: the time control, an index into <see cref="PlayAids.TimeControl.All"/> (0 plays without a clock).</summary>
    public static readonly IntKey TimeControl = new("timeControl", 0, 0, 3);

    /// <summary>Stored game: half-moves since the last pawn move or capture (an older stored game has none: 0).</summary>
    public static readonly IntKey HalfMoveCount = new("sgHalfMoveCount", 0, 0, FiftyMoveCount.Limit - 1);

    /// <summary>Stored game: the time control it is played under (an older stored game has none: no clock).</summary>
    public static readonly IntKey GameTimeControl = new("sgTimeControl", 0, 0, 3);

    /// <summary>Stored game: the remaining seconds of white and of black (missing: the control's full time).</summary>
    public static readonly FloatKey WhiteSeconds = new("sgClockWhite", 0f, 0f, MaxClockSeconds);

    public static readonly FloatKey BlackSeconds = new("sgClockBlack", 0f, 0f, MaxClockSeconds);

    public static readonly IReadOnlyList<StoredKey> All = [TimeControl, HalfMoveCount, GameTimeControl, WhiteSeconds, BlackSeconds];
}
