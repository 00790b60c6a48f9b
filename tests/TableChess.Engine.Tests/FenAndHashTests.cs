/*
 * Pins how FEN text becomes board state and how that state is hashed. Positions go through Load,
 * which calls ParseFEN on a new engine, and the tests then read the public fields or GetHashCode.
 * Squares count from a8 = 0 along each rank down to h1 = 63. The hash tests compare two loaded
 * positions, except for one that rebuilds a hash by hand from the key table.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class FenAndHashTests
{
    private const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    /// <summary>
    /// Uses ParseFEN directly rather than Initialize. The boards may lack kings, as in the hash
    /// test that holds only two pawns.
    /// </summary>
    private static ChessEngine Load(string fen)
    {
        var engine = new ChessEngine();
        engine.ParseFEN(fen);
        return engine;
    }

    [Fact]
    public void StartPosition_Loads()
    {
        var e = Load(Start);

        Assert.Equal((ChessEngine.LIGHT, ChessEngine.DARK, 15, -1, 0, 1), (e.side, e.xside, e.castle, e.ep, e.fifty, e.moves));
        // Index 0 is a8, 60 is e1 and 36 is e4. An empty square carries EMPTY in both the colour
        // and the piece array.
        Assert.Equal((ChessEngine.DARK, ChessEngine.ROOK), (e.color[0], e.piece[0]));
        Assert.Equal((ChessEngine.LIGHT, ChessEngine.KING), (e.color[60], e.piece[60]));
        Assert.Equal((ChessEngine.EMPTY, ChessEngine.EMPTY), (e.color[36], e.piece[36]));
        Assert.Equal(32, e.color.Count(c => c != ChessEngine.EMPTY));
    }

    /// <summary>
    /// The rights are bits: K = 1, Q = 2, k = 4, q = 8. \"Kq\" gives 1 + 8 = 9, and \"KK\" stays 1
    /// because a repeated letter sets the same bit again instead of adding to it.
    /// </summary>
    [Theory]
    [InlineData("QKqk", 15)]
    [InlineData("KQkq", 15)]
    [InlineData("Kq", 9)]
    [InlineData("-", 0)]
    [InlineData("KK", 1)]
    public void CastlingLetters_InAnyOrder(string field, int expected)
    {
        Assert.Equal(expected, Load($"r3k2r/8/8/8/8/8/8/R3K2R w {field} - 0 1").castle);
    }

    /// <summary>
    /// The square is 8 * (8 - rank) + file with a = 0, so e3 is 8 * 5 + 4 = 44 and d6 is 8 * 2 + 3
    /// = 19. A dash gives -1, since 0 is a real square.
    /// </summary>
    [Theory]
    [InlineData("e3", 44)]
    [InlineData("d6", 19)]
    [InlineData("-", -1)]
    public void EnPassantField_GivesSquare(string field, int expected)
    {
        Assert.Equal(expected, Load($"4k3/8/8/8/8/8/8/4K3 b - {field} 0 1").ep);
    }

    [Fact]
    public void TrailingSpace_LoadsLikeWithout()
    {
        var a = Load("4k3/8/8/8/8/8/8/4K3 b - - 12 34 ");
        var b = Load("4k3/8/8/8/8/8/8/4K3 b - - 12 34");

        Assert.Equal((a.fifty, a.moves, a.GetHashCode()), (b.fifty, b.moves, b.GetHashCode()));
        Assert.Equal((12, 34), (a.fifty, a.moves));
    }

    /// <summary>
    /// Digits and letters alone advance the square, so 8888 still skips 32 squares.
    /// </summary>
    [Fact]
    public void RankSeparators_AreNotNeededForPlacement()
    {
        var e = Load("rnbqkbnrpppppppp8888PPPPPPPPRNBQKBNR w KQkq - 0 1");

        Assert.Equal(Load(Start).GetHashCode(), e.GetHashCode());
    }

    [Fact]
    public void UnknownSideLetter_LeavesPreviousSide()
    {
        var e = Load("4k3/8/8/8/8/8/8/4K3 b - - 0 1");
        // Parsing again on the same engine is what makes the earlier side visible: Black was set
        // by the first FEN and must survive the unknown letter.
        e.ParseFEN("4k3/8/8/8/8/8/8/4K3 x - - 0 1");

        Assert.Equal((ChessEngine.DARK, ChessEngine.LIGHT), (e.side, e.xside));
    }

    /// <summary>
    /// The rows cover missing fields, counters that are not numbers, a ninth rank, a 65th square
    /// and empty text. ThrowsAny also accepts types derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - x 1")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 one")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR/8 w KQkq - 0 1")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNRK w KQkq - 0 1")]
    [InlineData("")]
    public void MalformedFen_Throws(string fen)
    {
        Assert.ThrowsAny<FormatException>(() => Load(fen));
    }

    [Theory]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "r3k2r/8/8/8/8/8/8/R3K2R w qkQK - 0 1")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 17 52")]
    [InlineData("4k3/8/8/8/4P3/8/8/4K3 b - - 0 1", "4k3/8/8/8/4P3/8/8/4K3 b - e4 0 1")]   // e4 is on neither ep rank
    public void Hash_IgnoresWhatIsNotPosition(string a, string b)
    {
        Assert.Equal(Load(a).GetHashCode(), Load(b).GetHashCode());
    }

    /// <summary>
    /// The first pair differs only in the e3 field. No black pawn could capture there, yet the
    /// hashes must differ, so the field counts as given.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1", "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq - 0 1")]
    [InlineData("rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w KQkq e6 0 2", "rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w KQkq d6 0 2")]
    [InlineData(Start, "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR b KQkq - 0 1")]
    [InlineData(Start, "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQk - 0 1")]
    public void Hash_SeesEnPassantSideAndRights(string a, string b)
    {
        Assert.NotEqual(Load(a).GetHashCode(), Load(b).GetHashCode());
    }

    [Fact]
    public void Hash_IsXorOfTheThirtyTwoBitKeys()
    {
        // Only keys with known values: white pawns on a8 (0) and b8 (1), white to move (768),
        // castling bit 1 (769).
        var e = Load("PP6/8/8/8/8/8/8/8 w K - 0 1");
        // Three of the four are negative, so the folded upper half inverts every bit.
        int expected = ~(-2111900683 ^ 519304448 ^ -1295684460 ^ -982739954);

        Assert.Equal(expected, e.GetHashCode());
    }

    [Fact]
    public void ZobristKeys_HoldListedValuesAndAreSignWidened()
    {
        long[] keys = ChessEngine.zobristKeys;

        Assert.Equal(789, keys.Length);
        Assert.Equal([-2111900683L, 519304448, -202047450, -184539456], keys[..4]);
        Assert.Equal([-1295684460L, -982739954, 1821642494, -1810956674, 251559471], keys[768..773]);
        // The round trip through int changes nothing only if the upper 32 bits repeat the sign
        // bit.
        Assert.All(keys, k => Assert.Equal(k, (long)(int)k));
        // Two equal keys would cancel each other under XOR and hide a difference between
        // positions.
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }
}
