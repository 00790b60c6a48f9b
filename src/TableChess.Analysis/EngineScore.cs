namespace TableChess.Analysis;

/// <summary>
/// An engine's score of a position from one side's view: centipawns, or a mate. <see cref="MateIn"/> is
/// the number of moves to the mate, positive when that side mates and negative when it is mated; a
/// checkmated side stands at <see cref="Mated"/> (mate in 0, lost).
/// </summary>
public readonly record struct EngineScore
{
    private EngineScore(int centipawns, int? mateIn, bool mated)
    {
        Centipawns = centipawns;
        MateIn = mateIn;
        IsMated = mated;
    }

    /// <summary>Centipawns; 0 for a mate score.</summary>
    public int Centipawns { get; }

    /// <summary>Moves to mate (negative: this side is mated), or null when the score is no mate.</summary>
    public int? MateIn { get; }

    /// <summary>This side is checkmated on the board (no moves left).</summary>
    public bool IsMated { get; }

    public bool IsMate => MateIn.HasValue;

    public static EngineScore Cp(int centipawns) => new(centipawns, null, false);

    /// <summary>Mate in <paramref name="moves"/>: positive when this side mates, negative when it is mated.</summary>
    public static EngineScore Mate(int moves) => moves == 0 ? Mated : new(0, moves, false);

    /// <summary>The side is checkmated.</summary>
    public static EngineScore Mated { get; } = new(0, 0, true);

    /// <summary>The same score from the other side's view.</summary>
    public EngineScore Negate()
    {
        if (IsMated)
        {
            // The other side has just mated: a mate delivered, which no move count expresses better than 0.
            return new(0, 0, false);
        }

        return MateIn is { } m ? new(0, -m, false) : new(-Centipawns, null, false);
    }

    /// <summary>Winning chances in −1…1 from this side's view; a mate counts as ±1.</summary>
    public double WinningChances => IsMated ? -1.0
        : MateIn is { } m ? (m >= 0 ? 1.0 : -1.0)
        : Judgement.WinningChances(Centipawns);

    /// <summary>The score as PGN's eval annotation writes it: "0.35", "-1.20", "#3", "#-2".</summary>
    public string ToEvalText()
    {
        if (IsMated)
        {
            return "#-0";
        }

        if (MateIn is { } m)
        {
            return m == 0 ? "#0" : "#" + m.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return (Centipawns / 100.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    public override string ToString() => ToEvalText();
}
