namespace TableChess.Game;

/// <summary>
/// A computer player that answers asynchronously, with the whole game and the clock (what an installed engine
/// needs to play as it would in a tournament program): given the game so far and how long it may think,
/// it answers one move in coordinate form ("e7e5", "a2a1q"). A fault is thrown as
/// <see cref="OpponentFailedException"/> with the line a player reads; cancelling throws
/// <see cref="OperationCanceledException"/> and no move is ever returned for a cancelled request.
/// </summary>
public interface IAsyncOpponent : IDisposable
{
    /// <summary>The name the header and the record show for this side.</summary>
    string Name { get; }

    /// <summary>The next request belongs to a new game (an engine forgets what it learnt of the last one).</summary>
    void NewGame();

    Task<OpponentMove> MoveAsync(OpponentRequest request, CancellationToken cancel);
}

/// <summary>
/// The game as the opponent is asked about it: the start ("" for the standard one), every move since in
/// coordinate form (so it sees repetitions), the FEN of the position to answer, and the clock when a time
/// control is on (else the opponent's own time per move).
/// </summary>
public sealed record OpponentRequest(string StartFen, IReadOnlyList<string> Moves, string Fen, OpponentClock? Clock);

/// <summary>Both sides' remaining time and increments, in milliseconds.</summary>
public readonly record struct OpponentClock(int WhiteMs, int BlackMs, int WhiteIncrementMs, int BlackIncrementMs);

/// <summary>
/// A move and when its answer arrived (a <see cref="System.Diagnostics.Stopwatch"/> reading), so the time from
/// the answer to the piece moving can be measured.
/// </summary>
public sealed record OpponentMove(string Move, long AnsweredTimestamp);

/// <summary>The opponent can no longer play; <see cref="Banner"/> is the short line that says so ("Stockfish stopped answering").</summary>
public sealed class OpponentFailedException : Exception
{
    public OpponentFailedException()
        : this("the opponent failed")
    {
    }

    public OpponentFailedException(string banner)
        : base(banner) => Banner = banner;

    public OpponentFailedException(string banner, Exception inner)
        : base(banner, inner) => Banner = banner;

    public string Banner { get; }
}
