namespace TableChess.Analysis;

/// <summary>
/// An engine that scores one position. Our own search is one; an installed UCI engine is another
/// ("position fen F" then "go movetime N" or "go depth N": the last "info … score … pv …" and the
/// "bestmove" give the answer). Called on a worker thread, one call at a time per instance.
/// </summary>
public interface IPositionEvaluator
{
    /// <summary>
    /// Scores <paramref name="fen"/> (a position with at least one legal move) within
    /// <paramref name="budget"/>. <paramref name="history"/> holds the game's positions before it,
    /// oldest first, for engines that see repetitions. Cancelling ends the search soon; what it
    /// answers then is not used.
    /// </summary>
    PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel);
}

/// <summary>
/// One position's evaluation: the score from the side to move's view, the best move and the line that
/// begins with it, in coordinate form (e2e4, e7e8q), and how deep the engine looked.
/// </summary>
public sealed record PositionEvaluation(EngineScore Score, string BestMove, IReadOnlyList<string> Line, int Depth);
