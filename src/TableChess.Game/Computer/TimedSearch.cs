using TableChess.Engine;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The computer opponent's one road: every strength, a fixed depth as much as Expert's time budget, is
/// asked on a worker thread through a <see cref="SearchRoad"/>, so the window keeps drawing while any
/// level thinks. Who answers is <see cref="Opponent"/>: the controller's own engine unless another is put in.
/// </summary>
public sealed class TimedSearch : Behaviour, IDisposable
{
    /// <summary>Expert's search (FEN, earlier positions oldest first, budget in ms, cancel); a test may put another in.</summary>
    public Func<string, IReadOnlyList<string>, int, CancellationToken, string?>? search;

    /// <summary>Who answers the computer's turn; null: the controller's engine at the chosen strength.</summary>
    public IComputerOpponent? Opponent;

    private EngineOpponent? ours;

    public SearchRoad Road { get; } = new();

    /// <summary>A search is under way or its answer is waiting to be handed over.</summary>
    public bool IsSearching => Road.IsSearching;

    /// <summary>Asks for a move at <paramref name="limit"/>; <paramref name="fixedDepth"/> answers a depth instead when a test gives one.</summary>
    public void Begin(string fen, IReadOnlyList<string> history, Strength limit, Func<string, string?, int, string?>? fixedDepth, Action<string?> onAnswer)
    {
        var seam = search;
        IComputerOpponent opponent = (limit.IsTimed, seam, fixedDepth) switch
        {
            (true, { } timed, _) => new FuncOpponent((f, h, l, token) => timed(f, h, l.TimeBudgetMs, token)),
            (false, _, { } depth) => new FuncOpponent((f, _, l, _) => depth(f, null, l.Depth)),
            _ => Opponent ?? OurEngine(),
        };
        Road.Begin(opponent, fen, history, limit, onAnswer);
    }

    private EngineOpponent OurEngine()
    {
        var engine = GetComponent<GameController>()?.chessAI ?? GameController.Instance?.chessAI;
        if (ours is null || (engine is not null && !ReferenceEquals(ours.Engine, engine))) ours = new EngineOpponent(engine ?? new ChessEngine());
        return ours;
    }

    /// <summary>Cancels the search under way, if any; its answer is never handed over.</summary>
    public void Discard() => Road.Discard();

    public void Dispose() => Road.Dispose();

    public override void OnDestroy() => Discard();

    public override void Update() => Road.Pump();

    public override void OnDisable() => Discard();
}
