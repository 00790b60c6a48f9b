using TableChess.EngineClient;

namespace TableChess.Analysis;

/// <summary>
/// An installed UCI engine scoring positions for the game review: started on the first position, one line
/// (<c>MultiPV 1</c>), <c>go movetime</c> per position (or <c>go depth</c> for a depth budget), the last exact
/// score and line before <c>bestmove</c>. A fault of the engine ends its process and is thrown as
/// <see cref="EngineFailedException"/>, so the review can fall back to our own search.
/// </summary>
public sealed class InstalledEngineEvaluator : IPositionEvaluator, IDisposable
{
    // A depth budget has no time; past this the engine counts as hung.
    private const int DepthAllowanceMs = 60_000;

    private readonly EngineConfig config;
    private readonly UciEngineOptions? options;
    private UciEngine? engine;

    public InstalledEngineEvaluator(EngineConfig config, UciEngineOptions? options = null)
    {
        this.config = config;
        this.options = options;
    }

    /// <summary>The engine's process once started.</summary>
    public int? ProcessId => engine?.ProcessId;

    public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(budget);
        engine ??= UciEngine.StartAsync(config, options, cancel).GetAwaiter().GetResult();
        var limits = budget.MoveTimeMs > 0 ? UciLimits.MoveTime(budget.MoveTimeMs) : UciLimits.ToDepth(budget.Depth, DepthAllowanceMs);
        var analysis = engine.AnalyseAsync(new EnginePosition(fen, []), limits, cancel).GetAwaiter().GetResult();
        var score = analysis.Score switch
        {
            { MateIn: { } m } => EngineScore.Mate(m),
            { Centipawns: { } cp } => EngineScore.Cp(cp),
            _ => EngineScore.Cp(0),
        };
        return new PositionEvaluation(score, analysis.BestMove, analysis.Pv, analysis.Depth);
    }

    public void Dispose()
    {
        engine?.Dispose();
        engine = null;
    }
}
