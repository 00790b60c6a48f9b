namespace TableChess.Engine;

public partial class ChessEngine
{
    /// <summary>
    /// Leaf count of the loaded position to <paramref name="depth"/> plies: every generated move that
    /// <see cref="Make"/> accepts. Checks the generator and make/take-back against known counts.
    /// </summary>
    public long Perft(int depth)
    {
        if (depth <= 0)
        {
            return 1;
        }

        if (ply + depth >= MAX_PLY)
        {
            throw new ArgumentOutOfRangeException(nameof(depth), "Perft deeper than the engine's ply limit.");
        }

        return PerftNode(depth);
    }

    private long PerftNode(int depth)
    {
        GeneratePlyMoves();
        long count = 0;
        int end = moveIndexList[ply + 1];
        for (int i = moveIndexList[ply]; i < end; i++)
        {
            if (!Make(moveList[i].move))
            {
                continue;
            }

            count += depth == 1 ? 1 : PerftNode(depth - 1);
            TakeBack();
        }

        return count;
    }

    /// <summary>
    /// Per-root-move leaf counts, in generation order, written into <paramref name="results"/>;
    /// returns how many root moves there were.
    /// </summary>
    public int PerftDivide(int depth, Span<(Move Move, long Count)> results)
    {
        if (depth < 1 || ply + depth >= MAX_PLY)
        {
            throw new ArgumentOutOfRangeException(nameof(depth));
        }

        GeneratePlyMoves();
        int first = moveIndexList[ply];
        int end = moveIndexList[ply + 1];
        int n = 0;
        for (int i = first; i < end; i++)
        {
            Move move = moveList[i].move;
            if (!Make(move))
            {
                continue;
            }

            long count = depth == 1 ? 1 : PerftNode(depth - 1);
            TakeBack();
            results[n++] = (move, count);
        }

        return n;
    }
}
