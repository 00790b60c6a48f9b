using System.Diagnostics;
using TableChess.Engine;

namespace TableChess.Game;

/// <summary>One of our five strengths as a computer player of its own (the watch mode's other side): an engine of its own, on a worker.</summary>
public sealed class OurStrengthOpponent(Strength strength) : IAsyncOpponent
{
    private readonly ChessEngine engine = new() { Log = _ => { } };

    public string Name => strength.Name;

    public Strength Strength => strength;

    public void NewGame()
    {
    }

    public Task<OpponentMove> MoveAsync(OpponentRequest request, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Task.Run(() =>
        {
            string? move = strength.IsTimed
                ? engine.GetTimedMove(request.Fen, [], strength.TimeBudgetMs, cancel)
                : engine.GetNextMove(request.Fen, null, strength.Depth);
            cancel.ThrowIfCancellationRequested();
            return move is null ? throw new OpponentFailedException(strength.Name + " found no move") : new OpponentMove(move, Stopwatch.GetTimestamp());
        }, cancel);
    }

    public void Dispose()
    {
    }
}
