using System.CommandLine;

namespace TableChess.Cli.Tests;

public class PgnCommandsTests
{
    private const string TwoGames =
        "[Event \"Paris\"]\n[Result \"1-0\"]\n\n1. e4 e5 2. Nf3 d6 3. d4 Bg4 {weak}\n4. dxe5 1-0\n\n" +
        "[Event \"Second\"]\r\n[Result \"*\"]\r\n\r\n1. d4\td5 2. c4 *\r\n";

    private static (int Exit, string Out, string Err) Run(string stdin, params string[] args)
    {
        var root = new RootCommand { PgnCommands.Create(() => new StringReader(stdin)) };
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Read_prints_each_games_moves_tags_and_outcome()
    {
        string file = Path.Combine(Path.GetTempPath(), $"tablechess-cli-{Environment.ProcessId}.pgn");
        File.WriteAllText(file, TwoGames);
        try
        {
            var (exit, output, _) = Run("", "pgn", "read", file);

            Assert.Equal(0, exit);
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

    [Fact]
    public void Read_of_dash_takes_standard_input_and_reports_a_failed_read()
    {
        var (exit, output, _) = Run("1. e4 e5 2. Ke3 *", "pgn", "read", "-");

        Assert.Equal(1, exit);
        Assert.Equal(["moves: e2e4e7e5", "log: Can't parse this PGN! move:2.w Ke3", "read: failed"], Lines(output));
    }

    [Fact]
    public void Read_of_a_missing_file_says_so()
    {
        var (exit, _, error) = Run("", "pgn", "read", Path.Combine(Path.GetTempPath(), "no-such-dir-tablechess", "x.pgn"));

        Assert.Equal(2, exit);
        Assert.StartsWith("cannot read", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--moves", "e2e4e7e5g1f3" }, "1. e4 e5 2. Nf3  *")]
    [InlineData(new[] { "--moves", "h1h8", "--fen", "4k3/8/8/8/8/8/8/4K2R w K - 0 1" }, "[FEN \"4k3/8/8/8/8/8/8/4K2R w K - 0 1\"]|1. Rh8+  *")]
    [InlineData(new[] { "--chess960", "--moves", "00**", "--fen", "4k3/8/8/8/8/8/8/4K2R w K - 0 1" }, "[SetUp \"1\"]|[FEN \"4k3/8/8/8/8/8/8/4K2R w K - 0 1\"]|1. 0-0  *")]
    public void Write_prints_the_PGN_of_a_moves_list(string[] options, string expected)
    {
        var (exit, output, _) = Run("", ["pgn", "write", .. options]);

        Assert.Equal(0, exit);
        Assert.Equal(expected.Split('|'), Lines(output));
    }

    [Fact]
    public void Write_of_an_illegal_list_stops_at_the_bad_move()
    {
        var (exit, output, error) = Run("", "pgn", "write", "--moves", "e2e4e2e4");

        Assert.Equal(1, exit);
        Assert.Equal(["1. e4"], Lines(output));
        Assert.Contains("write failed", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_is_cut_into_games_at_the_tags_after_move_text()
    {
        var games = PgnCommands.SplitGames(TwoGames);

        Assert.Equal(2, games.Count);
        Assert.Equal("[Event \"Paris\"] [Result \"1-0\"] 1. e4 e5 2. Nf3 d6 3. d4 Bg4 {weak} 4. dxe5 1-0", games[0]);
        Assert.Equal("[Event \"Second\"] [Result \"*\"] 1. d4 d5 2. c4 *", games[1]);
    }
}
