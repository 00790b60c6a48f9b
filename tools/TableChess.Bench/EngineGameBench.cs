/*
 * Plays a batch of games between an installed Stockfish and the built-in Expert inside headless
 * game worlds, then prints results, faults and timings. Run starts the games in parallel and
 * merges what each PlayOne returns under one lock. PlayOne builds a world of its own, seats both
 * opponents and steps frames until the game ends, stalls or reaches the ply limit. ChildProcesses
 * is called before the first game and after the last, so engine processes left behind show up as a
 * difference.
 */
using System.Diagnostics;
using System.Globalization;
using TableChess.Engine;
using TableChess.EngineClient;
using TableChess.Game;
using TableChess.Game.Records.Flow;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Bench;

/// <summary>
/// Stockfish in the game against our Expert, headless: whole games in game worlds, Stockfish on the
/// computer's seat through the game's engine client, Expert on the other side as a watched game's player.
/// What it shows: no illegal move and no hang (no fault, every game ends), the time from Stockfish's
/// <c>bestmove</c> to its move handed to the game on the frame thread, and the engine processes left after.
/// </summary>
public static class EngineGameBench
{
    private const float Frame = 1f / 60f;
    private const int MaxPlies = 300;

    public static void Run(int games, int moveMs, int elo, int parallel)
    {
        string? program = EngineFinder.OnPath("stockfish", Environment.GetEnvironmentVariable("PATH"), EngineFinder.ExtraFolders);
        if (program is null)
        {
            Console.WriteLine("engine game bench: no stockfish installed");
            return;
        }

        int before = ChildProcesses();
        var handOvers = new List<double>();
        var faults = new List<string>();
        var results = new List<string>();
        int plies = 0, unfinished = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = parallel }, g =>
        {
            // Stockfish has White in even-numbered games, so the colours are balanced when the
            // number of games is even; 5 games give it White three times.
            var (result, ms, fault, count) = PlayOne(program, moveMs, elo, stockfishWhite: g % 2 == 0);
            // This one lock guards all the totals, the two counters as well as the three lists.
            lock (results)
            {
                results.Add(result);
                handOvers.AddRange(ms);
                if (fault is not null) faults.Add(fault);
                plies += count;
                if (result == "*") unfinished++;
            }
        });
        // Leaves engine processes that are just shutting down a moment to disappear before they
        // are counted.
        Thread.Sleep(300);
        int after = ChildProcesses();

        double[] sorted = [.. handOvers.Order()];
        // Picks the sorted value at index q times the length, rounded down: for 150 moves the 99th
        // percentile is index 148. The cap keeps q = 1 inside the array, and an empty list gives
        // 0.
        double Q(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"engine game bench: {games} games in the game, Stockfish (UCI_Elo {elo}, {moveMs} ms a move) on the computer's seat vs Expert ({moveMs} ms a move), {parallel} at once, {clock.Elapsed.TotalSeconds:F0} s, {plies} plies"));
        Console.WriteLine($"  results (Stockfish's view): {results.Count(r => r == "win")} won, {results.Count(r => r == "draw")} drawn, {results.Count(r => r == "loss")} lost, {unfinished} stopped at {MaxPlies} plies");
        Console.WriteLine(faults.Count == 0 ? "  faults: none (no illegal move, no hang, no crash)" : "  faults: " + string.Join("; ", faults));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bestmove read to move handed to the game (frame thread), {sorted.Length} moves: median {Q(0.5):F2} ms, 99th percentile {Q(0.99):F2} ms, worst {(sorted.Length == 0 ? 0 : sorted[^1]):F2} ms"));
        Console.WriteLine($"  child processes of the bench: {before} before, {after} after");
    }

    private static (string Result, List<double> HandOvers, string? Fault, int Plies) PlayOne(string program, int moveMs, int elo, bool stockfishWhite)
    {
        var world = new World(new FakeClock(), PrefsStore.InMemory());
        var gc = GameSceneBuilder.Build(world);
        world.Step(Frame);
        gc.showHelpScreen = false;
        gc.modeType = MODE_TYPE.SINGLE_PLAYER;
        // Player 2 is the computer's seat: white when player 1 is black.
        gc.player1isWhite = !stockfishWhite;
        var seat = gc.GetComponent<EngineSeat>()!;
        var watch = gc.GetComponent<WatchPlayer>()!;
        watch.Requested = true;
        gc.startNewGame(false);
        // UCI_Elo has an effect only while UCI_LimitStrength is true, so the two are sent
        // together.
        var strength = new EngineStrength("Elo " + elo.ToString(CultureInfo.InvariantCulture),
            [new("UCI_LimitStrength", "true"), new("UCI_Elo", elo.ToString(CultureInfo.InvariantCulture))], moveMs);
        var stockfish = new InstalledEngineOpponent(new EngineConfig("Stockfish", program, [], new Dictionary<string, string> { ["Threads"] = "1", ["Hash"] = "16" }), "Stockfish", strength);
        seat.Seat(stockfish, strength.Label);
        var expert = Strengths.Expert;
        // Expert's own settings with only the move time replaced, so both sides get the same time
        // per move.
        watch.GameStarting(gc, new OurStrengthOpponent(new Strength(expert.Level, expert.Name, expert.Depth, moveMs, expert.Label)));
        var record = gc.GetComponent<GameRecorder>()!;
        // Measures real time, unlike the world, which advances by a fixed 1/60 s per Step however
        // long the step takes.
        var stalled = Stopwatch.StartNew();
        int lastCount = 0;
        string? fault = null;
        while (!gc.bGameOver && record.Record.Count < MaxPlies)
        {
            world.Step(Frame);
            // The engines think in real time, so the loop yields about a millisecond a turn
            // instead of spinning through frames.
            Thread.Sleep(1);
            // Brings the record up to date before its length is compared; a longer record is the
            // sign of progress that restarts the stall timer.
            record.Sync();
            if (record.Record.Count != lastCount)
            {
                lastCount = record.Record.Count;
                stalled.Restart();
            }
            // Only the first fault is kept. A failure does not leave the loop by itself; the game
            // then has to end, or the stall limit stops it.
            if (seat.Failed) fault ??= "Stockfish failed: " + gc.notificationManager?.notifText;
            if (stalled.Elapsed > TimeSpan.FromSeconds(30))
            {
                fault ??= $"no move for 30 s after ply {lastCount}";
                break;
            }
        }
        string result = record.Result();
        // Turns the score, which is written White first, into Stockfish's view: 0-1 is a win when
        // Stockfish has Black. Anything else counts as unfinished.
        string forStockfish = result switch
        {
            "1-0" => stockfishWhite ? "win" : "loss",
            "0-1" => stockfishWhite ? "loss" : "win",
            "1/2-1/2" => "draw",
            _ => "*",
        };
        var handOvers = seat.HandOverMs.ToList();
        // Blocks until the close has finished, because Run counts child processes soon after the
        // last game returns.
        stockfish.CloseAsync().GetAwaiter().GetResult();
        seat.Dispose();
        watch.Dispose();
        return (forStockfish, handOvers, fault, lastCount);
    }

    // Processes whose parent is this one.
    private static int ChildProcesses()
    {
        // The count is read from /proc, so on other systems -1 is reported in place of a number.
        if (!OperatingSystem.IsLinux()) return -1;
        int self = Environment.ProcessId, count = 0;
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            // Only directories with a purely numeric name belong to processes.
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The program name stands in parentheses and may itself hold spaces or
                // parentheses, so the split starts after the last one. From "4321 (my prog) S 1200
                // ..." the fields are S and 1200, which makes index 1 the parent's id. Only direct
                // children match.
                string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1], CultureInfo.InvariantCulture) == self) count++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // Gone while reading.
            }
        }
        return count;
    }
}
