/*
 * Plays a batch of games between Stockfish, driven through the UCI client, and the built-in
 * engine, then turns what happened into a report and an exit code. Create parses and clamps the
 * options; Run plays the games in parallel, each with its own pair of players. The players of all
 * games write to the same concurrent bags, which Run reads only once the parallel loop has ended.
 * Child processes are counted before the first engine starts and again after the last is disposed,
 * so the order of steps in Run matters.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using TableChess.Engine;
using TableChess.EngineClient;

namespace TableChess.Cli;

/// <summary>
/// <c>bench engines</c>: Stockfish played through the game's own client, on a clock, against our Expert;
/// what it shows is that no move is illegal and nothing hangs, how long the client takes from reading
/// <c>bestmove</c> to handing the move over, and that no engine process is left after the games.
/// </summary>
public static class EngineMatchBench
{
    public static Command Create()
    {
        var games = new Option<int>("--games") { Description = "Games (each opening twice, colours swapped).", DefaultValueFactory = _ => 20 };
        var elo = new Option<int>("--elo") { Description = "Stockfish's UCI_Elo (0: its full strength).", DefaultValueFactory = _ => 1900 };
        var clock = new Option<string>("--clock") { Description = "Stockfish's clock as SECONDS+INCREMENT.", DefaultValueFactory = _ => "30+0.3" };
        var expertMs = new Option<int>("--expert-ms") { Description = "Expert's time a move.", DefaultValueFactory = _ => Strengths.Expert.TimeBudgetMs };
        var threads = new Option<int>("--threads") { Description = "Games played at once.", DefaultValueFactory = _ => 4 };
        var stockfish = new Option<string>("--stockfish") { Description = "Stockfish executable.", DefaultValueFactory = _ => "stockfish" };
        var command = new Command("engines", "Stockfish through the game's UCI client against Expert: faults, client overhead, processes left.")
        {
            games, elo, clock, expertMs, threads, stockfish,
        };
        command.SetAction(parse =>
        {
            string text = parse.GetValue(clock)!;
            // The default "30+0.3" gives 30 and 0.3, passed on as 30000 ms and 300 ms. The
            // invariant culture keeps the point a decimal point under any system locale. A missing
            // increment such as "30" leaves one part and is refused; an increment of 0 is
            // accepted, a base of 0 is not.
            string[] parts = text.Split('+');
            if (parts.Length != 2
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds <= 0
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double increment) || increment < 0)
            {
                parse.InvocationConfiguration.Error.WriteLine($"error: --clock must be SECONDS+INCREMENT, not {text}");
                return Program.BadInput;
            }

            // Low values are raised rather than refused: at least 2 games, so one opening is seen
            // from both sides, and at least 1 ms and 1 thread. The Elo passes unclamped, since 0
            // selects full strength.
            return Run(
                Math.Max(2, parse.GetValue(games)), parse.GetValue(elo), (int)(seconds * 1000), (int)(increment * 1000),
                Math.Max(1, parse.GetValue(expertMs)), Math.Max(1, parse.GetValue(threads)), parse.GetValue(stockfish)!,
                parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error);
        });
        return command;
    }

    internal static int Run(int games, int elo, int baseMs, int incrementMs, int expertMs, int threads, string stockfish, TextWriter output, TextWriter error)
    {
        if (EngineFinder.Resolve(stockfish) is not { } program)
        {
            error.WriteLine($"error: --stockfish: no program at {stockfish}");
            return Program.BadInput;
        }

        // Children that exist already are part of this baseline, so they are not taken for
        // leftover engines at the end.
        int before = ChildProcesses();
        var overheads = new ConcurrentBag<double>();
        var faults = new ConcurrentBag<string>();
        var scores = new ConcurrentBag<double>();
        int moves = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
        {
            // Integer division gives both games of a pair one seed: games 6 and 7 use 3100093 + 3.
            // The parity of g then swaps the colours, so neither side gains from a lopsided
            // opening.
            string[] opening = StrengthBench.RandomOpening(31 * 100003 + g / 2);
            bool stockfishWhite = g % 2 == 0;
            // Both players live for one game; leaving the lambda disposes them, also when PlayGame
            // throws, which is what ends the engine process.
            using var sf = new ClientPlayer(program, elo, baseMs, incrementMs, overheads, faults);
            using var expert = new ExpertPlayer(expertMs);
            var (whiteScore, _, whiteTimes, blackTimes) = StrengthBench.PlayGame(stockfishWhite ? sf : expert, stockfishWhite ? expert : sf, opening);
            // The score comes from White's side and is stored from Stockfish's: a White win with
            // Stockfish as Black is 1 - 1 = 0, and a draw stays 0.5.
            scores.Add(stockfishWhite ? whiteScore : 1 - whiteScore);
            // Several games finish at once on different threads, so a plain += on this captured
            // local could lose counts.
            Interlocked.Add(ref moves, whiteTimes.Count + blackTimes.Count);
        });

        // The last engine is reaped before the count: a count taken sooner could see one still exiting.
        Thread.Sleep(200);
        int after = ChildProcesses();
        double[] sorted = [.. overheads.OrderBy(t => t)];
        // Takes the sample at index q * n, rounded down and capped at the last: of 50 samples the
        // median is index 25 and the 99th percentile index 49. Without samples it gives 0.
        double Quantile(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        string strength = elo > 0 ? string.Create(CultureInfo.InvariantCulture, $"UCI_Elo {elo}") : "full strength";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{games} games, Stockfish ({strength}, clock {baseMs / 1000.0:0.#} s + {incrementMs / 1000.0:0.##} s) through the client vs Expert ({expertMs} ms a move), {threads} at once, {clock.Elapsed.TotalSeconds:F0} s"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Stockfish scored {scores.Sum():0.#} / {scores.Count} (W {scores.Count(s => s == 1)} / D {scores.Count(s => s == 0.5)} / L {scores.Count(s => s == 0)}), {moves} moves"));
        output.WriteLine(faults.IsEmpty ? "faults: none (no illegal move, no hang, no crash)" : "faults: " + string.Join("; ", faults));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"client overhead, bestmove read to move handed over, over {sorted.Length} moves: median {Quantile(0.5):F3} ms, 99th percentile {Quantile(0.99):F3} ms, worst {(sorted.Length == 0 ? 0 : sorted[^1]):F3} ms"));
        output.WriteLine($"engine processes of this process: {before} before, {after} after; live in the client: {EngineProcesses.LiveCount}");
        // The test is for an unchanged count, not for zero, because of the baseline. Any recorded
        // fault also fails the run.
        return faults.IsEmpty && after == before ? Program.Ok : Program.InternalFault;
    }

    /// <summary>Processes whose parent is this one (the engines, whether started through setpriv or not).</summary>
    private static int ChildProcesses()
    {
        // The count relies on Linux's /proc. Elsewhere both counts are -1, so they compare equal
        // and the faults alone decide the exit code.
        if (!OperatingSystem.IsLinux())
        {
            return -1;
        }

        int self = Environment.ProcessId;
        int count = 0;
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            // Only directories with a purely numeric name belong to processes.
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                continue;
            }

            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The line reads "pid (name) state parent ...", and the name may itself hold
                // spaces or brackets, so splitting starts after the last ')'. From "412 (a (b) c)
                // S 77 ..." remains "S 77 ...", and index 1 is the parent, 77.
                string[] after = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(after[1], CultureInfo.InvariantCulture) == self)
                {
                    count++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // Gone while reading.
            }
        }

        return count;
    }

    /// <summary>
    /// Plays without a clock: every move gets the same budget, and the position and history are
    /// enough, so startFen and moves go unused.
    /// </summary>
    private sealed class ExpertPlayer(int budgetMs) : StrengthBench.IBenchPlayer
    {
        private readonly ChessEngine engine = new() { Log = _ => { } };

        public string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves) =>
            engine.GetTimedMove(fen, history, budgetMs, CancellationToken.None);

        public void Dispose()
        {
        }
    }

    /// <summary>Stockfish as the game will hold it: started, set to a strength, asked on a clock it keeps for both sides.</summary>
    private sealed class ClientPlayer : StrengthBench.IBenchPlayer
    {
        private readonly UciEngine engine;
        private readonly int incrementMs;
        private readonly ConcurrentBag<double> overheads;
        private readonly ConcurrentBag<string> faults;
        /// <summary>
        /// Remaining milliseconds of Stockfish and of its opponent, kept by player and not by
        /// colour. Neither falls below 1.
        /// </summary>
        private int ownMs;
        private int otherMs;
        /// <summary>
        /// When the last move was handed over; 0 until then, so the opponent is not charged before
        /// Stockfish's first move.
        /// </summary>
        private long lastReturned;

        public ClientPlayer(string program, int elo, int baseMs, int incrementMs, ConcurrentBag<double> overheads, ConcurrentBag<string> faults)
        {
            this.incrementMs = incrementMs;
            this.overheads = overheads;
            this.faults = faults;
            ownMs = otherMs = baseMs;
            // Games run side by side with an engine each, so each engine is held to one search
            // thread and a 16 MB hash.
            var config = new EngineConfig("Stockfish", program, [], new Dictionary<string, string> { ["Threads"] = "1", ["Hash"] = "16" });
            engine = UciEngine.StartAsync(config).GetAwaiter().GetResult();
            if (elo > 0)
            {
                engine.SetOptionsAsync([new("UCI_LimitStrength", "true"), new("UCI_Elo", elo.ToString(CultureInfo.InvariantCulture))]).GetAwaiter().GetResult();
            }

            engine.NewGameAsync().GetAwaiter().GetResult();
        }

        public string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves)
        {
            long start = Stopwatch.GetTimestamp();
            if (lastReturned != 0)
            {
                // The time since the last handover is the opponent's turn: 30000 ms less 400 ms
                // used plus a 300 ms increment leaves 29900 ms.
                otherMs = Math.Max(1, otherMs - (int)Stopwatch.GetElapsedTime(lastReturned, start).TotalMilliseconds + incrementMs);
            }

            // An even number of moves played means White is to move, provided the list begins with
            // White's first move.
            bool white = moves.Count % 2 == 0;
            try
            {
                var limits = white ? UciLimits.Clock(ownMs, otherMs, incrementMs, incrementMs) : UciLimits.Clock(otherMs, ownMs, incrementMs, incrementMs);
                // GetResult rethrows the client's own exception unwrapped, so the catch below sees
                // EngineFailedException and not an AggregateException.
                EngineMove move = engine.PlayAsync(new EnginePosition(null, [.. moves]), limits).GetAwaiter().GetResult();
                long handed = Stopwatch.GetTimestamp();
                overheads.Add(Stopwatch.GetElapsedTime(move.ReceivedTimestamp, handed).TotalMilliseconds);
                ownMs = Math.Max(1, ownMs - (int)Stopwatch.GetElapsedTime(start, handed).TotalMilliseconds + incrementMs);
                lastReturned = handed;
                return move.Move;
            }
            catch (EngineFailedException e)
            {
                // The fault is kept for the report and the exit code; null tells the game loop
                // that there is no move.
                faults.Add(e.Failure.ToString());
                return null;
            }
        }

        public void Dispose() => engine.Dispose();
    }
}
