/*
 * Pins down what the command line prints and returns for input it cannot use, and for FENs written
 * in a less common form that must still be read. Single arguments go through the whole parser by
 * way of CliRun.Run; lists call RulesCommands and EngineCommands directly, with "-" as the source
 * and a StringReader standing in for standard input. Good results and error lines are captured in
 * separate writers, so a test can tell that a bad line reached only the error side. The tests
 * share nothing but the constant FENs and can run in any order.
 */
using System.CommandLine;

namespace TableChess.Cli.Tests;

/// <summary>
/// One rule for every command: bad input exits 2 with one line on the error output naming the
/// argument (or the line of a list) and prints nothing else; a list reads on past a bad line.
/// </summary>
public class BadInputTests
{
    private const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";
    /// <summary>
    /// Holds only the first FEN field, which is why the expected message counts "1 of them".
    /// </summary>
    private const string PlacementOnly = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR";
    /// <summary>
    /// The move number is int.MaxValue + 1, so it has to be reported as out of range and not end in
    /// an overflow.
    /// </summary>
    private const string HugeMoveNumber = "4k3/8/8/8/8/8/8/4K3 w - - 0 2147483648";
    /// <summary>
    /// Well formed in every field, but h1 is empty, so the right K has no rook to castle with.
    /// </summary>
    private const string NoRookForK = "4k3/8/8/8/8/8/8/4K3 w K - 0 1";

    private static (int Exit, string Out, string Err) Run(params string[] args) => CliRun.Run(args);

    private static string[] Lines(string text) => CliRun.Lines(text);

    public static TheoryData<string[], string> Rows()
    {
        string fields = "a FEN needs the fields placement, side to move, castling and en passant; this one has 1 of them";
        string huge = "full-move number 2147483648 is out of range (1 to 9999)";
        string rook = "castling letter K needs a white rook on h1";
        var rows = new TheoryData<string[], string>();
        // Four command prefixes times four bad FENs give 16 rows. The FEN option is appended last,
        // so each prefix must be complete on its own.
        foreach (string[] command in new[] { new[] { "legal" }, new[] { "perft", "--depth", "2" }, new[] { "perft", "--depth", "2", "--rules" }, new[] { "bestmove" } })
        {
            // The same FEN gets the same line from every command that reads one.
            rows.Add([.. command, "--fen", PlacementOnly], $"error: bad FEN \"{PlacementOnly}\": {fields}");
            rows.Add([.. command, "--fen", HugeMoveNumber], $"error: bad FEN \"{HugeMoveNumber}\": {huge}");
            rows.Add([.. command, "--fen", NoRookForK], $"error: bad FEN \"{NoRookForK}\": {rook}");
            rows.Add([.. command, "--fen", ""], "error: bad FEN \"\": empty FEN");
        }

        rows.Add(["bestmove", "--fen", Start, "--depth", "0"], "error: --depth must be 1 to 10, not 0");
        // The leading minus must be read as part of the value of --depth, not as the start of
        // another option.
        rows.Add(["bestmove", "--fen", Start, "--depth", "-5"], "error: --depth must be 1 to 10, not -5");
        rows.Add(["bestmove", "--fen", Start, "--depth", "99"], "error: --depth must be 1 to 10, not 99");
        // perft has its own upper limit, 63, where bestmove stops at 10.
        rows.Add(["perft", "--fen", Start, "--depth", "0"], "error: --depth must be 1 to 63, not 0");
        // Both switches are valid alone; only the pair is refused.
        rows.Add(["perft", "--fen", Start, "--depth", "2", "--divide", "--rules"], "error: --divide counts with the engine only; leave out --rules");
        rows.Add(["perft", "--fen", Start, "--depth", "x"], "error: Cannot parse argument 'x' for option '--depth' as expected type 'System.Int32'.");
        rows.Add(["legal"], "error: Option '--fen' is required.");
        rows.Add(["nonsense"], "error: Unrecognized command or argument 'nonsense'.");
        rows.Add(["pgn", "write", "--moves", "e2e4[K]"],
            "error: --moves: move 1 \"e2e4[K]\" is not a move record (from and to square such as e2e4, a promotion such as e7e8[Q], castling such as e1g1[0])");
        // Records are cut from the left: e2e4 is taken as move 1, and the three characters left
        // over, e7e, are named as move 2.
        rows.Add(["pgn", "write", "--moves", "e2e4e7e"],
            "error: --moves: move 2 \"e7e\" is not a move record (from and to square such as e2e4, a promotion such as e7e8[Q], castling such as e1g1[0])");
        // The second e2e4 has the right form, so it fails later, at the legality check: after move
        // 1 it is Black's turn and e2 is empty.
        rows.Add(["pgn", "write", "--moves", "e2e4e2e4"], "error: --moves: move 2 \"e2e4\" is not legal in its position");
        // The castling mark [0] makes a valid record, but on a knight's move it matches nothing
        // legal.
        rows.Add(["pgn", "write", "--moves", "e2e4e7e5g1f3[0]"], "error: --moves: move 3 \"g1f3[0]\" is not legal in its position");
        // The FEN is checked before the moves are played, so the error names --fen and not the
        // castling move.
        rows.Add(["pgn", "write", "--moves", "e1g1[0]", "--fen", NoRookForK], $"error: --fen: bad FEN \"{NoRookForK}\": {rook}");
        rows.Add(["pgn", "write", "--moves", "e1d1", "--fen", "4k3/8/8/8/8/8/8/3KK3 w - - 0 1"],
            "error: --fen: bad FEN \"4k3/8/8/8/8/8/8/3KK3 w - - 0 1\": a position needs one king of each colour (white 2, black 1)");
        rows.Add(["pgn", "write", "--moves", "", "--fen", "8/8/8/8/8/8/8/8 w - - 0 1"],
            "error: --fen: bad FEN \"8/8/8/8/8/8/8/8 w - - 0 1\": a position needs one king of each colour (white 0, black 0)");
        // This castling record belongs to Chess960; without --chess960 it is refused as a form,
        // before legality matters.
        rows.Add(["pgn", "write", "--moves", "00**"],
            "error: --moves: move 1 \"00**\" is not a move record (from and to square such as e2e4, a promotion such as e7e8[Q], castling such as e1g1[0])");
        rows.Add(["bench", "pgn", "--mb", "0"], "error: --mb must be 1 to 2000, not 0");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Bad_input_exits_2_with_one_line_and_prints_nothing_else(string[] args, string line)
    {
        var (exit, output, error) = Run(args);

        Assert.Equal(2, exit);
        Assert.Equal([line], Lines(error));
        // Compared untrimmed, unlike the error lines, so even a lone line break on the output
        // fails the test.
        Assert.Equal("", output);
    }

    [Fact]
    public void Legal_and_perft_read_a_list_alike_reporting_each_bad_line_and_going_on()
    {
        string list = $"{Start}\nnot a fen\n\n{PlacementOnly}\n4k3/8/8/8/8/8/8/4K3 w - -\n";
        var legalOut = new StringWriter();
        var legalErr = new StringWriter();
        var perftOut = new StringWriter();
        var perftErr = new StringWriter();

        int legal = RulesCommands.RunLegal("-", new StringReader(list), legalOut, legalErr);
        int perft = EngineCommands.RunPerft("-", 1, false, false, new StringReader(list), perftOut, perftErr);

        Assert.Equal((2, 2), (legal, perft));
        // At depth 1 perft is the number of legal moves: 20 from the start position, and 5 for a
        // lone king on e1 (d1, f1, d2, e2, f2).
        Assert.Equal(["20", "5"], Lines(perftOut.ToString()));
        Assert.Equal(2, Lines(legalOut.ToString()).Length);
        string[] errors =
        [
            "error: line 2: bad FEN \"not a fen\": the piece placement needs 8 ranks separated by /, it has 1",
            $"error: line 4: bad FEN \"{PlacementOnly}\": a FEN needs the fields placement, side to move, castling and en passant; this one has 1 of them",
        ];
        Assert.Equal(errors, Lines(legalErr.ToString()));
        Assert.Equal(errors, Lines(perftErr.ToString()));
    }

    [Fact]
    public void A_list_line_too_long_to_be_a_FEN_ends_the_list_without_holding_it()
    {
        string list = $"{Start}\n{new string('\0', 100_000)}\n{Start}\n";
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = RulesCommands.RunLegal("-", new StringReader(list), output, error);

        Assert.Equal(2, exit);
        Assert.Single(Lines(output.ToString()));
        Assert.Equal(["error: line 2 is longer than 4096 characters: reading stops there"], Lines(error.ToString()));
    }

    [Fact]
    public void Bestmove_reads_a_list_like_the_other_commands()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = EngineCommands.RunBestMove("-", 1, new StringReader("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10\n8/8/8/8/8/8/8/8 w - - 0 1\n"), output, error);

        // One bad line is enough for exit code 2, even though the other line was answered.
        Assert.Equal(2, exit);
        Assert.Equal(["a1a7"], Lines(output.ToString()));
        Assert.Equal(["error: line 2: bad FEN \"8/8/8/8/8/8/8/8 w - - 0 1\": a position needs one king of each colour (white 0, black 0)"], Lines(error.ToString()));
    }

    /// <summary>
    /// H, A, h and a name the files of the castling rooks, which on this board are the same rooks
    /// as KQkq. The second row leaves out both counters, which must read as 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w HAha - 0 1", "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq -", "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1")]
    public void File_letters_and_missing_move_numbers_read_as_the_position_they_name(string fen, string same)
    {
        foreach (string[] args in new[] { new[] { "perft", "--depth", "2" }, new[] { "perft", "--depth", "2", "--rules" }, new[] { "legal" } })
        {
            var ours = Run([.. args, "--fen", fen]);
            var plain = Run([.. args, "--fen", same]);
            Assert.Equal(0, ours.Exit);
            Assert.Equal(plain.Out, ours.Out);
        }

        // Guards against both spellings being misread in the same way, which the comparison above
        // would let through. White has 26 moves here (19 by rooks, 5 king steps, 2 castlings), and
        // the replies bring the count to 568.
        Assert.Equal(["568"], Lines(Run("perft", "--depth", "2", "--fen", fen).Out));
    }
}
