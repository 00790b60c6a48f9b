using System.Collections.Concurrent;
using TableChess.Analysis;

namespace TableChess.Analysis.Tests;

/// <summary>
/// An evaluator that answers from a table by ply (the history's length): each entry a score from the
/// side to move's view and a best move. Records every position it was asked about.
/// </summary>
internal sealed class ScriptedEvaluator(IReadOnlyList<(EngineScore Score, string Best)> byPly, Action<int>? onCall = null) : IPositionEvaluator
{
    public ConcurrentBag<(int Ply, string Fen, int History)> Calls { get; } = [];

    public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
    {
        int ply = history.Count;
        Calls.Add((ply, fen, history.Count));
        onCall?.Invoke(ply);
        cancel.ThrowIfCancellationRequested();
        var (score, best) = byPly[ply];
        return new PositionEvaluation(score, best, [best], 1);
    }

    public static (EngineScore, string) Cp(int cp, string best) => (EngineScore.Cp(cp), best);
}
