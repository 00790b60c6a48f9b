/*
 * Tests the analyse command from its arguments to its exit code, output and written file. Run
 * calls the program's entry in this process and catches both streams as text, so no separate
 * program has to be started. The input files are temporary, and the default output path is derived
 * from the input's, so each test deletes both in a finally block.
 */
using System.CommandLine;
using TableChess.Analysis;

namespace TableChess.Cli.Tests;

public class AnalyseCommandsTests
{
    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = Program.Run(args, new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    private static string TempFile(string text)
    {
        // The Guid keeps tests that run at the same time from sharing an input file, and so from
        // sharing the output derived from it.
        string file = Path.Combine(Path.GetTempPath(), $"tablechess-analyse-{Guid.NewGuid():N}.pgn");
        File.WriteAllText(file, text);
        return file;
    }

    // Each row: the PGN given (null: no such file), the extra arguments, and the one error line expected.
    [Theory]
    [InlineData(null, "", "error: cannot read")]
    [InlineData("", "", "holds no game")]
    [InlineData("1. e4 e5 *", "--ms 0", "error: --ms must be 1 to 60000, not 0")]
    [InlineData("1. e4 e5 *", "--ms 60001", "error: --ms must be 1 to 60000, not 60001")]
    [InlineData("1. e4 e5 *", "--depth 0", "error: --depth must be 1 to 30, not 0")]
    [InlineData("1. e4 e5 *", "--depth 31", "error: --depth must be 1 to 30, not 31")]
    [InlineData("1. e4 e5 *", "--ms 50 --depth 3", "error: --ms and --depth: give one of them, not both")]
    [InlineData("1. e4 e5 *", "--ms abc", "error: ")]
    [InlineData("1. e4 e5 2. Ke3 *", "--depth 1", "error: game 1 (line 1): Can't parse this PGN! move:2.w Ke3")]
    [InlineData("[FEN \"4k2R/8/8/8/8/8/8/4K3 w - - 0 1\"]\n1. Kd1 *", "--depth 1", "error: game 1 (line 1): Can't parse this PGN! FEN tag")]
    [InlineData("1. e4 e5 *", "--depth 1 --out /nonexistent-dir/x.pgn", "error: --out: cannot write /nonexistent-dir/x.pgn")]
    public void Bad_input_exits_2_with_one_error_line(string? pgn, string extra, string error)
    {
        // For null only a path is made and no file, to reach the error for an unreadable input.
        string file = pgn is null ? Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.pgn") : TempFile(pgn);
        try
        {
            // Splitting with empty entries removed turns an empty extra into no arguments at all,
            // not one empty argument.
            var (exit, _, err) = Run(["analyse", file, .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
            Assert.Equal(2, exit);
            string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // A single line means that neither a stack trace nor usage help may follow the
            // message.
            Assert.Single(lines);
            Assert.Contains(error, lines[0], StringComparison.Ordinal);
            Assert.StartsWith("error: ", lines[0], StringComparison.Ordinal);
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so rows that made no input or
            // output need no check of their own.
            File.Delete(file);
            File.Delete(AnalyseCommands.DefaultOut(file));
        }
    }

    [Fact]
    public void Every_good_game_is_written_and_summed_up_and_a_bad_one_between_them_is_reported()
    {
        string file = TempFile(
            "[White \"Anna\"]\n[Black \"William\"]\n[Result \"0-1\"]\n\n1. f3 e5 2. g4 Qh4# 0-1\n\n"
            + "[White \"X\"]\n\n1. e4 e5 2. Ke3 *\n\n"
            + "[White \"C\"]\n[Black \"D\"]\n\n1. e4 e5 2. Nf3 *\n");
        string output = AnalyseCommands.DefaultOut(file);
        try
        {
            var (exit, stdout, err) = Run("analyse", file, "--depth", "3");
            // One bad game sets the exit code to 2, though the two good ones are still analysed
            // and written.
            Assert.Equal(2, exit);
            Assert.StartsWith("error: game 2 (line 7):", err, StringComparison.Ordinal);
            string[] lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.StartsWith("game 1 (Anna - William, 0-1): White accuracy ", lines[0], StringComparison.Ordinal);
            Assert.Contains("1 blunder; Black accuracy", lines[0], StringComparison.Ordinal);
            // The last game keeps its place in the input as its number, 3 and not 2, and without a
            // Result tag it is shown as *.
            Assert.StartsWith("game 3 (C - D, *): White accuracy ", lines[1], StringComparison.Ordinal);
            Assert.Equal($"written: {output}", lines[2]);

            string text = File.ReadAllText(output);
            var games = TableChess.Rules.PgnGameReader.Read(new StringReader(text)).Select(g => AnnotatedGame.Read(g.Text, out _)!).ToList();
            // The bad game is left out of the written file altogether, so only two games come
            // back.
            Assert.Equal(["Anna", "C"], games.Select(g => g.Tag("White")));
            Assert.All(games, g => Assert.True(g.IsAnalysed));
            // Index 2 is 2. g4, which allows the mate; this is the one blunder in White's summary
            // above.
            Assert.Equal(MoveMark.Blunder, games[0].ToAnalysis()!.Moves[2].Mark);
        }
        finally
        {
            File.Delete(file);
            File.Delete(output);
        }
    }
}
