/*
 * Checks the translation between SAN, the notation of PGN games, and the coordinate records of the
 * moves list, such as e7e8[Q]. Two pairs of methods are tested: c0_from_Crafty_standard with
 * c0_to_Crafty_standard, which take a colour, and MoveFromSan with MoveToSan, which go by the side
 * to move. c0_from_Crafty_standard and MoveToSan leave the position as it was, while
 * c0_to_Crafty_standard makes the move it writes. Chess960 castling has records of its own and
 * needs c0_fischer set.
 */
namespace TableChess.Rules.Tests;

public class NotationTests
{
    private const string CastlingFen = "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1";
    private const string PromotionFen = "8/4P3/8/8/8/8/k7/4K3 w - - 0 1";
    /// <summary>
    /// The queens on e7 and h4 can both take on e1, one down the file and one along the diagonal.
    /// </summary>
    private const string TwoQueensFen = "4k3/4q3/8/8/7q/8/8/4R1K1 b - - 0 1";
    private const string TwoRooksFen = "4k3/8/8/R7/8/p7/8/R3K3 w - - 0 1";
    /// <summary>
    /// All three knights reach d2; b1 shares its file with b3, so the letter b alone would not name
    /// it.
    /// </summary>
    private const string ThreeKnightsFen = "4k3/8/8/8/8/1N3N2/8/1N2K3 w - - 0 1";
    private const string Chess960Fen = "bnrqkrnb/pppppppp/8/8/8/8/PPPPPPPP/BNRQKRNB w KQkq - 0 1";

    /// <summary>
    /// Reading is lenient: a missing promotion piece means a queen, a missing x is accepted, and ed
    /// is enough for exd6. Where two pieces fit, one is still chosen: Qxe1 gives e7e1 and Nd2 gives
    /// b1d2, although the pieces on h4 and f3 could go there as well. En passant lasts one move, so
    /// exd6 is found right after d7d5 but not once a2a3 and a6a5 have been played.
    /// </summary>
    [Theory]
    [InlineData("", "", "Nf3", "w", "g1f3")]
    [InlineData("", "", "Ng1f3", "w", "g1f3")]
    [InlineData("", "", "Ng1-f3", "w", "g1f3")]
    [InlineData("", "", "N1f3", "w", "g1f3")]
    [InlineData("", "", "Nf3!?", "w", "g1f3")]
    [InlineData("", "", "e4", "w", "e2e4")]
    [InlineData("", "", "e2-e4", "w", "e2e4")]
    [InlineData("", "", "e5", "w", "")]
    [InlineData("", "", "Nf6", "w", "")]
    [InlineData("", "", "Nf6", "b", "g8f6")]
    [InlineData("", "", "O-O", "w", "")]
    [InlineData(CastlingFen, "", "O-O", "w", "e1g1[0]")]
    [InlineData(CastlingFen, "", "0-0", "w", "e1g1[0]")]
    [InlineData(CastlingFen, "", "O-O+", "w", "e1g1[0]")]
    [InlineData(CastlingFen, "", "O-O-O", "w", "e1c1[0]")]
    [InlineData(CastlingFen, "", "0-0-0", "w", "e1c1[0]")]
    [InlineData(CastlingFen, "", "Kg1", "w", "e1g1[0]")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3KB1R w KQkq - 0 1", "", "O-O", "w", "")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 0 1", "", "O-O", "b", "e8g8[0]")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 0 1", "", "O-O-O", "b", "e8c8[0]")]
    [InlineData("4k3/8/8/8/8/8/8/4RRK1 w - - 0 1", "", "O-O", "w", "")]
    [InlineData("", "e2e4a7a6e4e5d7d5", "exd6ep", "w", "e5d6")]
    [InlineData("", "e2e4a7a6e4e5d7d5", "exd6", "w", "e5d6")]
    [InlineData("", "e2e4a7a6e4e5d7d5", "exd6e.p.", "w", "")]
    [InlineData("", "e2e4a7a6e4e5d7d5", "ed6", "w", "e5d6")]
    [InlineData("", "e2e4a7a6e4e5d7d5", "ed", "w", "e5d6")]
    [InlineData("", "e2e4a7a6e4e5d7d6", "exd6", "w", "e5d6")]
    [InlineData("", "e2e4a7a6e4e5d7d5a2a3a6a5", "exd6", "w", "")]
    [InlineData(PromotionFen, "", "e8=Q", "w", "e7e8[Q]")]
    [InlineData(PromotionFen, "", "e8Q", "w", "e7e8[Q]")]
    [InlineData(PromotionFen, "", "e7e8Q", "w", "e7e8[Q]")]
    [InlineData(PromotionFen, "", "e8=N+", "w", "e7e8[N]")]
    [InlineData(PromotionFen, "", "e8", "w", "e7e8[Q]")]
    [InlineData(PromotionFen, "", "e8=K", "w", "")]
    [InlineData(PromotionFen, "", "e8=", "w", "")]
    [InlineData("", "", "e4=Q", "w", "")]
    [InlineData(TwoQueensFen, "", "Qxe1", "b", "e7e1")]
    [InlineData(TwoQueensFen, "", "Qh4xe1#", "b", "h4e1")]
    [InlineData(TwoQueensFen, "", "Qhxe1", "b", "h4e1")]
    [InlineData(TwoQueensFen, "", "Q4xe1", "b", "h4e1")]
    [InlineData("", "g1f3a7a6d2d4a6a5", "Nd2", "w", "b1d2")]
    [InlineData("", "g1f3a7a6d2d4a6a5", "Nfd2", "w", "f3d2")]
    [InlineData("", "g1f3a7a6d2d4a6a5", "Nbd2", "w", "b1d2")]
    [InlineData("", "", "", "w", "")]
    [InlineData("", "", "x", "w", "")]
    [InlineData("", "", "Zz9", "w", "")]
    [InlineData("", "", "Nf3", "q", "")]
    public void Reading_SAN_finds_the_record_of_the_legal_move(string fen, string moves, string san, string colour, string expected)
    {
        var cm = Position(fen, moves);
        string before = PgnFixtures.Snapshot(cm);

        Assert.Equal(expected, cm.c0_from_Crafty_standard(san, colour));
        // The snapshot covers squares, flags, side and moves list, so a read that tried a move and
        // did not undo it would fail here.
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
    }

    [Fact]
    public void An_absurdly_long_token_names_no_move()
    {
        var cm = Position("", "");
        Assert.Equal("", cm.c0_from_Crafty_standard(new string('N', 100_000) + "f3", "w"));
    }

    /// <summary>
    /// The writer adds the file letter when that separates the pieces, as in Nbd2, and the whole
    /// square when another piece shares the file, with a hyphen if nothing is taken: Ra1xa3,
    /// Nb1-d2. Castling carries no check sign even when it gives check: with the black king on f8,
    /// O-O puts the rook on f1, on the king's file. A record may leave out its mark, so e7e8 is
    /// written as e8=Q and e1g1 as O-O.
    /// </summary>
    [Theory]
    [InlineData("", "", "g1f3", "w", "Nf3")]
    [InlineData("", "", "e2e4", "w", "e4")]
    [InlineData("", "e2e4d7d5", "e4d5", "w", "exd5")]
    [InlineData("", "e2e4a7a6e4e5d7d5", "e5d6", "w", "exd6")]
    [InlineData("", "g1f3a7a6d2d4a6a5", "b1d2", "w", "Nbd2")]
    [InlineData("", "g1f3a7a6d2d4a6a5", "f3d2", "w", "Nfd2")]
    [InlineData(TwoRooksFen, "", "a1a3", "w", "Ra1xa3")]
    [InlineData(ThreeKnightsFen, "", "b1d2", "w", "Nb1-d2")]
    [InlineData(TwoQueensFen, "", "h4e1", "b", "Qhxe1+")]
    [InlineData(PromotionFen, "", "e7e8[Q]", "w", "e8=Q")]
    [InlineData(PromotionFen, "", "e7e8", "w", "e8=Q")]
    [InlineData(PromotionFen, "", "e7e8[N]", "w", "e8=N")]
    [InlineData("", "f2f3e7e5g2g4", "d8h4", "b", "Qh4#")]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 0 1", "", "f1f7", "w", "Qf7")]
    [InlineData("5k2/8/8/8/8/8/8/4K2R w K - 0 1", "", "e1g1[0]", "w", "O-O")]
    [InlineData("5k2/8/8/8/8/8/8/4K2R w K - 0 1", "", "e1g1", "w", "O-O")]
    [InlineData("r3k3/8/8/8/8/8/8/3K4 b q - 0 1", "", "e8c8[0]", "b", "O-O-O")]
    public void Writing_a_record_gives_its_SAN_and_makes_the_move(string fen, string moves, string record, string colour, string expected)
    {
        var cm = Position(fen, moves);
        TURN side = cm.curMovingSide;

        Assert.Equal(expected, cm.c0_to_Crafty_standard(record, colour));
        Assert.NotEqual(side, cm.curMovingSide);
        // The writer has made the move, so the target square now holds a piece of that colour; for
        // castling this is the king's square.
        Assert.StartsWith(colour, cm.whatAt(record.Substring(2, 2)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fail for different reasons: an empty origin, the wrong colour, an impossible move,
    /// castling through pieces, and records that are cut short or off the board. 00** is Chess960
    /// castling, and this manager plays standard chess.
    /// </summary>
    [Theory]
    [InlineData("e3e4", "w")]
    [InlineData("e7e5", "w")]
    [InlineData("e2e5", "w")]
    [InlineData("e2e4", "b")]
    [InlineData("e1g1[0]", "w")]
    [InlineData("00**", "w")]
    [InlineData("e2", "w")]
    [InlineData("e2e4[", "w")]
    [InlineData("z9e4", "w")]
    public void Writing_a_record_that_is_no_legal_move_gives_nothing_and_changes_nothing(string record, string colour)
    {
        var cm = Position("", "");
        string before = PgnFixtures.Snapshot(cm);

        Assert.Equal("", cm.c0_to_Crafty_standard(record, colour));

        // The promotion letter is the one thing a failed write leaves behind.
        cm.c0_from_engine_become = "";
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
    }

    [Fact]
    public void Writing_a_whole_game_move_by_move_reads_back_the_same_records()
    {
        string moves = PgnFixtures.Moves("polugaevsky-nezhmetdinov-1958");
        var writer = Position("", "");
        var reader = Position("", "");
        for (int at = 0; at < moves.Length;)
        {
            // A record is four characters, or seven with a bracketed mark, as in e1g1[0]. The
            // bounds check comes first because the last record may end the text.
            int len = at + 4 < moves.Length && moves[at + 4] == '[' ? 7 : 4;
            string record = moves.Substring(at, len);
            // Taken before writing, since the write passes the turn to the other side.
            string colour = writer.curMovingSide == TURN.PLAYER_1 ? "w" : "b";

            string san = writer.c0_to_Crafty_standard(record, colour);
            Assert.NotEqual("", san);
            Assert.Equal(record, reader.c0_from_Crafty_standard(san, colour));

            // Reading does not make the move, so the reader is brought level by replaying the list
            // up to and including this record; the writer has already moved by itself.
            reader.setStartPosition(moves.Substring(0, at + len));
            at += len;
        }

        // With five characters a piece, equal lengths mean equal numbers of pieces, not equal
        // squares.
        Assert.Equal(reader.curPositionList.Length, writer.curPositionList.Length);
    }

    [Theory]
    [InlineData("O-O", "00**")]
    [InlineData("0-0", "00**")]
    [InlineData("O-O+", "00**")]
    [InlineData("O-O-O", "000*")]
    [InlineData("0-0-0", "000*")]
    [InlineData("O-", "")]
    [InlineData("e4", "")]
    public void Chess960_castling_tokens_become_castling_records(string token, string expected)
    {
        var cm = new ChessManager { c0_fischer = true };
        Assert.Equal(expected, cm.c0_fischer_cst_fCr(token));
        Assert.Equal("", new ChessManager().c0_fischer_cst_fCr(token));
    }

    [Theory]
    [InlineData("00**", "0-0")]
    [InlineData("000*", "0-0-0")]
    [InlineData("e1g1", "")]
    public void Chess960_castling_records_are_written_with_zeros(string record, string expected)
    {
        var cm = new ChessManager { c0_fischer = true };
        Assert.Equal(expected, cm.c0_fischer_cst_tCr(record));
        Assert.Equal("", new ChessManager().c0_fischer_cst_tCr(record));
    }

    [Fact]
    public void Chess960_castling_is_read_only_while_it_is_legal()
    {
        // King e1 between rooks c1 and f1: king side needs g1 free, queen side d1 free.
        var cm = Chess960("g2g3g7g6g1f3g8f6");
        // The knight has left g1, so the king side is open; the queen still on d1 blocks the other
        // side.
        Assert.Equal("00**", cm.c0_from_Crafty_standard("O-O", "w"));
        Assert.Equal("", cm.c0_from_Crafty_standard("O-O-O", "w"));

        // The king has been to e2 and back.
        var moved = Chess960("g2g3g7g6g1f3g8f6e2e3a7a6e1e2a6a5e2e1b7b6");
        Assert.Equal("", moved.c0_from_Crafty_standard("O-O", "w"));

        // A bishop on g2 watches f1, which the king crosses; one on h2 watches g1, where it lands.
        Assert.Equal("", Chess960Position("4k3/8/8/8/8/8/6b1/2R1KR2 w KQ - 0 1").c0_from_Crafty_standard("O-O", "w"));
        Assert.Equal("", Chess960Position("4k3/8/8/8/8/8/7b/2R1KR2 w KQ - 0 1").c0_from_Crafty_standard("O-O", "w"));
        // From a2 the bishop covers b1 and the diagonal to g8, and none of e1, f1 and g1, so
        // castling stands.
        Assert.Equal("00**", Chess960Position("4k3/8/8/8/8/8/b7/2R1KR2 w KQ - 0 1").c0_from_Crafty_standard("O-O", "w"));
    }

    [Fact]
    public void Chess960_castling_that_gives_check_is_written_without_a_sign()
    {
        // King b1 with rook a1: 0-0-0 puts the king on c1 and the rook on d1, checking the king on d8.
        var cm = Chess960Position("3k4/8/8/8/8/8/8/RK6 w Q - 0 1");
        Assert.Equal("0-0-0", cm.c0_to_Crafty_standard("000*", "w"));
        Assert.Equal("wK", cm.whatAt("c1"));
        Assert.Equal("wR", cm.whatAt("d1"));
        Assert.True(cm.isCheckToKing("b"));
    }

    [Fact]
    public void ReplaceAll_repeats_until_the_text_is_gone()
    {
        // One pass over five spaces leaves three, the next two, the next one, so a single pass
        // would not do.
        Assert.Equal("a b c", ChessManager.c0_ReplaceAll("a     b  c", "  ", " "));
        Assert.Equal("abc", ChessManager.c0_ReplaceAll("abc", "", "x"));

        // A replacement that holds the searched text is made once instead of forever.
        Assert.Equal("xaxaxa", ChessManager.c0_ReplaceAll("aaa", "a", "xa"));
    }

    [Fact]
    public void MoveFromSan_reads_for_the_side_to_move()
    {
        // Black is to move after e2e4, so e5 is found as e7e5, and no black pawn can reach e4.
        var cm = Position("", "e2e4");
        Assert.Equal("e7e5", cm.MoveFromSan("e5"));
        Assert.Equal("", cm.MoveFromSan("e4"));
    }

    /// <summary>
    /// MoveToSan uses the rank alone when the file is shared, as in R1a2, where the Crafty writer
    /// gives the whole square for a similar pair, as in Ra1xa3.
    /// </summary>
    [Theory]
    // Pawn moves and captures, en passant, promotion with and without capture.
    [InlineData("", "", "e2e4", "e4")]
    [InlineData("", "e2e4d7d5", "e4d5", "exd5")]
    [InlineData("", "e2e4a7a6e4e5d7d5", "e5d6", "exd6")]
    [InlineData("1r5k/P7/8/8/8/8/8/K7 w - - 0 1", "", "a7b8[N]", "axb8=N")]
    [InlineData("7k/P7/8/8/8/8/8/K7 w - - 0 1", "", "a7a8[Q]", "a8=Q+")]
    // Castling both ways, check and mate.
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "", "e1g1[0]", "O-O")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "", "e1c1[0]", "O-O-O")]
    [InlineData("", "f2f3e7e5g2g4", "d8h4", "Qh4#")]
    // Two knights could go to d2: the file tells them apart; two rooks on one file: the rank.
    [InlineData("4k3/8/8/8/8/5N2/8/1N2K3 w - - 0 1", "", "b1d2", "Nbd2")]
    [InlineData("4k3/8/8/8/R7/8/8/R3K3 w - - 0 1", "", "a1a2", "R1a2")]
    [InlineData("", "", "g1f3", "Nf3")]
    public void MoveToSan_and_MoveFromSan_are_each_others_inverse(string fen, string moves, string record, string san)
    {
        var cm = Position(fen, moves);
        string fenBefore = cm.getFEN();

        Assert.Equal(san, cm.MoveToSan(record));
        Assert.Equal(fenBefore, cm.getFEN());
        Assert.Equal(record, cm.MoveFromSan(san));
    }

    [Theory]
    [InlineData("e2e5")]
    [InlineData("e7e5")]
    [InlineData("e3e4")]
    [InlineData("")]
    [InlineData("zz")]
    public void MoveToSan_of_no_legal_move_is_empty_and_changes_nothing(string record)
    {
        var cm = Position("", "");
        // The FEN does not hold the moves list, so both are compared.
        string before = cm.getFEN() + cm.curMovesList;
        Assert.Equal("", cm.MoveToSan(record));
        Assert.Equal(before, cm.getFEN() + cm.curMovesList);
    }

    private static ChessManager Position(string fen, string moves)
    {
        // startFEN has to be in place before setStartPosition, which installs it and then plays
        // the moves from there.
        var cm = new ChessManager { startFEN = fen, c0_PG_viewer = false };
        cm.setStartPosition(moves);
        return cm;
    }

    private static ChessManager Chess960(string moves) => Chess960Position(Chess960Fen, moves);

    private static ChessManager Chess960Position(string fen, string moves = "")
    {
        // c0_fischer is set before setStartPosition, so the moves are already replayed under
        // Chess960 rules.
        var cm = new ChessManager { startFEN = fen, c0_fischer = true, c0_PG_viewer = false };
        cm.setStartPosition(moves);
        return cm;
    }
}
