namespace TableChess.Engine;

public partial class ChessEngine
{
    // 10 x 12 frame around the board: stepping off the board lands on -1, so sliders need no
    // edge arithmetic. Entry 21 + 10 * row + column holds the square 8 * row + column.
    public static readonly int[] mailbox =
    [
        -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        -1,  0,  1,  2,  3,  4,  5,  6,  7, -1,
        -1,  8,  9, 10, 11, 12, 13, 14, 15, -1,
        -1, 16, 17, 18, 19, 20, 21, 22, 23, -1,
        -1, 24, 25, 26, 27, 28, 29, 30, 31, -1,
        -1, 32, 33, 34, 35, 36, 37, 38, 39, -1,
        -1, 40, 41, 42, 43, 44, 45, 46, 47, -1,
        -1, 48, 49, 50, 51, 52, 53, 54, 55, -1,
        -1, 56, 57, 58, 59, 60, 61, 62, 63, -1,
        -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
        -1, -1, -1, -1, -1, -1, -1, -1, -1, -1,
    ];

    /// <summary>Frame position of each square in <see cref="mailbox"/>.</summary>
    public static readonly int[] mailbox64 =
    [
        21, 22, 23, 24, 25, 26, 27, 28,
        31, 32, 33, 34, 35, 36, 37, 38,
        41, 42, 43, 44, 45, 46, 47, 48,
        51, 52, 53, 54, 55, 56, 57, 58,
        61, 62, 63, 64, 65, 66, 67, 68,
        71, 72, 73, 74, 75, 76, 77, 78,
        81, 82, 83, 84, 85, 86, 87, 88,
        91, 92, 93, 94, 95, 96, 97, 98,
    ];

    /// <summary>By piece type: whether the piece keeps stepping in a direction.</summary>
    public static readonly bool[] slide = [false, false, true, true, true, false];

    /// <summary>By piece type: number of directions in <see cref="offset"/>.</summary>
    public static readonly int[] offsets = [0, 8, 4, 4, 8, 8];

    /// <summary>By piece type: frame steps, in generation order (pawns are handled apart).</summary>
    public static readonly int[,] offset =
    {
        { 0, 0, 0, 0, 0, 0, 0, 0 },
        { -21, -19, -12, -8, 8, 12, 19, 21 },
        { -11, -9, 9, 11, 0, 0, 0, 0 },
        { -10, -1, 1, 10, 0, 0, 0, 0 },
        { -11, -10, -9, -1, 1, 9, 10, 11 },
        { -11, -10, -9, -1, 1, 9, 10, 11 },
    };

    // A move from or to a square keeps only the castling bits of that square's mask: the kings'
    // and rooks' home squares clear the rights that depend on them.
    public static readonly int[] castleMask =
    [
         7, 15, 15, 15,  3, 15, 15, 11,
        15, 15, 15, 15, 15, 15, 15, 15,
        15, 15, 15, 15, 15, 15, 15, 15,
        15, 15, 15, 15, 15, 15, 15, 15,
        15, 15, 15, 15, 15, 15, 15, 15,
        15, 15, 15, 15, 15, 15, 15, 15,
        15, 15, 15, 15, 15, 15, 15, 15,
        13, 15, 15, 15, 12, 15, 15, 14,
    ];

    // Flat copy of offset (8 per type) for the hot loops: one index instead of a 2-D lookup.
    private static readonly int[] offsetFlat = FlattenOffsets();

    private static int[] FlattenOffsets()
    {
        var flat = new int[6 * 8];
        for (int t = 0; t < 6; t++)
        {
            for (int d = 0; d < 8; d++)
            {
                flat[t * 8 + d] = offset[t, d];
            }
        }

        return flat;
    }
}
