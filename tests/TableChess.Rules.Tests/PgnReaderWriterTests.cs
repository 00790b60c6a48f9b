/*
 * Pins down how a ChessManager turns PGN text into move records and records back into PGN.
 * getMovesFromPGN returns the records it could read, putToPGN returns the text it could write, and
 * both report trouble through PgnFailed while keeping the part before the fault. A record is two
 * squares, such as e2e4, with a marker behind it for castling [0] or a promotion [N]; Chess960
 * castling is 00** or 000*. Many tests compare a snapshot from before the call with one from after
 * it, because a failed read or write must leave the game on the board alone.
 */
namespace TableChess.Rules.Tests;

/// <summary>
/// Covers both directions. Tests that need a start position set startFEN first and then call
/// setStartPosition, which sets up the board from it; an empty argument plays no moves.
/// </summary>
public class PgnReaderWriterTests
{
    /// <summary>
    /// Tags come back without their brackets but with their quotes, in the order of the text, and
    /// the result token adds no move.
    /// </summary>
    [Fact]
    public void Tags_and_moves_are_read()
    {
        var cm = PgnFixtures.NewManager();

        string moves = cm.getMovesFromPGN("[Event \"Casual\"] [Result \"1-0\"] 1. e4 e5 2. Nf3 1-0");

        Assert.Equal("e2e4e7e5g1f3", moves);
        Assert.Equal(["Event \"Casual\"", "Result \"1-0\""], cm.PgnTags);
        Assert.False(cm.PgnFailed);
    }

    /// <summary>
    /// What is no main-line move must vanish without failing the read. Reading ends at the first
    /// result, so the "3. Nc3" behind "1/2-1/2" is not returned, while a text with no result at all
    /// is complete as well. In "{a { inside}" the first closing brace ends the comment, so e5 is
    /// read as a move.
    /// </summary>
    [Theory]
    [InlineData("1. e4 {best by test} e5 2. Nf3 *", "e2e4e7e5g1f3")]
    [InlineData("1. e4 {a { inside} 1... e5 2. Nf3 *", "e2e4e7e5g1f3")]
    [InlineData("1. e4 {comment} 1...e5 2. Nf3 *", "e2e4e7e5g1f3")]
    [InlineData("1. e4 $1 e5 $2 2. Nf3 $14 *", "e2e4e7e5g1f3")]
    [InlineData("1. e4 (1. d4 d5 (1... Nf6 2. c4) 2. c4) 1... e5 2. Nf3 *", "e2e4e7e5g1f3")]
    [InlineData("1. e4 e5 (1... c5 {Sicilian (the most popular)} 2. Nf3) 2. Nf3 *", "e2e4e7e5g1f3")]
    [InlineData("1.e4 e5 2.Nf3 Nc6 3.Bc4 Nf6 4.O-O Bc5 5.d3 0-0 1/2-1/2", "e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]f8c5d2d3e8g8[0]")]
    [InlineData("1. e4 e5 2. Nf3 1/2-1/2 3. Nc3", "e2e4e7e5g1f3")]
    [InlineData("1. e4 e5 2. Nf3 * 2. Nc3", "e2e4e7e5g1f3")]
    [InlineData("1. e4 e5 2. Nf3 0-1", "e2e4e7e5g1f3")]
    [InlineData("1. e4 e5 2. Nf3", "e2e4e7e5g1f3")]
    [InlineData("1. e4 e5 2. Nf3 Z0 *", "e2e4e7e5g1f3")]
    [InlineData("", "")]
    [InlineData("*", "")]
    public void Comments_variations_glyphs_and_results_are_passed_over(string pgn, string expected)
    {
        var cm = PgnFixtures.NewManager();

        Assert.Equal(expected, cm.getMovesFromPGN(pgn));
        Assert.False(cm.PgnFailed);
    }

    /// <summary>
    /// Sides alternate by the moves themselves, so numbers may be missing or repeated. A figurine
    /// of either colour names the piece, a pawn figurine adds nothing to the move, and loose signs
    /// such as "!?", "+-" and "e.p." are passed over.
    /// </summary>
    [Theory]
    [InlineData("e4 e5 Nf3 *", "e2e4e7e5g1f3")]
    [InlineData("e4 e5 Nf3", "e2e4e7e5g1f3")]
    [InlineData("1. e4 e5 Nf3 Nc6 3. Bb5 *", "e2e4e7e5g1f3b8c6f1b5")]
    [InlineData("e4 {opening} e5 (c5 Nf3) Nf3 *", "e2e4e7e5g1f3")]
    [InlineData("1. \u2659e4 e5 2. \u2658f3 \u265ec6 3. \u2657b5 *", "e2e4e7e5g1f3b8c6f1b5")]
    [InlineData("1. e4 !? e5 ?! 2. Nf3 +- *", "e2e4e7e5g1f3")]
    [InlineData("1. e4 Nf6 2. e5 d5 3. exd6 e.p. exd6 *", "e2e4g8f6e4e5d7d5e5d6e7d6")]
    [InlineData("1. e4 1... e5 2. Nf3 2...Nc6 *", "e2e4e7e5g1f3b8c6")]
    public void Unnumbered_and_figurine_moves_are_read(string pgn, string expected)
    {
        var cm = PgnFixtures.NewManager();

        Assert.Equal(expected, cm.getMovesFromPGN(pgn));
        Assert.False(cm.PgnFailed);
    }

    [Fact]
    public void A_figurine_promotion_names_its_piece()
    {
        // White's pawn on e7 can promote at once, so one move is enough to show that the figurine
        // behind "=" becomes the letter N in the marker.
        var cm = new ChessManager { startFEN = "8/4P3/8/8/8/8/k7/4K3 w - - 0 1", c0_PG_viewer = false };
        cm.setStartPosition("");

        Assert.Equal("e7e8[N]", cm.getMovesFromPGN("1. e8=\u2658 *"));
        Assert.False(cm.PgnFailed);
    }

    // Each row: the text, the moves kept, the log line. Every one fails the read and leaves the game alone.
    [Theory]
    [InlineData("1. e4 e5 2. Xf3 *", "e2e4e7e5", "Can't parse this PGN! move:2.w Xf3")]
    [InlineData("1. e4 e5 2. Sf3 Sc6 *", "e2e4e7e5", "Can't parse this PGN! move:2.w Sf3")]
    [InlineData("1. e4 e5 2. qf3 *", "e2e4e7e5", "Can't parse this PGN! move:2.w qf3")]
    [InlineData("1. e4 e5 2. \u2658\u2658f3 *", "e2e4e7e5", "Can't parse this PGN! move:2.w \u2658\u2658f3")]
    [InlineData("1. e4 e5 2. f\u2658f3 *", "e2e4e7e5", "Can't parse this PGN! move:2.w f\u2658f3")]
    [InlineData("e4 e5 foo *", "e2e4e7e5", "Can't parse this PGN! move:2.w foo")]
    [InlineData("1. e4 {unclosed e5 2. Nf3 *", "e2e4", "Can't parse this PGN! A comment { is not closed: {unclosed e5 2. Nf3 *")]
    // A comment ends at its first "}": a "{" inside it is text, and what follows is move text again.
    [InlineData("1. e4 {a {nested} comment} 1... e5 2. Nf3 *", "e2e4", "Can't parse this PGN! move:1.b comment}")]
    [InlineData("1. e4 {a} e5 {b {c {d} e} f} 2. Nf3 *", "e2e4e7e5", "Can't parse this PGN! move:2.w e}")]
    [InlineData("1. e4 e5 (2. d4 {a} d5 2. Nf3 *", "e2e4e7e5", "Can't parse this PGN! A variation ( is not closed: (2. d4 {a} d5 2. Nf3 *")]
    [InlineData("1. e4 e5 (2. d4 {a) d5) 2. Nf3 *", "e2e4e7e5", "Can't parse this PGN! A variation ( is not closed: (2. d4 {a) d5) 2. Nf3 *")]
    [InlineData("[Event \"x\" 1. e4 *", "", "Can't parse this PGN! A tag pair is not closed by ]: [Event \"x\" 1. e4 *")]
    [InlineData("[FEN \"4k2R/8/8/8/8/8/8/4K3 w - - 0 1\"] 1. Kd1 *", "", "Can't parse this PGN! FEN tag: the side not to move is in check (from h8)")]
    [InlineData("[FEN \"4k3/8/8/8/8/8/8/4K3 w K - 0 1\"] 1. O-O *", "", "Can't parse this PGN! FEN tag: castling letter K needs a white rook on h1")]
    [InlineData("[FEN \"4k3/8/8/8/8/8/8/4K3 w - - 0 2147483648\"] 1. Kd1 *", "", "Can't parse this PGN! FEN tag: full-move number 2147483648 is out of range (1 to 9999)")]
    [InlineData("[FEN \"4k3/8/8/8/8/8/8/4K1R1 w G - 0 1\"] 1. Kd1 *", "", "Can't parse this PGN! FEN tag: castling letter G names a rook on g1: castling from there is Chess960 castling, which is not played here")]
    public void Damaged_text_fails_the_read_keeps_the_moves_before_it_and_says_why(string pgn, string kept, string line)
    {
        // The default viewer flag is left on here, because the log line is part of what is
        // checked.
        var lines = new List<string>();
        var cm = new ChessManager { Log = lines.Add };
        // The board already holds a game, 1. e4, which differs from the texts read below. A read
        // that played its moves on this board, or installed a refused FEN, would change the
        // snapshot.
        cm.setStartPosition("e2e4");
        string before = PgnFixtures.Snapshot(cm);

        Assert.Equal(kept, cm.getMovesFromPGN(pgn));
        Assert.True(cm.PgnFailed);
        // Exactly one line is expected, so one fault must not be reported twice. Its move number
        // and side name the place: "2.w" is White's second move.
        Assert.Equal([line], lines);
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
    }

    /// <summary>
    /// The letters G and B name the files of the rooks on g1 and b1, which is the Chess960 way. The
    /// SetUp tag allows that reading, and here it stands last, so the FEN cannot be judged until
    /// the tags behind it are known. Without SetUp a G letter fails the read, as a row of the
    /// damaged texts shows.
    /// </summary>
    [Fact]
    public void A_SetUp_tag_after_the_FEN_tag_still_decides_how_its_castling_letters_are_read()
    {
        var cm = PgnFixtures.NewManager();

        string moves = cm.getMovesFromPGN("[FEN \"4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1\"] [SetUp \"1\"] 1. O-O *");

        Assert.False(cm.PgnFailed);
        Assert.Equal("00**", moves);
    }

    /// <summary>
    /// Even a position with king and rooks on their usual squares castles the Chess960 way when
    /// SetUp is "1": the records are 00** and 000*, not e1g1[0].
    /// </summary>
    [Fact]
    public void A_FEN_tag_with_SetUp_installs_the_position_and_castles_the_Chess960_way()
    {
        var cm = PgnFixtures.NewManager();

        string moves = cm.getMovesFromPGN(
            "[SetUp \"1\"] [FEN \"r3k2r/pppppppp/8/8/8/8/PPPPPPPP/R3K2R w KQkq - 0 1\"] 1. O-O O-O-O *");

        Assert.Equal("00**000*", moves);
        Assert.Equal("r3k2r/pppppppp/8/8/8/8/PPPPPPPP/R3K2R w KQkq - 0 1", cm.startFEN);
        Assert.True(cm.c0_fischer);
        // The king still stands on e1 although White castled in the text: a read installs the
        // start position but does not play the moves on the board.
        Assert.Equal("wK", cm.whatAt("e1"));
    }

    /// <summary>
    /// The move tells which position was used. The rook on h1 reaches h8 in one move, but the tag's
    /// rook on a1 could not, so reading Rh8+ succeeds only from the position set before.
    /// </summary>
    [Fact]
    public void A_FEN_tag_is_ignored_once_a_start_position_is_set()
    {
        var cm = new ChessManager { startFEN = "4k3/8/8/8/8/8/8/4K2R w K - 0 1", c0_PG_viewer = false };
        cm.setStartPosition("");

        string moves = cm.getMovesFromPGN("[FEN \"4k3/8/8/8/8/8/8/R3K3 w Q - 0 1\"] 1. Rh8+ *");

        Assert.Equal("h1h8", moves);
        Assert.Equal("4k3/8/8/8/8/8/8/4K2R w K - 0 1", cm.startFEN);
    }

    /// <summary>
    /// The rows hold no kings, a single king, two white kings, no usable text, and kings that
    /// appear only on a ninth rank.
    /// </summary>
    [Theory]
    [InlineData("8/8/8/8/8/8/8/8 w - - 0 1")]
    [InlineData("4k3/8/8/8/8/8/8/8 w - - 0 1")]
    [InlineData("8/8/8/8/8/8/8/4K3 w - - 0 1")]
    [InlineData("4k3/8/8/8/8/8/8/3KK3 w - - 0 1")]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("8/8/8/8/8/8/8/8/Kk w - - 0 1")]
    public void A_FEN_tag_without_one_king_of_each_colour_fails_the_read_and_is_not_installed(string fen)
    {
        // A running game makes the snapshot meaningful: a refused FEN that cleared the board or
        // its moves would show.
        var cm = PgnFixtures.NewManager("e2e4e7e5");
        string before = PgnFixtures.Snapshot(cm);

        string moves = cm.getMovesFromPGN($"[FEN \"{fen}\"] 1. Kd2 *");

        Assert.True(cm.PgnFailed);
        Assert.Equal("", moves);
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
    }

    [Fact]
    public void Writing_without_tags_gives_just_the_numbered_moves()
    {
        var cm = PgnFixtures.NewManager();

        // Two spaces stand before the result because each move brings its own space behind it and
        // the result adds one in front.
        Assert.Equal("1. e4 e5 2. Nf3  *", cm.putToPGN("e2e4e7e5g1f3"));
        Assert.False(cm.PgnFailed);
    }

    [Fact]
    public void Writing_after_a_read_repeats_its_tags_and_result()
    {
        var cm = PgnFixtures.NewManager();
        // The tag says 1-0 while the text ends in "*"; the writer below takes the tag's value. The
        // moves it writes are the ones passed in, not the 1. d4 read here.
        cm.getMovesFromPGN("[Result \"1-0\"] 1. d4 *");

        Assert.Equal("[Result \"1-0\"]\r\n\r\n1. e4 e5 2. Nf3  1-0", cm.putToPGN("e2e4e7e5g1f3"));
    }

    /// <summary>
    /// An empty argument stands for the moves already played on this board, not for a game without
    /// moves.
    /// </summary>
    [Fact]
    public void Writing_the_games_own_moves_when_given_none()
    {
        var cm = PgnFixtures.NewManager("e2e4e7e5");
        Assert.Equal("1. e4 e5  *", cm.putToPGN(""));
    }

    [Fact]
    public void Writing_from_a_start_position_names_it_in_a_quoted_FEN_tag()
    {
        var cm = new ChessManager { startFEN = "4k3/8/8/8/8/8/8/4K2R w K - 0 1" };
        cm.setStartPosition("h1h8");

        // The tag must name the position before h1h8, though the rook already stands on h8. The
        // last two checks show that the game and board are as before once the text is written.
        string text = cm.putToPGN("");

        Assert.Equal("[FEN \"4k3/8/8/8/8/8/8/4K2R w K - 0 1\"]\r\n\r\n1. Rh8+  *", text);
        Assert.Equal("h1h8", cm.curMovesList);
        Assert.Equal("wR", cm.whatAt("h8"));
    }

    /// <summary>
    /// With Black to move first, the number is followed by three dots, and White's reply opens
    /// number 2.
    /// </summary>
    [Fact]
    public void Writing_from_a_position_with_black_to_move_starts_with_black()
    {
        var cm = new ChessManager { startFEN = "4k3/8/8/8/8/8/7r/4K3 b - - 0 1" };
        cm.setStartPosition("");

        Assert.Equal("[FEN \"4k3/8/8/8/8/8/7r/4K3 b - - 0 1\"]\r\n\r\n1... Rh1+ 2. Kd2 Rh2+  *", cm.putToPGN("h2h1e1d2h1h2"));
        Assert.False(cm.PgnFailed);
    }

    /// <summary>
    /// Each row stops for its own reason: a move from a square that is now empty, a pawn move too
    /// far, a move by the wrong side, and a record cut off after two characters. The text before
    /// the fault is kept, without a result at its end.
    /// </summary>
    [Theory]
    [InlineData("e2e4e2e4", "1. e4 ")]
    [InlineData("e2e5", "")]
    [InlineData("e7e5", "")]
    [InlineData("e2e4e7e5g1", "1. e4 e5 ")]
    public void Writing_stops_at_the_first_record_that_is_no_legal_move(string moves, string expected)
    {
        var cm = PgnFixtures.NewManager();
        string before = PgnFixtures.Snapshot(cm);

        Assert.Equal(expected, cm.putToPGN(moves));
        Assert.True(cm.PgnFailed);
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
    }

    /// <summary>
    /// A marker must agree with the move: [0] only fits castling, and a piece letter only fits a
    /// pawn that promotes. A king cannot be chosen, and a misplaced marker stops the writing
    /// instead of being ignored.
    /// </summary>
    [Theory]
    [InlineData("", "e2e4[K]", "")]
    [InlineData("", "e2e4[Q]", "")]
    [InlineData("", "e2e4e7e5g1f3[0]", "1. e4 e5 ")]
    [InlineData("8/4P3/8/8/8/8/k7/4K3 w - - 0 1", "e7e8[0]", "")]
    [InlineData("8/4P3/8/8/8/8/k7/4K3 w - - 0 1", "e1d1[Q]", "")]
    public void Writing_refuses_a_marker_that_does_not_fit_its_move(string fen, string moves, string expected)
    {
        var cm = new ChessManager { startFEN = fen, c0_PG_viewer = false };
        cm.setStartPosition("");

        // Takes the text behind the last blank line, so a FEN tag in front does not matter. Text
        // without tags has no blank line and is compared whole.
        Assert.Equal(expected, cm.putToPGN(moves).Split("\r\n\r\n")[^1]);
        Assert.True(cm.PgnFailed);
    }

    /// <summary>
    /// Here not even a FEN tag is written, unlike a bad move, which keeps the text before it. The
    /// rows are a castling right without its rook, two white kings, an empty board, and a black
    /// king in check with White to move. The empty board fails although it has no moves to write.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w K - 0 1", "e1g1[0]")]
    [InlineData("4k3/8/8/8/8/8/8/3KK3 w - - 0 1", "e1d2")]
    [InlineData("8/8/8/8/8/8/8/8 w - - 0 1", "")]
    [InlineData("4k2R/8/8/8/8/8/8/4K3 w - - 0 1", "e1d1")]
    public void Writing_from_a_start_position_that_cannot_exist_writes_nothing_and_fails(string fen, string moves)
    {
        var cm = new ChessManager { startFEN = fen, c0_PG_viewer = false };
        cm.setStartPosition("");
        string before = PgnFixtures.Snapshot(cm);

        Assert.Equal("", cm.putToPGN(moves));
        Assert.True(cm.PgnFailed);
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
    }

    /// <summary>
    /// The counterpart of the refusals above: [0] on a king's move from e1 to g1 is right, and it
    /// is written as O-O.
    /// </summary>
    [Fact]
    public void Writing_castling_with_its_marker_is_accepted()
    {
        var cm = PgnFixtures.NewManager();

        Assert.Equal("1. e4 e5 2. Nf3 Nc6 3. Bc4 Nf6 4. O-O  *", cm.putToPGN("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]"));
        Assert.False(cm.PgnFailed);
    }

    /// <summary>
    /// The samples include the places where the numbers jump, from 154 to 190 and from 195 to 201,
    /// so the table cannot be treated as a list whose position is the glyph number.
    /// </summary>
    [Fact]
    public void The_glyph_table_is_filled_on_the_first_read()
    {
        var cm = PgnFixtures.NewManager();
        cm.getMovesFromPGN("1. e4 *");

        Assert.StartsWith("[0] null annotation [1] good move ('!') [2] poor move ('?')", cm.c0_NAGs, StringComparison.Ordinal);
        Assert.Contains("[139] Black has severe time control pressure [140] ", cm.c0_NAGs, StringComparison.Ordinal);
        Assert.Contains("[154] Bishops of same color [190] ", cm.c0_NAGs, StringComparison.Ordinal);
        Assert.Contains("[195] Backwards pawn [201] Diagram [xyz]", cm.c0_NAGs, StringComparison.Ordinal);
        Assert.EndsWith("[xyz]", cm.c0_NAGs, StringComparison.Ordinal);
    }
}

/// <summary>
/// Looks at what reaches the Log hook. Each test gives its own manager a list to write to, so the
/// lines can be counted without seeing those of another manager.
/// </summary>
public class PgnLogTests
{
    /// <summary>
    /// All three moves are well formed, but no piece can make them: the king on e1 cannot reach e3,
    /// the queen on d1 cannot reach e7, and no black knight can reach f3. The failure comes from
    /// the rules, not from the spelling.
    /// </summary>
    [Theory]
    [InlineData("1. e4 e5 2. Ke3 *", "Can't parse this PGN! move:2.w Ke3", "e2e4e7e5")]
    [InlineData("1. e4 e5 2. Nf3 Nf6 3. Nxe5 Bb4 4. c3 Qe7 5. cxb4 Qxe5 6. Qe7 *", "Can't parse this PGN! move:6.w Qe7", "e2e4e7e5g1f3g8f6f3e5f8b4c2c3d8e7c3b4e7e5")]
    [InlineData("1. e4 Nf3 *", "Can't parse this PGN! move:1.b Nf3", "e2e4")]
    public void An_illegal_move_fails_the_read_and_is_logged(string pgn, string line, string readSoFar)
    {
        var lines = new List<string>();
        var cm = new ChessManager { Log = lines.Add };
        cm.setStartPosition("");
        string before = PgnFixtures.Snapshot(cm);

        Assert.Equal(readSoFar, cm.getMovesFromPGN(pgn));
        Assert.True(cm.PgnFailed);
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
        Assert.Contains(line, lines);
    }

    /// <summary>
    /// Calls the inner parser directly, which leaves its records in c0_PG_1 instead of returning
    /// them. Three spaces must not yield empty moves between e4 and e5.
    /// </summary>
    [Fact]
    public void A_run_of_spaces_handed_straight_to_the_move_reader_is_one_separator()
    {
        var lines = new List<string>();
        var cm = new ChessManager { Log = lines.Add };
        cm.setStartPosition("");
        cm.c0_PG_parseString("1. e4   e5 *");
        Assert.Equal("e2e4e7e5", cm.c0_PG_1);
        Assert.Empty(lines);
    }

    [Fact]
    public void Reading_and_writing_promotions_test_the_named_piece_without_the_default_promotion_line()
    {
        var lines = new List<string>();
        var cm = new ChessManager { Log = lines.Add, startFEN = "8/4P3/8/8/8/8/k7/4K3 w - - 0 1" };
        cm.setStartPosition("");
        Assert.Equal("e7e8[N]", cm.c0_from_Crafty_standard("e8=N", "w"));
        // A promotion that names no piece becomes a queen.
        Assert.Equal("e7e8[Q]", cm.c0_from_Crafty_standard("e8", "w"));
        // Trying out promotions must not leave a chosen piece behind in this field, where a later
        // move could pick it up.
        Assert.Equal("", cm.c0_from_engine_become);
        Assert.Contains("1. e8=R ", cm.putToPGN("e7e8[R]"), StringComparison.Ordinal);
        Assert.Equal("e7e8[B]", cm.getMovesFromPGN("[SetUp \"1\"] [FEN \"8/4P3/8/8/8/8/k7/4K3 w - - 0 1\"] 1. e8=B *"));
        // One check for all the calls above: none of them, reading or writing, may have logged
        // anything.
        Assert.Empty(lines);
    }

    [Fact]
    public void No_log_lines_when_the_viewer_flag_is_off()
    {
        var lines = new List<string>();
        var cm = PgnFixtures.NewManager();
        // The hook is connected, so silence can only come from the flag. The read must still
        // report its failure through PgnFailed.
        cm.Log = lines.Add;
        cm.getMovesFromPGN("1. e4 e5 2. Ke3 *");
        Assert.True(cm.PgnFailed);
        Assert.Empty(lines);
    }

    [Fact]
    public void Each_component_logs_to_its_own_hook()
    {
        var first = new List<string>();
        var second = new List<string>();
        var a = new ChessManager { Log = first.Add };
        var b = new ChessManager { Log = second.Add };
        a.setStartPosition("");
        b.setStartPosition("");

        // Only the first manager reads the bad move, so a shared hook would show up as a line in
        // the second list.
        a.getMovesFromPGN("1. e4 e5 2. Ke3 *");

        Assert.Single(first);
        Assert.Empty(second);
    }
}
