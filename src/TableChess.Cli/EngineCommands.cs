/*
 * Runs the engine from the command line to count perft nodes, to choose a move, and to measure the
 * speed of both. RunPerft and RunBestMove check the options first, then hand FenInput.ForEach a
 * callback that prints the answer and returns null, or returns the text of a problem. TryLoad is
 * the check a FEN passes before the engine works on it in those callbacks. RunBench works on the
 * constant positions below and starts the engine on them directly.
 */
using System.CommandLine;
using System.Diagnostics;
using TableChess.Engine;
using TableChess.Rules;

namespace TableChess.Cli;

/// <summary>The engine's command-line tools: perft, one move, and speed figures.</summary>
public static class EngineCommands
{
    public static Command Perft()
    {
        var fen = new Option<string>("--fen") { Description = "FEN text, or - to read one FEN per line from standard input.", Required = true };
        var depth = new Option<int>("--depth") { Description = "Plies to count.", Required = true };
        var divide = new Option<bool>("--divide") { Description = "One 'move: count' line per root move, then the total." };
        var rules = new Option<bool>("--rules") { Description = "Count with the rules component instead of the engine." };
        var command = new Command("perft", "Count leaf nodes of a FEN position to a depth.") { fen, depth, divide, rules };
        // The console reader is passed in here, so RunPerft depends only on its arguments for
        // input and output.
        command.SetAction(result => RunPerft(
            result.GetValue(fen)!,
            result.GetValue(depth),
            result.GetValue(divide),
            result.GetValue(rules),
            Console.In,
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return command;
    }

    public static Command BestMove()
    {
        var fen = new Option<string>("--fen") { Description = "FEN text of the position, or - to read one FEN per line from standard input.", Required = true };
        var depth = new Option<int>("--depth") { Description = $"Search depth (1 Easy ... 4 Hard, at most {MaxBestMoveDepth}).", DefaultValueFactory = _ => 4 };
        var command = new Command("bestmove", "Ask the engine for its move.") { fen, depth };
        command.SetAction(result => RunBestMove(
            result.GetValue(fen)!,
            result.GetValue(depth),
            Console.In,
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return command;
    }

    public static Command Bench()
    {
        var command = new Command("engine", "Engine perft and search speed.");
        command.SetAction(result => RunBench(result.InvocationConfiguration.Output));
        return command;
    }

    /// <summary>The deepest search <c>bestmove</c> takes: the engine's own limit.</summary>
    internal const int MaxBestMoveDepth = ChessEngine.Settings_Default_ChessEngineMaxDepth;

    /// <summary>
    /// The options are validated before any FEN is taken from the input, so a bad depth gives one
    /// error and not one for each line.
    /// </summary>
    internal static int RunPerft(string fen, int depth, bool divide, bool rules, TextReader input, TextWriter output, TextWriter error)
    {
        // The upper bound is exclusive: MAX_PLY itself is refused, and the message names MAX_PLY -
        // 1 as the largest depth.
        if (depth < 1 || depth >= ChessEngine.MAX_PLY)
        {
            error.WriteLine($"error: --depth must be 1 to {ChessEngine.MAX_PLY - 1}, not {depth}");
            return Program.BadInput;
        }

        if (rules && divide)
        {
            error.WriteLine("error: --divide counts with the engine only; leave out --rules");
            return Program.BadInput;
        }

        return FenInput.ForEach(fen, input, error, good => PerftOne(good, depth, divide, rules, output));
    }

    /// <summary>
    /// Returns null once the count is printed, or the problem text for the caller to report. The
    /// rules count returns before TryLoad, so that path creates no engine.
    /// </summary>
    private static string? PerftOne(string fen, int depth, bool divide, bool rules, TextWriter output)
    {
        if (rules)
        {
            output.WriteLine(RulesCommands.Perft(fen, depth));
            return null;
        }

        if (!TryLoad(fen, out ChessEngine engine, out string problem))
        {
            return problem;
        }

        if (!divide)
        {
            output.WriteLine(engine.Perft(depth));
            return null;
        }

        // The array has room for MAX_MOV root moves; PerftDivide returns how many entries it
        // filled, and only those are read.
        var results = new (Move Move, long Count)[ChessEngine.MAX_MOV];
        int n = engine.PerftDivide(depth, results);
        // The total is summed from the root moves instead of being counted by a second perft. From
        // the starting position at depth 2, twenty moves with 20 replies each add up to 400.
        long total = 0;
        for (int i = 0; i < n; i++)
        {
            output.WriteLine($"{results[i].Move}: {results[i].Count}");
            total += results[i].Count;
        }

        output.WriteLine(total);
        return null;
    }

    internal static int RunBestMove(string fen, int depth, TextReader input, TextWriter output, TextWriter error)
    {
        if (depth < 1 || depth > MaxBestMoveDepth)
        {
            error.WriteLine($"error: --depth must be 1 to {MaxBestMoveDepth}, not {depth}");
            return Program.BadInput;
        }

        return FenInput.ForEach(fen, input, error, good =>
        {
            // Only the verdict is used here and the loaded engine is dropped, because GetNextMove
            // below takes the FEN text itself.
            if (!TryLoad(good, out _, out string problem))
            {
                return problem;
            }

            // A new engine for each FEN keeps the state of one search out of the next answer. Its
            // log goes to the error writer, so standard output holds nothing but answers and can
            // be piped.
            var engine = new ChessEngine { Log = line => error.WriteLine($"info: {line}") };
            // A null answer is printed as "(none)", which keeps one output line for each position
            // that loads.
            output.WriteLine(engine.GetNextMove(good, null, depth) ?? "(none)");
            return null;
        });
    }

    /// <summary>
    /// Loads a FEN for the tools: the engine trusts its input, so a FEN from outside is checked first
    /// and a person is told what is wrong with it.
    /// </summary>
    internal static bool TryLoad(string fen, out ChessEngine engine, out string problem)
    {
        // The out parameter must be set on every path, so an engine is returned even on failure;
        // use it only when the result is true.
        engine = new ChessEngine();
        // No problem is held as an empty string, so problem is empty, never null, when loading
        // succeeds.
        problem = FenInput.Problem(fen) ?? "";
        if (problem.Length > 0)
        {
            return false;
        }

        try
        {
            // The engine receives the normalised text, not the raw argument. A FormatException
            // raised by either call becomes the problem text, while other exceptions pass to the
            // caller.
            engine.Initialize(FenCheck.Normalize(fen));
            return true;
        }
        catch (FormatException e)
        {
            problem = $"bad FEN \"{fen.Trim()}\": {e.Message}";
            return false;
        }
    }

    // Perft positions with the depth each is timed at.
    internal static readonly (string Name, string Fen, int Depth)[] BenchPerft =
    [
        ("start", "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", 5),
        ("kiwipete", "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1", 4),
        ("rook endgame", "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1", 5),
    ];

    // Middlegame and endgame positions past the opening book (full-move number above 5).
    internal static readonly string[] BenchSearch =
    [
        "r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8",
        "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 10",
        "r1bqkb1r/pppp1ppp/2n2n2/4p2Q/2B1P3/8/PPPP1PPP/RNB1K1NR w KQkq - 4 6",
        "rnbq1rk1/ppp1bppp/4pn2/3p4/2PP4/5NP1/PP2PPBP/RNBQ1RK1 w - - 2 6",
        "r2q1rk1/ppp2ppp/2np1n2/2b1p1B1/2B1P1b1/2NP1N2/PPP2PPP/R2Q1RK1 w - - 6 8",
        "r1bq1rk1/ppp1npbp/3p2p1/3Pp3/2P1P3/2N2N2/PP2BPPP/R1BQ1RK1 w - - 1 9",
        "2rq1rk1/pb1nbppp/1p2pn2/2pp4/2PP4/1P2PN2/PB1NBPPP/2RQ1RK1 w - - 0 11",
        "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10",
        "r1b2rk1/2q1bppp/p2p1n2/np2p3/3PP3/2P2N1P/PPB2PP1/RNBQR1K1 w - - 0 12",
        "r2qkb1r/pp2nppp/3p4/2pNN1B1/2BnP3/3P4/PPP2PPP/R2bK2R w KQkq - 1 10",
        "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 40",
        "8/8/4k3/3p4/3P4/4K3/8/8 w - - 0 50",
        "8/5pk1/6p1/7p/7P/6P1/5PK1/8 w - - 0 45",
        "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 30",
        "8/8/1p2k3/p1p5/P1P1K3/1P6/8/8 w - - 0 42",
        "4r1k1/pp3ppp/2p5/8/3P4/2P2N2/P4PPP/4R1K1 w - - 0 24",
        "3r2k1/pp3pp1/2p4p/8/3P4/2P3P1/PP3P1P/3R2K1 w - - 0 26",
        "8/k7/3p4/p2P1p2/P2P1P2/8/8/K7 w - - 0 60",
        "2r3k1/5ppp/p3p3/1p1pP3/3P4/P1R2P2/1P4PP/6K1 w - - 0 30",
        "8/8/8/4k3/8/8/2QK4/8 w - - 0 60",
    ];

    // Size of one answer string, the only allocation a request is meant to make.
    private static readonly long AnswerBytes = MeasureAnswerBytes();

    /// <summary>
    /// The first ToString lets one-time allocations happen before the measurement, so the
    /// difference covers the second call alone. RunBench subtracts this figure for each non-null
    /// answer, which treats every answer string as the size of this one.
    /// </summary>
    private static long MeasureAnswerBytes()
    {
        var move = new Move(52, 36, 0, 0);
        _ = move.ToString();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = move.ToString();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Prints perft speed first, then search speed for each fixed-depth strength. Allocation is
    /// read from the current thread's counter, so the figures cover work done on the calling
    /// thread.
    /// </summary>
    internal static int RunBench(TextWriter output)
    {
        output.WriteLine("perft (engine generator + Make)");
        long allNodes = 0;
        double allSeconds = 0;
        foreach (var (name, fen, depth) in BenchPerft)
        {
            var engine = new ChessEngine();
            engine.Initialize(fen);
            engine.Perft(depth - 1); // warm the JIT before timing
            // The allocation counter is read outside the two clock readings, so the time covers
            // only the perft call.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            long nodes = engine.Perft(depth);
            double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            allNodes += nodes;
            allSeconds += seconds;
            // Mnps is millions of nodes a second: 5,000,000 nodes in 0.5 s print as 10.00.
            output.WriteLine($"  {name,-13} depth {depth}: {nodes,10} nodes {seconds * 1000,8:F0} ms {nodes / seconds / 1e6,7:F2} Mnps  {allocated} bytes allocated");
        }

        // The overall rate divides all nodes by all seconds. It is not the mean of the rates
        // above, so longer runs weigh more.
        output.WriteLine($"  {"all",-13}          {allNodes,10} nodes {allSeconds * 1000,8:F0} ms {allNodes / allSeconds / 1e6,7:F2} Mnps");

        output.WriteLine($"search over {BenchSearch.Length} positions (time to move per position)");
        // The fixed-depth strengths of the one table; the timed one has no depth to bench here.
        var strengths = Strengths.All.Where(s => !s.IsTimed).ToArray();
        // Let the JIT settle on its optimised code first, so the first timed positions are not its victims.
        var warm = new ChessEngine();
        // The warm-up uses an engine of its own, so whatever that instance keeps from these
        // searches does not reach the timed engines.
        for (int depth = 1; depth <= 3; depth++)
        {
            foreach (string fen in BenchSearch)
            {
                warm.GetNextMove(fen, null, depth);
            }
        }

        foreach (var strength in strengths)
        {
            int depth = strength.Depth;
            var times = new List<double>();
            long nodes = 0;
            long allocated = 0;
            // One engine serves all positions of a strength, so state it keeps between calls
            // carries from one position to the next; a new strength starts with a new engine.
            var engine = new ChessEngine();
            foreach (string fen in BenchSearch)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                string? answer = engine.GetNextMove(fen, null, depth);
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // The answer's own string is taken off, so a search that allocates nothing else
                // adds 0; a null answer has no string to subtract.
                allocated += GC.GetAllocatedBytesForCurrentThread() - before - (answer is null ? 0 : AnswerBytes);
                times.Add(ms);
                // Nodes is read after each call and added up, which takes it as the count of the
                // latest search alone.
                nodes += engine.Nodes;
            }

            // The median and the maximum below are picked by index, so the times must be in
            // ascending order first.
            times.Sort();
            double total = times.Sum();
            // Averages the two middle times: with 20 positions these are indexes 9 and 10. With an
            // odd count both indexes meet, as 10 and 10 for 21, and the middle time is used.
            double median = (times[(times.Count - 1) / 2] + times[times.Count / 2]) / 2;
            // The total is in milliseconds, so it is divided by 1000 before the rate is taken:
            // 3,000,000 nodes in 1500 ms give 2.00 Mnps.
            output.WriteLine(
                $"  depth {depth} {strength.Name,-6}: median {median,8:F2} ms  max {times[^1],8:F2} ms  " +
                $"{nodes,10} nodes  {nodes / (total / 1000) / 1e6,6:F2} Mnps  {allocated} bytes allocated besides the answers");
        }

        return 0;
    }
}
