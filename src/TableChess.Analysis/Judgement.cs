namespace TableChess.Analysis;

/// <summary>How a move is judged: by the drop in the mover's winning chances.</summary>
public static class Judgement
{
    /// <summary>The smallest drop marked a blunder.</summary>
    public const double BlunderDrop = 0.3;

    /// <summary>The smallest drop marked a mistake.</summary>
    public const double MistakeDrop = 0.2;

    /// <summary>The smallest drop marked an inaccuracy.</summary>
    public const double InaccuracyDrop = 0.1;

    /// <summary>A move this close to the engine's best is as good as the best.</summary>
    public const double AsGoodAsBest = 0.02;

    /// <summary>
    /// Winning chances beyond which a game counts as decided (about +5.3 pawns): a move that keeps it
    /// decided the same way does not change the result, however much of the margin it gives away.
    /// </summary>
    public const double Decided = 0.75;

    /// <summary>Winning chances in −1…1 for a centipawn score from the mover's side.</summary>
    public static double WinningChances(int centipawns) => (2.0 / (1.0 + Math.Exp(-0.00368208 * centipawns))) - 1.0;

    /// <summary>Winning chances as a percentage, 0…100.</summary>
    public static double WinPercent(double chances) => 50.0 + (50.0 * chances);

    /// <summary>
    /// A move's accuracy, 0…100, from the mover's winning chances before and after it. A move that
    /// gains scores 100: the formula would exceed it.
    /// </summary>
    public static double MoveAccuracy(double chancesBefore, double chancesAfter)
    {
        double lost = WinPercent(chancesBefore) - WinPercent(chancesAfter);
        double accuracy = (103.1668 * Math.Exp(-0.04354 * lost)) - 3.1669;
        return Math.Clamp(accuracy, 0.0, 100.0);
    }

    /// <summary>
    /// The mark of a move from the mover's winning chances before it (the engine's best play) and after
    /// it. The engine's own best move is never marked, nor one that keeps an already decided game
    /// decided the same way from being called a blunder (it is a mistake at worst).
    /// </summary>
    public static MoveMark Mark(double chancesBefore, double chancesAfter, bool playedBest)
    {
        double drop = chancesBefore - chancesAfter;
        if (playedBest || drop < AsGoodAsBest)
        {
            return MoveMark.None;
        }

        // A drop that prints as 0.20 is a mistake, whatever the last bits of its subtraction say.
        const double Slack = 1e-9;
        MoveMark mark = drop >= BlunderDrop - Slack ? MoveMark.Blunder
            : drop >= MistakeDrop - Slack ? MoveMark.Mistake
            : drop >= InaccuracyDrop - Slack ? MoveMark.Inaccuracy
            : MoveMark.None;

        bool stillWon = chancesBefore >= Decided && chancesAfter >= Decided;
        bool stillLost = chancesBefore <= -Decided && chancesAfter <= -Decided;
        if (mark == MoveMark.Blunder && (stillWon || stillLost))
        {
            mark = MoveMark.Mistake;
        }

        return mark;
    }
}
