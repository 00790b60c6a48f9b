namespace TableChess.Rules;

/// <summary>
/// Half-moves since the last pawn move or capture, counted by the game itself (the rules' FEN always
/// writes 0 there, and stored games rely on that). A move is told apart by what it did to the board:
/// fewer pieces is a capture, a changed set of pawn squares is a pawn move (a promotion included).
/// One count is kept per recorded move, so taking moves back returns the count they had.
/// </summary>
public sealed class FiftyMoveCount
{
    /// <summary>Half-moves without a pawn move or capture that end the game.</summary>
    public const int Limit = 100;

    // counts[n]: the count after n moves recorded since the game began or was resumed.
    private readonly List<int> counts = [0];
    private int pieces;
    private ulong whitePawns;
    private ulong blackPawns;

    public int Current => counts[^1];

    /// <summary>A game begins (or resumes) at <paramref name="list"/> with <paramref name="count"/>.</summary>
    public void Start(int count, string list)
    {
        counts.Clear();
        counts.Add(Math.Clamp(count, 0, Limit - 1));
        Snapshot(list);
    }

    /// <summary>The move that made <paramref name="list"/> is the <paramref name="recorded"/>-th of this game; returns the new count.</summary>
    public int Record(int recorded, string list)
    {
        Align(recorded - 1);
        int before = pieces;
        ulong w = whitePawns, b = blackPawns;
        Snapshot(list);
        bool reset = pieces < before || w != whitePawns || b != blackPawns;
        counts.Add(reset ? 0 : counts[^1] + 1);
        return counts[^1];
    }

    /// <summary>Moves were taken back to <paramref name="recorded"/> moves, standing at <paramref name="list"/>.</summary>
    public void Rewind(int recorded, string list)
    {
        Align(recorded);
        Snapshot(list);
    }

    // Keeps the counts of the first n recorded moves (and the start); a record the game never saw
    // repeats the last known count.
    private void Align(int n)
    {
        n = Math.Max(0, n);
        if (counts.Count > n + 1) counts.RemoveRange(n + 1, counts.Count - n - 1);
        while (counts.Count < n + 1) counts.Add(counts[^1]);
    }

    private void Snapshot(string list)
    {
        pieces = 0;
        whitePawns = 0;
        blackPawns = 0;
        for (int i = 0; i + 3 < list.Length; i += 5)
        {
            pieces++;
            if (list[i + 1] != 'p') continue;
            int square = ((list[i + 3] - '1') * 8) + (list[i + 2] - 'a');
            if ((uint)square >= 64) continue;
            if (list[i] == 'w') whitePawns |= 1UL << square;
            else blackPawns |= 1UL << square;
        }
    }
}
