/*
 * Checks how opening lines in algebraic notation become a book of positions, with each move packed
 * as from square * 256 + to square. Some tests read BookFixture, which builds one book from the
 * data file and loads the committed source; the others pass BookBuild.Build a few lines whose
 * counts can be worked out by hand. BookFixture.MoveText unpacks moves into text such as e2e4 for
 * comparison.
 */
namespace BookBuilder.Tests;

public class BookBuildTests
{
    [Fact]
    public void The_committed_book_is_what_the_data_gives()
    {
        // Only the committed text has its line ends normalised, so a CRLF checkout passes but
        // Render itself must write bare LF.
        string fresh = BookBuild.Render(BookFixture.Fresh, BookFixture.DataLines);
        Assert.True(
            fresh == BookFixture.CommittedSource.Replace("\r\n", "\n"),
            "src/TableChess.Engine/OBookData.g.cs differs from the data: run dotnet run --project tools/BookBuilder");
    }

    [Fact]
    public void The_generated_source_names_its_data_file_and_licence()
    {
        Assert.Contains("data/opening-lines.txt", BookFixture.CommittedSource, StringComparison.Ordinal);
        Assert.Contains("Licence of the source: public domain", BookFixture.CommittedSource, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_stored_move_is_legal_in_its_position()
    {
        foreach (var position in BookFixture.Fresh.Positions)
        {
            // The key is computed again from the stored FEN, which ties the legality check below
            // to the position the book looks up.
            Assert.Equal(position.Key, BookFixture.Key(position.Fen));
            foreach (var move in position.Moves)
            {
                var cm = new TableChess.Rules.ChessManager { startFEN = position.Fen };
                cm.setStartPosition("");
                string text = BookFixture.MoveText(move.Move);
                Assert.True(cm.dCanBeMoved(text.Substring(0, 2), text.Substring(2, 2)), $"{text} in {position.Fen}");
            }
        }
    }

    [Fact]
    public void Transpositions_share_one_position_and_moves_are_kept_by_frequency()
    {
        // The first two games meet after three plies, so g6 and d5 share one position, tie at one
        // game each and keep data order. From the start e4 leads 3 to 1 to 1, and after it c5
        // leads e5 by 2 to 1.
        var book = BookBuild.Build(
        [
            "# two move orders reach the same position after three plies",
            "Nf3 Nf6 g3 g6",
            "g3 Nf6 Nf3 d5",
            "e4 e5",
            "e4 c5",
            "e4 c5",
        ]);

        string afterThree = BookFixture.FenAfter("g1f3g8f6g2g3");
        var shared = Assert.Single(book.Positions, p => p.Key == BookFixture.Key(afterThree));
        Assert.Equal(["g7g6", "d7d5"], shared.Moves.Select(m => BookFixture.MoveText(m.Move)));

        var start = Assert.Single(book.Positions, p => p.Ply == 0);
        Assert.Equal(["e2e4", "g1f3", "g2g3"], start.Moves.Select(m => BookFixture.MoveText(m.Move)));
        var afterE4 = Assert.Single(book.Positions, p => p.Key == BookFixture.Key(BookFixture.FenAfter("e2e4")));
        Assert.Equal(["c7c5", "e7e5"], afterE4.Moves.Select(m => BookFixture.MoveText(m.Move)));
        Assert.Equal(5, book.LinesRead);
    }

    [Fact]
    public void A_position_keeps_its_nine_most_played_moves_ties_in_data_order()
    {
        string[] firstMoves = ["a3", "a4", "b3", "b4", "c3", "c4", "d3", "d4", "e3", "e4", "f3"];
        var lines = firstMoves.Select(m => m).Append("e4").Append("f3").ToList();

        var book = BookBuild.Build(lines);

        // Thirteen lines hold eleven different moves: e4 and f3 count 2 and lead, then single ones
        // follow in data order up to nine, which drops d4 and e3. Only the start is stored,
        // because no line goes on past its first move.
        var start = Assert.Single(book.Positions);
        Assert.Equal(
            ["e2e4", "f2f3", "a2a3", "a2a4", "b2b3", "b2b4", "c2c3", "c2c4", "d2d3"],
            start.Moves.Select(m => BookFixture.MoveText(m.Move)));
        Assert.Equal(2, book.DroppedMoves);
    }

    [Theory]
    [InlineData(new[] { "e4 e5 Nf3", "# note", "e4 Ke7 Qh5" }, "line 3", "\"Ke7\"")]
    [InlineData(new[] { "d4 d5 c4 dxc4 e4 xyz" }, "line 1", "\"xyz\"")]
    [InlineData(new[] { "", "O-O" }, "line 2", "\"O-O\"")]
    public void A_line_the_rules_cannot_read_stops_the_build_with_its_number_and_token(string[] lines, string where, string token)
    {
        var error = Assert.Throws<BookBuildException>(() => BookBuild.Build(lines));

        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(token, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Castling_is_stored_as_the_kings_two_square_move()
    {
        var book = BookBuild.Build(["e4 e5 Nf3 Nc6 Bc4 Bc5 O-O"]);

        var position = Assert.Single(book.Positions, p => p.Ply == 6);
        // e1 is 60 and g1 is 62, so the stored value is 15422; the rook's part is not recorded.
        Assert.Equal(60 * 256 + 62, Assert.Single(position.Moves).Move);
    }

    [Theory]
    [InlineData("a8", 0)]
    [InlineData("h8", 7)]
    [InlineData("e1", 60)]
    [InlineData("h1", 63)]
    public void Squares_are_numbered_from_a8(string name, int square)
    {
        Assert.Equal(square, BookBuild.Square(name));
        Assert.Equal(name, BookBuild.SquareName(square));
    }
}
