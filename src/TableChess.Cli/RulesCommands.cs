using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using TableChess.Rules;

namespace TableChess.Cli;

/// <summary>Commands over the rules component, for checking it against other chess tools.</summary>
public static class RulesCommands
{
    // A middlegame with every kind of move (castling both ways, en passant, pins, promotions near).
    private const string BenchFen = "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1";

    // White is mated here (fool's mate): the mate test has to try every white piece against all 64 squares.
    private const string MatedFen = "rnb1kbnr/pppp1ppp/8/4p3/6Pq/5P2/PPPPP2P/RNBQKBNR w KQkq - 1 3";

    public static Command Legal()
    {
        var fen = new Option<string>("--fen")
        {
            Description = "The position as FEN, or - to read one FEN per line from standard input.",
            Required = true,
        };
        var command = new Command("legal", "List the legal moves of a FEN position.") { fen };
        command.SetAction(parse => RunLegal(parse.GetValue(fen) ?? "", Console.In, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    public static Command Bench()
    {
        var command = new Command("rules", "Time check, mate and stalemate tests of the rules component.");
        command.SetAction(parse => RunBench(parse.InvocationConfiguration.Output));
        return command;
    }

    /// <summary>Leaf count through the rules component's own legality and make/take-back.</summary>
    /// <exception cref="ArgumentException">The FEN cannot describe a position (the message says why).</exception>
    public static long Perft(string fen, int depth) => MoveWalk.Perft(Install(fen), depth);

    /// <summary>The component with the FEN installed as its start position.</summary>
    /// <exception cref="ArgumentException">The FEN cannot describe a position.</exception>
    internal static ChessManager Install(string fen)
    {
        string? problem = FenInput.Problem(fen);
        if (problem != null)
        {
            throw new ArgumentException(problem, nameof(fen));
        }

        var cm = new ChessManager { startFEN = FenCheck.Normalize(fen) };
        cm.setStartPosition("");
        return cm;
    }

    /// <summary>One line of sorted coordinate moves per FEN; a bad FEN is reported and the list goes on.</summary>
    internal static int RunLegal(string fen, TextReader input, TextWriter output, TextWriter error) =>
        FenInput.ForEach(fen, input, error, good =>
        {
            output.WriteLine(string.Join(' ', MoveWalk.LegalMoves(Install(good))));
            return null;
        });

    internal static int RunBench(TextWriter output)
    {
        var cm = Install(BenchFen);
        double check = MicrosPerCall(() => cm.isCheckToKing("w"));
        double fullTest = MicrosPerCall(() =>
        {
            cm.isCheckToKing("w");
            cm.isMateToKing("w");
            cm.isPateToKing("w");
        });
        var mated = Install(MatedFen);
        double mate = MicrosPerCall(() => mated.isMateToKing("w"));

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"check test (middlegame):               {check,10:F2} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"check + mate + stalemate (middlegame): {fullTest,10:F2} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mate test of a mated side:             {mate,10:F2} us"));

        var start = Install("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1");
        var clock = Stopwatch.StartNew();
        long nodes = MoveWalk.Perft(start, 4);
        clock.Stop();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perft 4 (start position):              {nodes,10} nodes in {clock.Elapsed.TotalSeconds:F2} s, {nodes / clock.Elapsed.TotalSeconds,12:F0} nodes/s"));
        return 0;
    }

    /// <summary>Mean time of one call in microseconds, over at least a quarter of a second.</summary>
    private static double MicrosPerCall(Action action)
    {
        for (int i = 0; i < 100; i++)
        {
            action();
        }

        long calls = 0;
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 250)
        {
            for (int i = 0; i < 100; i++)
            {
                action();
            }

            calls += 100;
        }

        return clock.Elapsed.TotalMicroseconds / calls;
    }
}
