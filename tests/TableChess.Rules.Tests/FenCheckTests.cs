/*
 * Checks the strict FEN validation in FenCheck. Reason returns null for a FEN that can be played
 * and otherwise one sentence about what is wrong, Problem gives the same answer with an empty text
 * for null, and Normalize rewrites an accepted FEN or throws with that sentence. Whether a
 * castling letter is accepted depends on the chess960 argument. The sentences are compared word
 * for word, so changing a message means changing its case here.
 */
namespace TableChess.Rules.Tests;

/// <summary>
/// In standard chess a file letter is only another name for K or Q. H therefore means K, KH names
/// one wing twice, and G is refused even with a rook on g1. In Chess960 the same G is accepted as
/// long as that rook is there, while K is refused when two rooks stand on the king's side, because
/// it would not say which one is meant.
/// </summary>
public class FenCheckTests
{
    private const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";
    /// <summary>
    /// Holds only placement and side to move; the cases append the other fields with a leading
    /// space. Kings and rooks stand on their standard squares, so every one of the letters K, Q, k
    /// and q is backed by pieces.
    /// </summary>
    private const string Corners = "r3k2r/8/8/8/8/8/8/R3K2R w";

    /// <summary>
    /// Four to six fields are accepted, so both move numbers may be left out. Their ranges are 0 to
    /// 9999 and 1 to 9999, and leading zeros are allowed. A number too long for an int is reported
    /// as out of range, while -1 is reported as no whole number. With White to move, e4 can't be an
    /// en passant target at all; e6 is well formed but needs a black pawn on e5 that can just have
    /// come from e7.
    /// </summary>
    [Theory]
    [InlineData(Start, false, null)]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - -", false, null)]
    [InlineData("", false, "empty FEN")]
    [InlineData("4k3/8/8/8/8/8/8/4K3", false, "a FEN needs the fields placement, side to move, castling and en passant; this one has 1 of them")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w", false, "a FEN needs the fields placement, side to move, castling and en passant; this one has 2 of them")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 1 7", false, "a FEN has at most six fields; this one has 7")]
    [InlineData("8/8/8/8/8/8/8/8 w - - 0 1", false, "a position needs one king of each colour (white 0, black 0)")]
    [InlineData("4k3/8/8/8/8/8/8/4KK2 w - - 0 1", false, "a position needs one king of each colour (white 2, black 1)")]
    [InlineData("4k3/8/8/8/8/8/8 w - - 0 1", false, "the piece placement needs 8 ranks separated by /, it has 7")]
    [InlineData("4k3/8/8/8/8/8/8/4K4 w - - 0 1", false, "rank 1 has 9 squares, not 8")]
    [InlineData("4k3/8/8/8/8/8/8/4X3 w - - 0 1", false, "bad character 'X' in the piece placement")]
    [InlineData("4k2P/8/8/8/8/8/8/4K3 w - - 0 1", false, "a pawn stands on rank 8")]
    [InlineData("4k3/8/8/8/8/8/8/p3K3 b - - 0 1", false, "a pawn stands on rank 1")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 x - - 0 1", false, "side to move 'x' is neither w nor b")]
    [InlineData("4k2R/8/8/8/8/8/8/4K3 w - - 0 1", false, "the side not to move is in check (from h8)")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e4 0 1", false, "bad en passant field 'e4'")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - e6 0 1", false, "en passant target e6 does not follow a two-square pawn advance of the side that just moved")]
    [InlineData("4k3/8/8/3Pp3/8/8/8/4K3 w - e6 0 1", false, null)]
    // Move numbers: whole numbers in range, however long the digits run.
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - x 1", false, "bad half-move clock 'x': it is a whole number")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - -1 1", false, "bad half-move clock '-1': it is a whole number")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 2147483648", false, "full-move number 2147483648 is out of range (1 to 9999)")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 99999999999999999999999 1", false, "half-move clock 99999999999999999999999 is out of range (0 to 9999)")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 0", false, "full-move number 0 is out of range (1 to 9999)")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0009 0042", false, null)]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 9999 9999", false, null)]
    // Castling letters: backed by king and rook, each wing once; file letters only where they mean standard castling.
    [InlineData(Corners + " KQkq - 0 1", false, null)]
    [InlineData(Corners + " HAha - 0 1", false, null)]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w K - 0 1", false, "castling letter K needs a white rook on h1")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w H - 0 1", false, "castling letter H needs a white rook on h1")]
    [InlineData("r4k2/8/8/8/8/8/8/4K3 w q - 0 1", false, "castling letter q needs the black king on e8")]
    [InlineData("4k3/8/8/8/8/8/8/4K1R1 w G - 0 1", false, "castling letter G names a rook on g1: castling from there is Chess960 castling, which is not played here")]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w KZ - 0 1", false, "bad castling field 'KZ': 'Z' is no castling letter")]
    [InlineData(Corners + " KK - 0 1", false, "bad castling field 'KK': the white king's side is given twice")]
    [InlineData(Corners + " KH - 0 1", false, "bad castling field 'KH': the white king's side is given twice")]
    [InlineData("4k3/8/8/8/8/8/R7/4K2R w KQ - 0 1", false, "castling letter Q needs a white rook on a1")]
    [InlineData("4k3/8/8/8/8/8/8/5K1R w K - 0 1", false, "castling letter K needs the white king on e1")]
    // Chess960: the king between its rooks; K and Q name the only rook on that side, a file letter names the rook.
    [InlineData("bnrqkrnb/pppppppp/8/8/8/8/PPPPPPPP/BNRQKRNB w KQkq - 0 1", true, null)]
    [InlineData("bnrqkrnb/pppppppp/8/8/8/8/PPPPPPPP/BNRQKRNB w FCfc - 0 1", true, null)]
    [InlineData("4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1", true, null)]
    [InlineData("4k3/8/8/8/8/8/8/RKR5 w KQ - 0 1", true, null)]
    [InlineData("4k3/8/8/8/8/8/8/1K3RR1 w K - 0 1", true, "castling letter K is ambiguous with 2 white rooks on that side of the king: name the rook's file instead")]
    [InlineData("4k3/8/8/8/8/8/8/1K3RR1 w G - 0 1", true, null)]
    [InlineData("4k3/8/8/8/8/8/8/1K6 w Q - 0 1", true, "castling letter Q needs a white rook on the queen's side of the king on rank 1")]
    [InlineData("4k3/8/8/8/8/8/8/1K6 w D - 0 1", true, "castling letter D needs a white rook on d1")]
    [InlineData("4k3/8/8/8/8/8/4K3/7R w K - 0 1", true, "castling letter K needs the white king on rank 1")]
    public void Reason_names_what_is_wrong_or_is_null(string fen, bool chess960, string? reason)
    {
        Assert.Equal(reason, FenCheck.Reason(fen, chess960));
        // Both forms must agree for each case, with null turning into an empty text.
        Assert.Equal(reason ?? "", FenCheck.Problem(fen, chess960));
    }

    /// <summary>
    /// Missing move numbers become 0 1, and given ones such as 3 40 are kept. Runs of spaces shrink
    /// to one, and HAha turns into KQkq. A FEN that is already in this form comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - -", "4k3/8/8/8/8/8/8/4K3 w - - 0 1")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R  b   HAha - 3 40", "r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 3 40")]
    [InlineData(Start, Start)]
    public void Normalize_writes_six_fields_and_standard_castling_letters(string fen, string expected)
    {
        Assert.Equal(expected, FenCheck.Normalize(fen));
    }

    [Fact]
    public void Normalize_refuses_what_the_check_refuses()
    {
        // H is a known letter, but without a rook on h1 it can't be turned into K, so there is no
        // normal form to return.
        var e = Assert.Throws<ArgumentException>(() => FenCheck.Normalize("4k3/8/8/8/8/8/8/4K3 w H - 0 1"));
        // ArgumentException adds the parameter name to its message when it is given one, so only
        // the beginning is compared.
        Assert.StartsWith("castling letter H needs a white rook on h1", e.Message, StringComparison.Ordinal);
    }
}
