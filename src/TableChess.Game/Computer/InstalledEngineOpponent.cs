using TableChess.Engine;
using TableChess.EngineClient;

namespace TableChess.Game;

/// <summary>
/// An installed UCI engine as the computer's side: started on its first request (so choosing it on the
/// options page costs nothing until the game needs a move), set to the chosen strength, and asked with the
/// game's clock when one runs (<c>go wtime … btime … winc … binc</c>), else with the strength's time per move.
/// Any fault of the engine ends its process and becomes an <see cref="OpponentFailedException"/>.
/// </summary>
public sealed class InstalledEngineOpponent : IAsyncOpponent, IComputerOpponent
{
    private readonly EngineConfig config;
    private readonly EngineStrength strength;
    private readonly UciEngineOptions options;
    private readonly Lock sync = new();
    private Task<UciEngine>? starting;
    private bool newGame = true;
    private bool disposed;

    public InstalledEngineOpponent(EngineConfig config, string name, EngineStrength strength, UciEngineOptions? options = null)
    {
        this.config = config;
        this.strength = strength;
        this.options = options ?? UciEngineOptions.Default;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The strength it was set to ("Elo 1320").</summary>
    public string StrengthLabel => strength.Label;

    /// <summary>The engine's process once it runs, for tests that look for what is left behind.</summary>
    public int? ProcessId => starting is { IsCompletedSuccessfully: true } s ? s.Result.ProcessId : null;

    public void NewGame()
    {
        lock (sync) newGame = true;
    }

    public async Task<OpponentMove> MoveAsync(OpponentRequest request, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(request);
        try
        {
            var engine = await EngineAsync().ConfigureAwait(false);
            bool fresh;
            lock (sync)
            {
                fresh = newGame;
                newGame = false;
            }
            if (fresh) await engine.NewGameAsync(cancel).ConfigureAwait(false);

            var limits = request.Clock is { } c
                ? UciLimits.Clock(c.WhiteMs, c.BlackMs, c.WhiteIncrementMs, c.BlackIncrementMs)
                : UciLimits.MoveTime(strength.MoveTimeMs);
            var position = new EnginePosition(request.StartFen.Length == 0 ? null : request.StartFen, request.Moves);
            var move = await engine.PlayAsync(position, limits, cancel).ConfigureAwait(false);
            return new OpponentMove(move.Move, move.ReceivedTimestamp);
        }
        catch (EngineFailedException e)
        {
            throw new OpponentFailedException(e.Failure.Banner, e);
        }
        catch (ObjectDisposedException e)
        {
            // Closed under a request: the game has left, nothing waits for this answer.
            throw new OperationCanceledException("the engine was closed", e, cancel);
        }
    }

    /// <summary>The game's clock for <see cref="Answer"/>, when one runs; null asks with the strength's time a move.</summary>
    public Func<OpponentClock?>? Clock { get; init; }

    /// <summary>
    /// The computer's seam: the engine answers the position (sent as its FEN) with the game's clock when
    /// <see cref="Clock"/> gives one. A cancelled request answers null; a fault is thrown for the road to log.
    /// <paramref name="limit"/> is our strength's, which an installed engine has no use for.
    /// </summary>
    public string? Answer(string fen, IReadOnlyList<string> history, Strength limit, CancellationToken cancel)
    {
        try
        {
            return MoveAsync(new OpponentRequest(fen, [], fen, Clock?.Invoke()), cancel).GetAwaiter().GetResult().Move;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    // One start for every request: a request cancelled during the start leaves the engine for the next one.
    private Task<UciEngine> EngineAsync()
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (starting is null || starting.IsFaulted || starting.IsCanceled)
            {
                starting = StartAsync();
            }
            return starting;
        }
    }

    private async Task<UciEngine> StartAsync()
    {
        var engine = await UciEngine.StartAsync(config, options).ConfigureAwait(false);
        try
        {
            await engine.ApplyAsync(strength).ConfigureAwait(false);
        }
        catch
        {
            await engine.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        return engine;
    }

    /// <summary>Ends the engine on a worker: quitting waits for the process, which a frame must not.</summary>
    public void Dispose()
    {
        Task<UciEngine>? running;
        lock (sync)
        {
            if (disposed) return;
            disposed = true;
            running = starting;
        }
        if (running is null) return;
        _ = running.ContinueWith(t => t.Result.DisposeAsync().AsTask(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default).Unwrap();
    }

    /// <summary>Ends the engine and waits until its process is gone.</summary>
    public async Task CloseAsync()
    {
        Dispose();
        if (starting is { } s)
        {
            try
            {
                await (await s.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
            }
            catch (EngineFailedException)
            {
                // Never started, so nothing to end.
            }
        }
    }
}
