/*
 * Runs the pgn read and pgn write commands in-process and compares their text line by line. Read
 * turns PGN into a report of moves, tags, log and outcome for each game; write turns a moves list,
 * with an optional FEN, into PGN. The two are then joined, with the output of write fed to read,
 * and pgn-extract serves as an outside judge of the same output. Temporary files and folders carry
 * the process id and are removed in a finally block.
 */
using System.CommandLine;

namespace TableChess.Cli.Tests;

public class PgnCommandsTests
{
    /// <summary>
    /// The first game uses \n and has a comment and a line break among its moves; the second uses
    /// \r\n and a tab between two moves. Both must read the same way.
    /// </summary>
    private const string TwoGames =
        "[Event \"Paris\"]\n[Result \"1-0\"]\n\n1. e4 e5 2. Nf3 d6 3. d4 Bg4 {weak}\n4. dxe5 1-0\n\n" +
        "[Event \"Second\"]\r\n[Result \"*\"]\r\n\r\n1. d4\td5 2. c4 *\r\n";

    private static (int Exit, string Out, string Err) Run(string stdin, params string[] args)
    {
        // PgnCommands.Create takes a function that supplies its input reader, so each call can
        // feed its own text without touching the console.
        var root = new RootCommand { PgnCommands.Create(() => new StringReader(stdin)) };
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Trimming also takes off a \r, and blank lines are dropped, so the expected texts list only
    /// lines with content.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Read_prints_each_games_moves_tags_and_outcome()
    {
        string file = Path.Combine(Path.GetTempPath(), $"tablechess-cli-{Environment.ProcessId}.pgn");
        File.WriteAllText(file, TwoGames);
        try
        {
            var (exit, output, error) = Run("", "pgn", "read", file);

            Assert.Equal(0, exit);
            Assert.Equal("", error);
            // Moves come before tags, although the PGN has them the other way round. The comment
            // {weak} leaves no trace in the moves list.
            Assert.Equal(
                [
                    "game 1", "moves: e2e4e7e5g1f3d7d6d2d4c8g4d4e5", "tag: Event \"Paris\"", "tag: Result \"1-0\"", "read: ok",
                    "game 2", "moves: d2d4d7d5c2c4", "tag: Event \"Second\"", "tag: Result \"*\"", "read: ok",
                ],
                Lines(output));
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Each row: standard input, the exit code, the report, the error lines. A bad game is reported
    // and the games after it are read all the same.
    [Theory]
    [InlineData("1. e4 e5 2. Ke3 *", 2, "moves: e2e4e7e5|log: Can't parse this PGN! move:2.w Ke3|read: failed",
        "error: game 1 (line 1): Can't parse this PGN! move:2.w Ke3")]
    [InlineData("e4 e5 Nf3 *", 0, "moves: e2e4e7e5g1f3|read: ok", "")]
    [InlineData("1. e4 e5 2. \u2658f3 *", 0, "moves: e2e4e7e5g1f3|read: ok", "")]
    [InlineData("1. e4 {oops\n", 2, "moves: e2e4|log: Can't parse this PGN! A comment { is not closed: {oops|read: failed",
        "error: game 1 (line 1): Can't parse this PGN! A comment { is not closed: {oops")]
    [InlineData("[FEN \"4k2R/8/8/8/8/8/8/4K3 w - - 0 1\"]\n1. Kd1 *\n\n[Event \"next\"]\n1. d4 *",
        2, "game 1|moves:|tag: FEN \"4k2R/8/8/8/8/8/8/4K3 w - - 0 1\"|log: Can't parse this PGN! FEN tag: the side not to move is in check (from h8)|read: failed|game 2|moves: d2d4|tag: Event \"next\"|read: ok",
        "error: game 1 (line 1): Can't parse this PGN! FEN tag: the side not to move is in check (from h8)")]
    // SetUp "1" says only that a FEN follows: castling that only Chess960 can mean needs a Variant tag, as
    // every other reader has it, and standard castling from a FEN is the standard record.
    [InlineData("[SetUp \"1\"]\n[FEN \"4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1\"]\n1. O-O *", 2,
        "moves:|tag: SetUp \"1\"|tag: FEN \"4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1\"|log: Can't parse this PGN! FEN tag: its castling is Chess960 castling, and no Variant tag names Chess960|read: failed",
        "error: game 1 (line 1): Can't parse this PGN! FEN tag: its castling is Chess960 castling, and no Variant tag names Chess960")]
    [InlineData("[SetUp \"1\"]\n[FEN \"r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1\"]\n1. O-O O-O-O *", 0,
        "moves: e1g1[0]e8c8[0]|tag: SetUp \"1\"|tag: FEN \"r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1\"|read: ok", "")]
    [InlineData("[Variant \"Chess960\"]\n[SetUp \"1\"]\n[FEN \"4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1\"]\n1. O-O *", 0,
        "moves: 00**|tag: Variant \"Chess960\"|tag: SetUp \"1\"|tag: FEN \"4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1\"|read: ok", "")]
    // A comment ends at its first "}"; the word after an inner one is named, however deep the braces go.
    [InlineData("1. e4 {a {b} c} e5 *", 2, "moves: e2e4|log: Can't parse this PGN! move:1.b c}|read: failed",
        "error: game 1 (line 1): Can't parse this PGN! move:1.b c}")]
    [InlineData("1. e4 {a {b {c} d} e} e5 *", 2, "moves: e2e4|log: Can't parse this PGN! move:1.b d}|read: failed",
        "error: game 1 (line 1): Can't parse this PGN! move:1.b d}")]
    [InlineData("", 2, "no game", "error: standard input holds no game")]
    [InlineData("\0\0\0", 2, "moves:|log: Can't parse this PGN! move:1.w \0\0\0|read: failed", "error: game 1 (line 1): Can't parse this PGN! move:1.w \0\0\0")]
    public void Read_reports_every_game_and_exits_2_when_any_was_bad(string stdin, int exitCode, string report, string errors)
    {
        var (exit, output, error) = Run(stdin, "pgn", "read", "-");

        Assert.Equal(exitCode, exit);
        // A "|" in the row stands for a line break. The "game 1" heading appears only when the
        // input holds more than one game, so the rows with a single game start at "moves:".
        Assert.Equal(report.Split('|'), Lines(output));
        // Splitting an empty string gives one empty element, not none, so the case without errors
        // needs its own branch.
        Assert.Equal(errors == "" ? [] : errors.Split('|'), Lines(error));
    }

    [Fact]
    public void Read_of_a_game_over_the_limit_refuses_it_and_stops()
    {
        string text = "1. e4 *\n{" + new string('x', Rules.PgnGameReader.DefaultMaxGameChars) + "}\n1. d4 *\n";

        var (exit, output, error) = Run(text, "pgn", "read", "-");

        Assert.Equal(2, exit);
        Assert.Equal(["game 1", "moves: e2e4", "read: ok", "game 2", "read: refused"], Lines(output));
        Assert.Equal(["error: game 2 (from line 2) is larger than 4 MB: reading stops there"], Lines(error));
    }

    [Fact]
    public void Read_of_a_missing_file_says_so()
    {
        // The folder in the path does not exist either, so the file cannot be opened.
        var (exit, _, error) = Run("", "pgn", "read", Path.Combine(Path.GetTempPath(), "no-such-dir-tablechess", "x.pgn"));

        Assert.Equal(2, exit);
        // Only the start is compared, because the path that follows differs between machines.
        Assert.StartsWith("error: cannot read", error, StringComparison.Ordinal);
        Assert.Single(Lines(error));
    }

    [Fact]
    public void Read_of_a_folder_says_it_is_a_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"tablechess-cli-folder-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            var (exit, output, error) = Run("", "pgn", "read", folder);

            Assert.Equal(2, exit);
            Assert.Equal("", output);
            // The message must name the real cause; the error .NET itself gives for opening a
            // folder as a file speaks of denied access.
            Assert.Equal([$"error: cannot read {folder}: it is a folder, not a file"], Lines(error));
        }
        finally
        {
            // This overload deletes only an empty folder, which holds because nothing is written
            // into it.
            Directory.Delete(folder);
        }
    }

    /// <summary>
    /// SetUp and FEN tags appear only when --fen is given, and Variant comes before them under
    /// --chess960. The FEN is written in a settled form: "w H -" comes out as "w K - 0 1", since H
    /// names the rook on h1, while GB keeps its letters. The record 00** is printed as 0-0, and a
    /// game without a result ends in "*".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--moves", "e2e4e7e5g1f3" }, "1. e4 e5 2. Nf3 *")]
    [InlineData(new[] { "--moves", "" }, "*")]
    [InlineData(new[] { "--moves", "h1h8", "--fen", "4k3/8/8/8/8/8/8/4K2R w K - 0 1" }, "[SetUp \"1\"]|[FEN \"4k3/8/8/8/8/8/8/4K2R w K - 0 1\"]|1. Rh8+ *")]
    [InlineData(new[] { "--moves", "h1h8", "--fen", "4k3/8/8/8/8/8/8/4K2R w H -" }, "[SetUp \"1\"]|[FEN \"4k3/8/8/8/8/8/8/4K2R w K - 0 1\"]|1. Rh8+ *")]
    [InlineData(new[] { "--moves", "", "--fen", "4k3/8/8/8/8/8/8/4K2R w K - 0 1" }, "[SetUp \"1\"]|[FEN \"4k3/8/8/8/8/8/8/4K2R w K - 0 1\"]|*")]
    [InlineData(new[] { "--chess960", "--moves", "00**", "--fen", "4k3/8/8/8/8/8/8/4K2R w K - 0 1" }, "[Variant \"Chess960\"]|[SetUp \"1\"]|[FEN \"4k3/8/8/8/8/8/8/4K2R w K - 0 1\"]|1. 0-0 *")]
    [InlineData(new[] { "--chess960", "--moves", "00**", "--fen", "4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1" }, "[Variant \"Chess960\"]|[SetUp \"1\"]|[FEN \"4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1\"]|1. 0-0 *")]
    public void Write_prints_the_PGN_of_a_moves_list(string[] options, string expected)
    {
        var (exit, output, error) = Run("", ["pgn", "write", .. options]);

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        Assert.Equal(expected.Split('|'), Lines(output));
    }

    // What pgn write prints, pgn read takes back to the same moves list, and the other way round: one form
    // of castling in and out, Chess960 exactly when the Variant tag says so.
    [Theory]
    [InlineData("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", "", false)]
    [InlineData("e1g1[0]e8c8[0]", "r3k2r/pppppppp/8/8/8/8/PPPPPPPP/R3K2R w KQkq - 0 1", false)]
    [InlineData("h2h1e1d2h1h2", "4k3/8/8/8/8/8/7r/4K3 b - - 0 1", false)]
    [InlineData("00**000*", "r3k2r/pppppppp/8/8/8/8/PPPPPPPP/R3K2R w KQkq - 0 1", true)]
    [InlineData("g2g3g7g6g1f3g8f600**", "bnrqkrnb/pppppppp/8/8/8/8/PPPPPPPP/BNRQKRNB w KQkq - 0 1", true)]
    [InlineData("00**", "4k3/8/8/8/8/8/8/1R3KR1 w GB - 0 1", true)]
    public void A_written_game_reads_back_to_its_moves_list(string moves, string fen, bool chess960)
    {
        // Rows with no FEN leave the option out altogether, so the game starts from the standard
        // position. In the Chess960 rows, 00** is castling with the king's-side rook and 000* with
        // the queen's-side one, both filled up with "*" to the four characters of a plain move.
        string[] options = ["pgn", "write", "--moves", moves, .. (fen == "" ? Array.Empty<string>() : ["--fen", fen]), .. (chess960 ? ["--chess960"] : Array.Empty<string>())];
        var (_, written, _) = Run("", options);

        var (exit, output, error) = Run(written, "pgn", "read", "-");

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        // A single game has no "game 1" heading, so the moves are the first line of the report.
        Assert.Equal($"moves: {moves}", Lines(output)[0]);
    }

    /// <summary>
    /// An independent reader catches a mistake that pgn write and pgn read might share, which the
    /// round trip alone would not show. The second row checks that a game without moves still
    /// counts as a game.
    /// </summary>
    [PgnExtractTheory]
    [InlineData("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", "", false)]
    [InlineData("", "", false)]
    [InlineData("h2h1e1d2h1h2", "4k3/8/8/8/8/8/7r/4K3 b - - 0 1", false)]
    [InlineData("g2g3g7g6g1f3g8f600**", "bnrqkrnb/pppppppp/8/8/8/8/PPPPPPPP/BNRQKRNB w KQkq - 0 1", true)]
    public void Every_written_game_is_one_game_to_pgn_extract_without_a_warning(string moves, string fen, bool chess960)
    {
        string[] options = ["pgn", "write", "--moves", moves, .. (fen == "" ? Array.Empty<string>() : ["--fen", fen]), .. (chess960 ? ["--chess960"] : Array.Empty<string>())];
        var (exit, output, _) = Run("", options);
        Assert.Equal(0, exit);

        // The length of the moves list (31, 0, 12 and 20 in these rows) gives each row its own
        // file name within one process.
        string file = Path.Combine(Path.GetTempPath(), $"tablechess-write-{Environment.ProcessId}-{moves.Length}.pgn");
        File.WriteAllText(file, output);
        try
        {
            string warnings = PgnExtractTool.Complaints(file);
            Assert.True(warnings == "", $"pgn-extract on\n{output}\n---\n{warnings}");
            // With the tags left out, pgn-extract prints each game's moves on one line, so a
            // single line means it saw exactly one game.
            Assert.Single(Lines(PgnExtractTool.Run("-s", "--notags", "-Wuci", file)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
