/*
 * Checks the "legal" command and the Perft move counter on positions with known answers. Most
 * legal cases go through Program.Run with a full argument list; the standard-input case calls
 * RulesCommands.RunLegal directly, where it can pass its own reader. Perft is called as a plain
 * method, so a bad FEN shows there as an exception instead of an error line.
 */
using System.CommandLine;
using TableChess.Cli;

namespace TableChess.Cli.Tests;

public class RulesCommandsTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The second row lists all four promotions. The third is stalemate, which prints an empty
    /// line. In the last, b5c6 en passant is missing although the FEN names c6: it would take both
    /// pawns off the fifth rank and open the king on a5 to the rook on h5.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1",
        "a2a3 a2a4 b1a3 b1c3 b2b3 b2b4 c2c3 c2c4 d2d3 d2d4 e2e3 e2e4 f2f3 f2f4 g1f3 g1h3 g2g3 g2g4 h2h3 h2h4")]
    [InlineData("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8b b7b8n b7b8q b7b8r e1d1 e1d2 e1e2 e1f1 e1f2")]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1", "")]
    [InlineData("8/8/8/KPp4r/8/8/8/7k w - c6 0 1", "a5a4 a5a6 a5b6 b5b6")]
    public void Legal_PrintsTheSortedMovesOnOneLine(string fen, string moves)
    {
        var (code, output, error) = Run("legal", "--fen", fen);
        Assert.Equal(0, code);
        Assert.Equal(moves + Environment.NewLine, output);
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData("8/8/8/8/8/8/8/K7 w - - 0 1", "one king of each colour")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNZ w KQkq - 0 1", "bad character 'Z'")]
    [InlineData("", "empty FEN")]
    public void Legal_WithABadFen_ExplainsAndFails(string fen, string reason)
    {
        var (code, output, error) = Run("legal", "--fen", fen);
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.StartsWith("error: bad FEN", error);
        Assert.Contains(reason, error);
        // Stack trace lines begin this way; a user's mistake must give a message, not a trace.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void Legal_FromStandardInput_PrintsOneLinePerFenAndReadsOnPastABadOne()
    {
        var input = new StringReader("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1\n\n7k/5Q2/6K1/8/8/8/8/8 b - - 0 1\n8/8/8/8/8/8/8/K7 w - - 0 1\n4k3/8/8/8/8/8/8/4K3 w - - 0 1\n");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = RulesCommands.RunLegal("-", input, output, error);
        Assert.Equal(2, code);
        Assert.Equal(["b7b8b b7b8n b7b8q b7b8r e1d1 e1d2 e1e2 e1f1 e1f2", "", "e1d1 e1d2 e1e2 e1f1 e1f2", ""], output.ToString().Split(Environment.NewLine));
        Assert.Equal("error: line 4: bad FEN \"8/8/8/8/8/8/8/K7 w - - 0 1\": a position needs one king of each colour (white 1, black 0)" + Environment.NewLine, error.ToString());
    }

    /// <summary>
    /// The count is of positions exactly depth plies ahead, not a running sum: 20, 400, then 8902
    /// from the start position. Depth 0 counts the position itself.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", 3, 8902L)]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1", 2, 2039L)]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1", 3, 2812L)]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 1", 0, 1L)]
    public void Perft_CountsThroughTheRules(string fen, int depth, long nodes)
    {
        Assert.Equal(nodes, RulesCommands.Perft(fen, depth));
    }

    [Fact]
    public void Perft_WithABadFen_ThrowsWithTheReason()
    {
        var e = Assert.Throws<ArgumentException>(() => RulesCommands.Perft("8/8/8/8/8/8/8/8 w - - 0 1", 1));
        Assert.Contains("one king of each colour", e.Message);
    }
}
