/*
 * Checks the answers of perft and bestmove, and the positions used by the search benchmark. Most
 * tests pass a command line through CliRun and compare exit code and printed lines; the list test
 * calls RunPerft directly to supply its input. Perft counts the move sequences of a given length,
 * so a wrong move generator shows up as a wrong number.
 */
using System.CommandLine;
using TableChess.Rules;

namespace TableChess.Cli.Tests;

public class EngineCommandsTests
{
    private const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";
    private const string Kiwipete = "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1";

    private static (int Exit, string Out, string Err) Run(params string[] args) => CliRun.Run(args);

    private static string[] Lines(string text) => CliRun.Lines(text);

    /// <summary>
    /// The expected numbers are well-known perft results. Kiwipete is rich in castling, pins and
    /// captures, and the last position adds en passant and checks along the rank.
    /// </summary>
    [Theory]
    [InlineData(Start, 3, "8902")]
    [InlineData(Kiwipete, 2, "2039")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1", 4, "43238")]
    public void Perft_PrintsLeafCount(string fen, int depth, string expected)
    {
        var (exit, output, _) = Run("perft", "--fen", fen, "--depth", depth.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(0, exit);
        Assert.Equal([expected], Lines(output));
    }

    [Fact]
    public void PerftDivide_ListsEachRootMoveThenTotal()
    {
        var (exit, output, _) = Run("perft", "--fen", Kiwipete, "--depth", "2", "--divide");
        string[] lines = Lines(output);

        Assert.Equal(0, exit);
        Assert.Equal(49, lines.Length);
        Assert.Equal("2039", lines[^1]);
        // After White castles king-side Black has 43 replies.
        Assert.Contains("e1g1: 43", lines);
        // The total is left out of the sum, so the parts are checked against it.
        Assert.Equal(2039, lines[..^1].Sum(l => long.Parse(l[(l.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Perft_FromStandardInput_AnswersEachLineInTurnAndReportsBadOnes()
    {
        var input = new StringReader($"{Start}\n\nnot a fen\n{Kiwipete}\n");
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = EngineCommands.RunPerft("-", 1, false, false, input, output, error);

        Assert.Equal(2, exit);
        Assert.Equal(["20", "48"], Lines(output.ToString()));
        Assert.Equal(["error: line 3: bad FEN \"not a fen\": the piece placement needs 8 ranks separated by /, it has 1"], Lines(error.ToString()));
    }

    /// <summary>
    /// The rows in turn lack the fields after the placement, have nine pieces on the last rank,
    /// have no black king, and give a half-move clock that is not a number.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNRR w KQkq - 0 1")]
    [InlineData("rnbq1bnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - x 1")]
    public void BadFen_PrintsAClearMessageAndFails(string fen)
    {
        var perft = Run("perft", "--fen", fen, "--depth", "2");
        var best = Run("bestmove", "--fen", fen, "--depth", "2");

        Assert.NotEqual(0, perft.Exit);
        Assert.NotEqual(0, best.Exit);
        Assert.StartsWith("error: bad FEN", perft.Err, StringComparison.Ordinal);
        Assert.StartsWith("error: bad FEN", best.Err, StringComparison.Ordinal);
        Assert.Equal("", perft.Out);
    }

    /// <summary>
    /// The first two rows share a position: depth 1 settles for a1a7, while depth 3 finds the
    /// back-rank mate a1a8. A promotion adds its letter in lower case. The last row is stalemate,
    /// where "(none)" is a normal answer with exit code 0.
    /// </summary>
    [Theory]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10", 1, "a1a7")]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10", 3, "a1a8")]
    [InlineData("8/P7/8/8/8/8/8/k6K w - - 0 40", 1, "a7a8q")]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - - 0 40", 2, "(none)")]
    public void BestMove_PrintsTheAnswerOrNone(string fen, int depth, string expected)
    {
        var (exit, output, _) = Run("bestmove", "--fen", fen, "--depth", depth.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(0, exit);
        Assert.Equal([expected], Lines(output));
    }

    [Fact]
    public void BenchPositions_AreValidAndPastTheBook()
    {
        Assert.Equal(20, EngineCommands.BenchSearch.Length);
        Assert.All(EngineCommands.BenchSearch, fen =>
        {
            Assert.Equal("", FenCheck.Problem(fen));
            // Index 5 is the full-move number, so each FEN must have all six fields.
            Assert.True(int.Parse(fen.Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture) > 5, fen);
            // A null answer would mean there is no move to search for.
            Assert.NotNull(new Engine.ChessEngine().GetNextMove(fen, null, 1));
        });
    }

    [Fact]
    public void PerftRules_CountsThroughTheRulesComponent()
    {
        var (exit, output, _) = Run("perft", "--fen", Kiwipete, "--depth", "2", "--rules");

        Assert.Equal(0, exit);
        // Counting by the rules component must give the same 2039 as the engine's count for this
        // position.
        Assert.Equal(["2039"], Lines(output));
    }

    [Fact]
    public void PerftRules_BadFen_PrintsMessage()
    {
        var (exit, _, error) = Run("perft", "--fen", "8/8/8/8/8/8/8/8 w - - 0 1", "--depth", "1", "--rules");

        Assert.NotEqual(0, exit);
        Assert.StartsWith("error: ", error, StringComparison.Ordinal);
    }
}
