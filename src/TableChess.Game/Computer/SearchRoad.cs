using TableChess.Engine;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// One road to an opponent: the question is answered on a worker thread so the window keeps drawing,
/// and the answer is handed back on the frame thread by <see cref="Pump"/>, never while the game is
/// paused (a paused game lets the search finish and holds its move until it runs again). A discarded
/// search is cancelled and its answer dropped. One question at a time: asking again discards the last.
/// </summary>
public sealed class SearchRoad : IDisposable
{
    private Task<string?>? running;
    private CancellationTokenSource? cancel;
    private Action<string?>? answered;

    // The engine that took over from one still busy with a discarded question.
    private EngineOpponent? standIn;
    private ChessEngine? busyEngine;

    /// <summary>A question is under way or its answer is waiting to be handed over.</summary>
    public bool IsSearching => answered is not null;

    /// <summary>The question under way has a fixed depth (its answer depends on nothing but the position).</summary>
    public bool IsFixedDepth { get; private set; }

    /// <summary>Asks <paramref name="opponent"/> for a move at <paramref name="limit"/>; the answer goes to <paramref name="onAnswer"/> on the frame thread.</summary>
    public void Begin(IComputerOpponent opponent, string fen, IReadOnlyList<string> history, Strength limit, Action<string?> onAnswer)
    {
        Discard();
        opponent = OpponentForNextSearch(opponent);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        answered = onAnswer;
        IsFixedDepth = !limit.IsTimed;
        running = Task.Run(() => opponent.Answer(fen, history, limit, token), CancellationToken.None);
    }

    /// <summary>Cancels the question under way, if any; its answer is never handed over.</summary>
    public void Discard()
    {
        answered = null;
        cancel?.Cancel();
        // The worker only polls the token, so it may go now; the search ends at its next look.
        cancel?.Dispose();
        cancel = null;
    }

    public void Dispose() => Discard();

    /// <summary>Hands a finished answer over; called from the frame step.</summary>
    public void Pump()
    {
        if (answered is null || running is not { IsCompleted: true } done) return;
        if (Time.timeScale == 0f) return;
        string? answer = done.Status == TaskStatus.RanToCompletion ? done.Result : null;
        if (done.Exception is { } e) Log.Error("the computer's search failed: " + e.GetBaseException().Message);
        var handOver = answered;
        answered = null;
        running = null;
        handOver(answer);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the question under way to be answered (test frames that must not depend on machine speed).</summary>
    public bool AwaitAnswer(TimeSpan timeout) => running is not { } task || task.Wait(timeout);

    // An engine answers one question at a time: a cancelled search ends within moments, and if the old one
    // is somehow still busy (a fixed depth cannot be cancelled) the question goes to an engine of its own.
    private IComputerOpponent OpponentForNextSearch(IComputerOpponent opponent)
    {
        if (opponent is EngineOpponent { Engine: var engine })
        {
            if (running is { IsCompleted: false } previous && !previous.Wait(200) && ReferenceEquals(engine, busyEngine))
            {
                standIn = new EngineOpponent(new ChessEngine { Log = engine.Log });
            }
            busyEngine = engine;
            if (standIn is not null) opponent = standIn;
        }
        running = null;
        return opponent;
    }
}
