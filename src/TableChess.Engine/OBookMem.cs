namespace TableChess.Engine;

/// <summary>
/// The opening book: for a position hash, one of the moves stored for that position, drawn at random,
/// or 0 when the position is not in the book. The data is generated (OBookData.g.cs).
/// </summary>
public partial class OBookMem
{
    public Random ob_random;

    /// <summary>Pairs (key increment, move count); the running sums of the increments are the ascending keys.</summary>
    public int[] ob_idx;

    /// <summary>Book moves back to back in index order, each from × 256 + to (a8 = 0 … h1 = 63).</summary>
    public short[] ob_moves;

    /// <summary>A book whose generator is seeded from the clock, so games vary from run to run.</summary>
    public OBookMem()
        : this(new Random(unchecked((int)DateTime.Now.Ticks)))
    {
    }

    /// <summary>A book drawing from the given generator (a fixed seed gives a repeatable sequence).</summary>
    internal OBookMem(Random random)
    {
        ob_random = random;
        ob_idx = BookIndex.ToArray();
        ob_moves = BookMoves.ToArray();
    }

    /// <summary>A stored move of the position with this key, chosen uniformly, or 0 when it is not in the book.</summary>
    public short OBookGet(int ob_hashkey)
    {
        int i = 0;
        int start = 0;
        int key = 0;
        short result = 0;
        while (key < ob_hashkey && i < ob_idx.Length)
        {
            int count = ob_idx[i + 1];
            key += ob_idx[i];
            if (key == ob_hashkey)
            {
                result = ob_moves[start + ob_random.Next(count)];
            }

            i += 2;
            start += count;
        }

        return result;
    }

    /// <summary>Every stored move of the position with this key, in book order; empty when it is not in the book. Draws nothing.</summary>
    public short[] MovesFor(int ob_hashkey)
    {
        int start = 0;
        int key = 0;
        for (int i = 0; i + 1 < ob_idx.Length && key < ob_hashkey; i += 2)
        {
            int count = ob_idx[i + 1];
            key += ob_idx[i];
            if (key == ob_hashkey)
            {
                return ob_moves.AsSpan(start, count).ToArray();
            }

            start += count;
        }

        return [];
    }
}
