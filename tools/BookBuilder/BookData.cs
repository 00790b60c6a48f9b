namespace BookBuilder;

/// <summary>One book move of a position, with how often the data plays it there.</summary>
public sealed record BookMove(short Move, int Count, int FirstSeen);

/// <summary>A book position: its hash key, a FEN that reaches it, its ply from the start and its moves in book order.</summary>
public sealed record BookPosition(int Key, string Fen, int Ply, IReadOnlyList<BookMove> Moves);

/// <summary>The book as built: positions ordered by key, and what was left out.</summary>
public sealed record BookData(IReadOnlyList<BookPosition> Positions, int LinesRead, int DroppedMoves, int UnstorableKeys)
{
    public int MoveCount => Positions.Sum(p => p.Moves.Count);
}

/// <summary>A line of the data that the rules component cannot read; the build stops.</summary>
public sealed class BookBuildException(string message) : Exception(message);
