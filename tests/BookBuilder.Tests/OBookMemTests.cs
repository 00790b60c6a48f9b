/*
 * Checks the generated opening book through OBookMem, comparing it with BookFixture.Fresh, the
 * book rebuilt from the data lines. Positions are looked up by keys that BookFixture.Key computes
 * from FEN text, and packed moves are turned into square names before they are compared. The
 * random source is passed in wherever a draw matters, so a test can fix the choice, count the
 * draws or repeat a seeded run.
 */
namespace BookBuilder.Tests;

public class OBookMemTests
{
    private static readonly string[] KingTwoSquareMoves = ["e1g1", "e1c1", "e8g8", "e8c8"];

    private static readonly string[] StartMoves = ["e2e4", "d2d4", "g1f3", "c2c4", "g2g3", "f2f4", "d2d3"];

    [Fact]
    public void Keys_are_strictly_ascending_and_positive_with_one_to_nine_moves_each()
    {
        var book = new OBookMem();

        // ob_idx holds pairs: the step from the previous key, then that position's move count.
        // Steps 5 and 3 would mean keys 5 and 8, so positive steps prove ascending order. The sum
        // is a long so that passing int.MaxValue shows up instead of wrapping.
        long key = 0;
        int moves = 0;
        for (int i = 0; i < book.ob_idx.Length; i += 2)
        {
            Assert.True(book.ob_idx[i] > 0, $"increment {i / 2} is {book.ob_idx[i]}");
            key += book.ob_idx[i];
            Assert.InRange(book.ob_idx[i + 1], 1, 9);
            moves += book.ob_idx[i + 1];
        }

        Assert.True(key <= int.MaxValue);
        Assert.Equal(book.ob_moves.Length, moves);
        Assert.Equal(BookFixture.Fresh.Positions.Count * 2, book.ob_idx.Length);
    }

    [Fact]
    public void The_start_position_offers_the_seven_first_moves()
    {
        var book = new OBookMem();
        short[] moves = book.MovesFor(BookFixture.Key(BookFixture.StartFen));

        Assert.Equal(StartMoves.Order(), moves.Select(BookFixture.MoveText).Order());
    }

    [Theory]
    [InlineData("")]
    [InlineData("e2e4")]
    [InlineData("d2d4")]
    [InlineData("c2c4")]
    [InlineData("g1f3")]
    [InlineData("g2g3")]
    [InlineData("d2d3")]
    [InlineData("f2f4")]
    [InlineData("e2e4e7e5")]
    public void The_book_answers_every_first_move_it_opens_with(string moves)
    {
        // Keyed from the FEN the rules component writes, as the game sends it to the engine.
        short[] stored = new OBookMem().MovesFor(BookFixture.Key(BookFixture.FenAfter(moves)));
        Assert.NotEmpty(stored);
    }

    [Fact]
    public void The_position_after_e4_is_found_only_with_its_en_passant_square()
    {
        var book = new OBookMem(new Random(1));
        string withSquare = "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b QKqk e3 0 1 ";
        string withoutSquare = withSquare.Replace(" e3 ", " - ", StringComparison.Ordinal);

        short move = book.OBookGet(BookFixture.Key(withSquare));
        Assert.Contains(move, book.MovesFor(BookFixture.Key(withSquare)));
        Assert.Equal(0, book.OBookGet(BookFixture.Key(withoutSquare)));
    }

    [Fact]
    public void Keys_that_are_not_stored_answer_0_without_drawing()
    {
        var random = new BookFixture.FixedRandom(0);
        var book = new OBookMem(random);
        int first = book.ob_idx[0];
        int second = first + book.ob_idx[2];
        int largest = 0;
        for (int i = 0; i < book.ob_idx.Length; i += 2)
        {
            largest += book.ob_idx[i];
        }

        // Neighbours of the first two keys, values outside the key range and the int extremes. A
        // neighbour may itself be a key (first + 1 when the second step is 1), so the loop filters
        // out stored ones.
        int[] absent = [first - 1, 1, first + 1, second - 1, 0, -1, -first, int.MinValue, largest + 1, int.MaxValue];
        foreach (int key in absent.Where(k => k != second && book.MovesFor(k).Length == 0))
        {
            Assert.Equal(0, book.OBookGet(key));
        }

        Assert.Equal(0, random.Calls);
        Assert.NotEqual(0, book.OBookGet(first));
        // A hit draws exactly once, which also proves that the counter was live during the misses.
        Assert.Equal(1, random.Calls);
    }

    [Fact]
    public void Each_start_move_comes_up_about_equally_often()
    {
        var book = new OBookMem(new Random(20261222));
        int key = BookFixture.Key(BookFixture.StartFen);
        short[] stored = book.MovesFor(key);
        const int draws = 7000;
        var counts = stored.ToDictionary(m => m, _ => 0);

        for (int n = 0; n < draws; n++)
        {
            counts[book.OBookGet(key)]++;
        }

        // Chi-squared with one degree of freedom fewer than moves; 22.46 is the 0.1% tail for 6.
        double expected = (double)draws / stored.Length;
        // With 7000 draws over 7 moves each is expected 1000 times; a count of 1100 adds 100 * 100
        // / 1000 = 10 to the sum.
        double chiSquared = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.Equal(7, stored.Length);
        Assert.True(chiSquared < 22.46, $"chi-squared {chiSquared:F2} for counts {string.Join(", ", counts.Values)}");
    }

    [Fact]
    public void A_castling_book_move_comes_back_as_the_kings_two_square_move()
    {
        var book = new OBookMem(new BookFixture.FixedRandom(0));
        // Packed as from * 256 + to. FixedRandom(0) picks index 0, so the position must have a
        // castling as its first move.
        short[] castlings = [60 * 256 + 62, 60 * 256 + 58, 4 * 256 + 6, 4 * 256 + 2];
        var position = BookFixture.Fresh.Positions.First(p => castlings.Contains(p.Moves[0].Move));

        short move = book.OBookGet(position.Key);

        Assert.Contains(BookFixture.MoveText(move), KingTwoSquareMoves);
        var cm = new TableChess.Rules.ChessManager { startFEN = position.Fen };
        cm.setStartPosition("");
        Assert.True(cm.dCanBeMoved(BookFixture.MoveText(move).Substring(0, 2), BookFixture.MoveText(move).Substring(2, 2)));
    }
}
