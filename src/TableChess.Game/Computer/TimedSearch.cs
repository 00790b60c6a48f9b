using TableChess.Engine;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// Runs the timed strength's search on a worker thread so the window keeps drawing while it thinks, and
/// hands the answer back on the frame thread, never while the game is paused (a paused game lets the search
/// finish and holds its move until it runs again). A discarded search is cancelled and its answer dropped.
/// </summary>
public sealed class TimedSearch : Behaviour, IDisposable
{
    /// <summary>The search (FEN, earlier positions oldest first, budget in ms, cancel); a test may put another in.</summary>
    public Func<string, IReadOnlyList<string>, int, CancellationToken, string?>? search;

    private ChessEngine? engine;
    private Task<string?>? running;
    private CancellationTokenSource? cancel;
    private Action<string?>? answered;

    /// <summary>A search is under way or its answer is waiting to be handed over.</summary>
    public bool IsSearching => answered is not null;

    public void Begin(string fen, IReadOnlyList<string> history, int budgetMs, Action<string?> onAnswer)
    {
        Discard();
        var engineForThisSearch = EngineForNextSearch();
        Func<string, IReadOnlyList<string>, int, CancellationToken, string?> find =
            search ?? ((f, h, ms, token) => engineForThisSearch.GetTimedMove(f, h, ms, token));
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        answered = onAnswer;
        running = Task.Run(() => find(fen, history, budgetMs, token), CancellationToken.None);
    }

    /// <summary>Cancels the search under way, if any; its answer is never handed over.</summary>
    public void Discard()
    {
        answered = null;
        cancel?.Cancel();
        // The worker only polls the token, so it may go now; the search ends at its next look.
        cancel?.Dispose();
        cancel = null;
    }

    public void Dispose() => Discard();

    public override void OnDestroy() => Discard();

    public override void Update()
    {
        if (answered is null || running is not { IsCompleted: true } done) return;
        if (Time.timeScale == 0f) return;
        string? answer = done.Status == TaskStatus.RanToCompletion ? done.Result : null;
        if (done.Exception is { } e) Log.Error("the timed search failed: " + e.GetBaseException().Message);
        var handOver = answered;
        answered = null;
        running = null;
        handOver(answer);
    }

    public override void OnDisable() => Discard();

    // One engine answers one request at a time: a cancelled search ends within moments, and if the old one
    // is somehow still busy the next search gets an engine of its own rather than a refusal.
    private ChessEngine EngineForNextSearch()
    {
        if (running is { IsCompleted: false } previous && !previous.Wait(200)) engine = null;
        running = null;
        return engine ??= new ChessEngine();
    }
}
