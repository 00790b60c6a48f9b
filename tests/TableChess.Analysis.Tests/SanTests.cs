/*
 * Tests San, which turns coordinate moves into SAN with the help of the position they are played
 * in.
 */
using TableChess.Analysis;

namespace TableChess.Analysis.Tests;

public class SanTests
{
    /// <summary>
    /// The knight rows show the order of telling pieces apart: the file if that is enough, then the
    /// rank, then both, as when b3 shares its file with b5 and its rank with f3. A promotion
    /// without a letter makes a queen.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", "g1f3", "Nf3")]
    [InlineData("k7/8/8/1N3N2/8/1N3N2/8/4K3 w - - 0 1", "b3d4", "Nb3d4")]
    [InlineData("k7/8/8/8/8/1N3N2/8/4K3 w - - 0 1", "b3d4", "Nbd4")]
    [InlineData("k7/8/8/1N6/8/1N6/8/4K3 w - - 0 1", "b3d4", "N3d4")]
    [InlineData("4k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7a8n", "a8=N")]
    [InlineData("4k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7a8", "a8=Q+")]
    [InlineData("r3k3/8/8/8/8/8/8/4K3 b q - 0 1", "e8c8", "O-O-O")]
    [InlineData("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 1", "e5d6", "exd6")]
    [InlineData("6k1/5ppp/8/8/8/8/8/R5K1 w - - 0 1", "a1a8", "Ra8#")]
    [InlineData("6k1/5ppp/8/8/8/8/8/R5K1 w - - 0 1", "a1a2", "Ra2")]
    public void Moves_are_written_in_san(string fen, string move, string san) =>
        Assert.Equal(san, San.Of(fen, move));

    [Theory]
    [InlineData("e2e5")]
    [InlineData("e7e5")]
    [InlineData("e2")]
    public void A_move_that_is_not_legal_has_no_san(string move) =>
        Assert.Null(San.Of(GameMoves.StandardStart, move));

    /// <summary>
    /// The second g1f3 comes with Black to move and g1 empty; the line is cut there without an
    /// exception.
    /// </summary>
    [Fact]
    public void A_line_stops_before_its_first_illegal_move() =>
        Assert.Equal(["e4", "e5", "Nf3"], San.Line(GameMoves.StandardStart, ["e2e4", "e7e5", "g1f3", "g1f3"]));
}
