namespace TableChess.Analysis;

/// <summary>How a move is judged: by the drop in the mover's winning chances.</summary>
public static class Judgement
{
    /// <summary>Winning chances in −1…1 for a centipawn score from the mover's side.</summary>
    public static double WinningChances(int centipawns) => (2.0 / (1.0 + Math.Exp(-0.00368208 * centipawns))) - 1.0;
}
