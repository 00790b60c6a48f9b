using TableChess.Engine;

namespace TableChess.Game;

/// <summary>
/// Who answers the computer's turn: given a position (FEN), the positions before it (oldest first) and
/// a limit, a move in coordinate form ("e7e5", "e7e8q") later, or null for none. It is asked on a worker
/// thread and must end soon after <paramref name="cancel"/> fires in <see cref="Answer"/>.
/// </summary>
public interface IComputerOpponent
{
    string? Answer(string fen, IReadOnlyList<string> history, Strength limit, CancellationToken cancel);
}

/// <summary>Our own engine at a strength: a fixed depth, or a time budget for the timed strength.</summary>
public sealed class EngineOpponent(ChessEngine engine) : IComputerOpponent
{
    public ChessEngine Engine { get; } = engine;

    public string? Answer(string fen, IReadOnlyList<string> history, Strength limit, CancellationToken cancel) =>
        limit.IsTimed ? Engine.GetTimedMove(fen, history, limit.TimeBudgetMs, cancel) : Engine.GetNextMove(fen, null, limit.Depth);
}

/// <summary>An opponent given as a function (tests, tools).</summary>
public sealed class FuncOpponent(Func<string, IReadOnlyList<string>, Strength, CancellationToken, string?> answer) : IComputerOpponent
{
    public string? Answer(string fen, IReadOnlyList<string> history, Strength limit, CancellationToken cancel) => answer(fen, history, limit, cancel);
}
