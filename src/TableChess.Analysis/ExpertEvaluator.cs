using TableChess.Engine;

namespace TableChess.Analysis;

/// <summary>
/// Our own engine as an evaluator: Expert's timed search, without the opening book (a book move has
/// no score), its last finished iteration giving score, best move and line.
/// </summary>
public sealed class ExpertEvaluator : IPositionEvaluator
{
    private readonly ChessEngine engine = new() { UseBook = false, Log = _ => { } };

    /// <summary>
    /// What our centipawns are multiplied by: the winning-chance curve was made for a strong engine's
    /// scale, and ours counts a pawn's worth of position differently (measured with "bench agreement").
    /// </summary>
    public double CentipawnScale { get; init; } = 1.0;

    /// <summary>
    /// Whether the search sees the game's earlier positions. Off by default: our search takes a line that meets
    /// any of them once as a draw, which a player deciding a move may want but a judge must not; a game where
    /// the pieces went back and forth had its scores fall to 0 and back, two false blunders each time
    /// (measured with "bench agreement").
    /// </summary>
    public bool UseHistory { get; init; }

    public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(budget);
        if (!UseHistory)
        {
            history = [];
        }

        SearchProgress? last = null;
        var limits = new SearchLimits
        {
            SoftMs = budget.MoveTimeMs > 0 ? Math.Max(1, budget.MoveTimeMs * 6 / 10) : 0,
            HardMs = budget.MoveTimeMs,
            MaxDepth = budget.Depth,
        };
        string? best = engine.GetTimedMove(fen, history, limits, p => last = p, cancel);
        if (best is null)
        {
            throw new InvalidOperationException($"the engine found no move in {fen}");
        }

        if (last is not { } found)
        {
            // The search answers a forced move without searching: the position after it tells its worth.
            return Forced(fen, history, best, budget, cancel);
        }

        EngineScore score = found.MateIn != 0 ? EngineScore.Mate(found.MateIn) : EngineScore.Cp((int)Math.Round(found.Score * CentipawnScale));
        var line = found.Pv.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (line.Count == 0 || line[0] != best)
        {
            line = [best];
        }

        return new PositionEvaluation(score, best, line, found.Depth);
    }

    private PositionEvaluation Forced(string fen, IReadOnlyList<string> history, string move, AnalysisBudget budget, CancellationToken cancel)
    {
        string? after = Positions.After(fen, move);
        Positions.End? end = after is null ? Positions.End.Stalemate : Positions.Terminal(after);
        if (after is null || end is not null)
        {
            EngineScore final = end == Positions.End.Checkmate ? EngineScore.Mate(1) : EngineScore.Cp(0);
            return new PositionEvaluation(final, move, [move], 1);
        }

        var longer = new List<string>(history) { fen };
        PositionEvaluation reply = Evaluate(after, longer, budget, cancel);
        EngineScore score = reply.Score.Negate();
        if (score.MateIn is { } m && m > 0)
        {
            // The forced move is one more of ours before the mate the reply's score counts.
            score = EngineScore.Mate(m + 1);
        }

        return new PositionEvaluation(score, move, [move, .. reply.Line], reply.Depth);
    }
}
