/*
 * Runs UciEngine against a fake engine program whose first argument selects how it behaves, and
 * checks what the caller sees and what becomes of the process. A fault reaches the caller as an
 * EngineFailedException carrying a kind, a banner and a detail, and also through the Failed event
 * and the Failure property. Cancelling or closing surfaces as OperationCanceledException instead.
 * The last tests concern processes: engines must not outlive their game, and
 * EngineProcesses.EndOrphans ends leftovers recorded in a pid file in the given folder.
 */
using System.Diagnostics;

namespace TableChess.EngineClient.Tests;

/// <summary>Each way an engine misbehaves ends in one typed failure, the process ended and reaped.</summary>
public class FaultTests
{
    /// <summary>
    /// The first array holds the fake's command line, the last string the words the banner must end
    /// with.
    /// </summary>
    [Theory]
    [InlineData(new[] { "crash-after", "1" }, EngineFaultKind.Crashed, "crashed")]
    [InlineData(new[] { "silent" }, EngineFaultKind.Hung, "stopped answering")]
    [InlineData(new[] { "illegal" }, EngineFaultKind.IllegalMove, "played an illegal move")]
    [InlineData(new[] { "malformed" }, EngineFaultKind.MalformedMove, "answered no move")]
    [InlineData(new[] { "garbage" }, EngineFaultKind.Garbage, "printed garbage")]
    [InlineData(new[] { "flood" }, EngineFaultKind.Flooded, "flooded its output")]
    public async Task A_fault_in_play_fails_the_engine_once_and_ends_its_process(string[] mode, EngineFaultKind kind, string banner)
    {
        await using var engine = await UciEngine.StartAsync(Fake.Config(mode), Fake.Quick with { FloodBytes = 8 * 1024 * 1024 });
        var raised = new List<EngineFailure>();
        engine.Failed += raised.Add;

        // The first move of the crashing one is good: its fault is the second.
        var position = EnginePosition.Start;
        if (kind == EngineFaultKind.Crashed)
        {
            var first = await engine.PlayAsync(position, UciLimits.MoveTime(100));
            // The next request continues from the reply, so the crash is met on Black's move in a
            // game under way.
            position = EnginePosition.FromMoves(first.Move);
        }

        var thrown = await Assert.ThrowsAsync<EngineFailedException>(() => engine.PlayAsync(position, UciLimits.MoveTime(100)));
        Assert.Equal(kind, thrown.Failure.Kind);
        // Only the mode's name is part of the engine's name, not its arguments: crash-after with 1
        // gives "Fake crash-after crashed".
        Assert.Equal("Fake " + string.Join(' ', mode.Take(1)) + " " + banner, thrown.Failure.Banner);
        // The fault goes to the event and to the waiting caller, but the event must fire just
        // once.
        Assert.Equal(kind, Assert.Single(raised).Kind);
        Assert.False(Fake.Exists(engine.ProcessId), "the process is ended and reaped");
        // A failed engine stays failed: later requests report the first fault again instead of
        // trying the dead process.
        var later = await Assert.ThrowsAsync<EngineFailedException>(() => engine.NewGameAsync());
        Assert.Equal(kind, later.Failure.Kind);
    }

    [Theory]
    [InlineData(new[] { "exit-at-start" }, EngineFaultKind.ExitedAtStart, "cannot open the network file")]
    [InlineData(new[] { "slow-handshake", "60000" }, EngineFaultKind.HandshakeTimeout, "no uciok within 3 s")]
    public async Task A_fault_at_start_up_is_a_failure_with_the_reason(string[] mode, EngineFaultKind kind, string detail)
    {
        // Compared with the count beforehand rather than with zero, so engines that are alive for
        // other reasons do not matter; a failed start must simply add none.
        int before = EngineProcesses.LiveCount;
        var clock = Stopwatch.StartNew();
        var thrown = await Assert.ThrowsAsync<EngineFailedException>(() => UciEngine.StartAsync(Fake.Config(mode), Fake.Quick));
        Assert.Equal(kind, thrown.Failure.Kind);
        Assert.Contains(detail, thrown.Failure.Detail, StringComparison.Ordinal);
        // Far below the slow engine's minute, with room for a loaded machine's process start.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"gave up after {clock.Elapsed}");
        Assert.Equal(before, EngineProcesses.LiveCount);
    }

    [Fact]
    public async Task A_slow_handshake_within_its_time_is_accepted()
    {
        // 1500 ms is half of the 3 s that the handshake is allowed under these timings.
        await using var engine = await UciEngine.StartAsync(Fake.Config("slow-handshake", "1500"), Fake.Quick);
        Assert.Equal("Fake slow-handshake", engine.IdName);
    }

    [Theory]
    [InlineData("/nonexistent/engine", "no program at")]
    [InlineData("{plain file}", "is not executable")]
    public async Task A_program_that_cannot_run_is_refused_before_starting(string path, string detail)
    {
        // Attribute arguments must be constants, so this marker stands for a file that can only be
        // made at run time: an ordinary text file without the right to execute.
        if (path == "{plain file}")
        {
            path = Path.Combine(Fake.TempFolder(), "engine");
            File.WriteAllText(path, "not a program");
        }

        var thrown = await Assert.ThrowsAsync<EngineFailedException>(() => UciEngine.StartAsync(new EngineConfig("Mine", path), Fake.Quick));
        Assert.Equal(EngineFaultKind.StartFailed, thrown.Failure.Kind);
        // The banner takes its name from the configuration, since a program that never ran could
        // not report one.
        Assert.Equal("Mine could not be started", thrown.Failure.Banner);
        Assert.Contains(detail, thrown.Failure.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_ten_megabyte_line_is_dropped_and_the_move_after_it_still_counts()
    {
        await using var engine = await UciEngine.StartAsync(Fake.Config("long-line"), Fake.Quick);
        // Full collections before and after leave only what is still referenced. The 4 MiB
        // allowance is well below the ten-megabyte line, so keeping that line anywhere would show.
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var move = await engine.PlayAsync(EnginePosition.Start, UciLimits.MoveTime(100));
        long after = GC.GetTotalMemory(forceFullCollection: true);
        Assert.Equal("a2a3", move.Move);
        Assert.Equal(new EngineScore(17, null), move.Score);
        Assert.Null(engine.Failure);
        Assert.True(after - before < 4 * 1024 * 1024, $"kept {after - before} bytes");
    }

    [Fact]
    public async Task A_stopped_search_answers_late_and_its_move_never_reaches_the_next_request()
    {
        // The engine ignores stop and answers its old position 300 ms later: a white move, illegal for black.
        await using var engine = await UciEngine.StartAsync(Fake.Config("ignore-stop", "300"), Fake.Quick);
        // Cancels after 50 ms, while the old answer comes 300 ms after the stop, so it is still
        // outstanding when the next request is made.
        using var cancel = new CancellationTokenSource(50);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => engine.PlayAsync(EnginePosition.Start, UciLimits.MoveTime(5000), cancel.Token));
        var reply = await engine.PlayAsync(EnginePosition.FromMoves("e2e4"), UciLimits.MoveTime(100));
        // A black move proves that the reply belongs to the position after e2e4. The late answer
        // was dropped without being taken for an illegal move or any other fault.
        Assert.Equal("a7a5", reply.Move);
        Assert.Null(engine.Failure);
    }

    [Fact]
    public async Task A_search_that_ignores_stop_past_the_grace_is_a_hang()
    {
        await using var engine = await UciEngine.StartAsync(Fake.Config("silent"), Fake.Quick);
        using var cancel = new CancellationTokenSource(50);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => engine.PlayAsync(EnginePosition.Start, UciLimits.MoveTime(5000), cancel.Token));
        // The caller gets its cancellation, not the fault, yet the failure is already set when the
        // call returns: nothing is awaited between the two checks.
        Assert.Equal(EngineFaultKind.Hung, engine.Failure?.Kind);
        Assert.False(Fake.Exists(engine.ProcessId));
    }

    [Fact]
    public async Task The_engine_is_sent_the_game_as_uci_commands()
    {
        string folder = Fake.TempFolder();
        string log = Path.Combine(folder, "received.txt");
        var engine = await UciEngine.StartAsync(Fake.Config("good", "--log", log) with { Options = new Dictionary<string, string> { ["Hash"] = "32" } }, Fake.Quick);
        // The block closes the engine before the log is read; otherwise the final stop and quit
        // might not be there yet.
        await using (engine)
        {
            await engine.ApplyAsync(EngineStrengths.For(engine.Options)[0]);
            await engine.NewGameAsync();
            await engine.PlayAsync(EnginePosition.FromMoves("e2e4", "e7e5"), UciLimits.Clock(60000, 59000, 1000, 1000));
            // This FEN lacks its two move counters, and the log below shows it sent with 0 1
            // added.
            var analysis = await engine.AnalyseAsync(new EnginePosition("4k3/8/8/8/8/8/8/R3K3 w - -", []), 200);
            Assert.Equal(new EngineScore(-5, null), analysis.Score);
            Assert.Equal([analysis.BestMove], analysis.Pv);
            // The second analysis sends no MultiPV option, as the value set for the first still
            // holds; the log must show it once.
            await engine.AnalyseAsync(new EnginePosition("4k3/8/8/8/8/8/8/R3K3 w - -", ["a1a2"]), 100);
        }

        // The order is part of the check: options and a new game are each followed by isready
        // before the next command, and the configured Hash comes before the chosen strength.
        Assert.Equal(
            [
                "uci", "isready", "setoption name Hash value 32", "isready",
                "setoption name Skill Level value 0", "isready",
                "ucinewgame", "isready",
                "position startpos moves e2e4 e7e5", "go wtime 60000 btime 59000 winc 1000 binc 1000",
                "setoption name MultiPV value 1", "isready",
                "position fen 4k3/8/8/8/8/8/8/R3K3 w - - 0 1", "go movetime 200",
                "position fen 4k3/8/8/8/8/8/8/R3K3 w - - 0 1 moves a1a2", "go movetime 100",
                "stop", "quit",
            ],
            File.ReadAllLines(log));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_kill_9_of_the_game_its_engine_dies_with_it_or_at_the_next_start(bool dieWithParent)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string folder = Fake.TempFolder();
        var start = new ProcessStartInfo(Fake.Program) { RedirectStandardOutput = true, UseShellExecute = false };
        // The fake acts here as the game: it starts an engine of its own, prints that engine's pid
        // as its first line and is given the folder later searched for orphans. The last argument
        // turns the parent-death signal on or off.
        foreach (string a in (string[])["host", Fake.Program, folder, dieWithParent ? "death" : "nodeath"])
        {
            start.ArgumentList.Add(a);
        }

        using var game = Process.Start(start)!;
        int child = int.Parse(game.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Fake.Alive(child));
        // On Linux this is signal 9, so the game gets no chance to run any cleanup of its own.
        game.Kill();
        game.WaitForExit();
        if (dieWithParent)
        {
            Assert.True(Fake.DeadWithin(child, TimeSpan.FromSeconds(3)), "the engine outlived the game");
            return;
        }

        // The engine must still be alive here, or the next step would have no orphan to end and
        // would prove nothing.
        Assert.False(Fake.DeadWithin(child, TimeSpan.FromMilliseconds(300)), "without the death signal the engine is an orphan");
        Assert.Equal(1, EngineProcesses.EndOrphans(folder));
        Assert.True(Fake.DeadWithin(child, TimeSpan.FromSeconds(3)), "the orphan was not ended at the next start");
        // A second pass finds nothing, so the first one also cleared the entry.
        Assert.Equal(0, EngineProcesses.EndOrphans(folder));
    }

    [Fact]
    public void A_game_that_quits_without_closing_its_engine_leaves_no_orphan()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var start = new ProcessStartInfo(Fake.Program) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        // The death signal is off, so the engine's end can only come from what the game does as it
        // exits normally.
        foreach (string a in (string[])["host", Fake.Program, Fake.TempFolder(), "nodeath", "quit"])
        {
            start.ArgumentList.Add(a);
        }

        using var game = Process.Start(start)!;
        int child = int.Parse(game.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
        // The line on its input lets the host go on and quit; until then it waits, which leaves
        // time to read the pid.
        game.StandardInput.WriteLine();
        Assert.True(game.WaitForExit(5000));
        Assert.True(Fake.DeadWithin(child, TimeSpan.FromSeconds(3)), "the engine outlived the game's normal exit");
    }

    [Fact]
    public async Task Closing_an_engine_mid_search_cancels_the_request_without_a_fault()
    {
        var engine = await UciEngine.StartAsync(Fake.Config("silent"), Fake.Quick);
        var raised = new List<EngineFailure>();
        engine.Failed += raised.Add;
        var search = engine.PlayAsync(EnginePosition.Start, UciLimits.MoveTime(5000));
        await engine.DisposeAsync();
        // A request left hanging would give a TimeoutException after 2 s, which is no
        // OperationCanceledException and so fails the test.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => search.WaitAsync(TimeSpan.FromSeconds(2)));
        Assert.False(Fake.Exists(engine.ProcessId));
        // Gives a hang check left running time to fire, so a fault raised late would still be
        // caught.
        await Task.Delay(1000);
        Assert.Empty(raised);
    }

    [Fact]
    public void A_pid_file_entry_is_ended_only_for_the_same_program_and_a_game_that_is_gone()
    {
        string folder = Fake.TempFolder();
        string file = Path.Combine(folder, "engine-pids.txt");
        int self = Environment.ProcessId;
        // A pid alone does not identify a process, because the system reuses it; the pid with its
        // start time does.
        long start = EngineProcesses.StartTime(self);
        using var sleeper = Process.Start(new ProcessStartInfo("sleep", ["30"]) { UseShellExecute = false })!;
        long sleeperStart = EngineProcesses.StartTime(sleeper.Id);
        try
        {
            // A line holds the engine's pid and start time, its game's pid and start time, then
            // the program. The game pid 2147483000 is higher than Linux hands out, so that game
            // counts as gone.
            File.WriteAllLines(file, [
                $"{self} {start} 2147483000 5 {Fake.Program}",                    // names this very process
                $"{sleeper.Id} {sleeperStart} {self} {start} sleep",    // its game (this process) still runs
                $"{sleeper.Id} {sleeperStart + 1} 2147483000 5 sleep",           // the pid was reused since
                $"{sleeper.Id} {sleeperStart} 2147483000 5 /usr/games/stockfish", // another program has the pid now
                "garbage line",
            ]);
            Assert.Equal(0, EngineProcesses.EndOrphans(folder));
            Assert.True(Fake.Alive(sleeper.Id));
            // Five lines go in and one stays. Only the second names an engine and a game that both
            // still run as recorded.
            Assert.Single(File.ReadAllLines(file));

            // Now everything fits: the pid, start time and program match and the game is gone, so
            // the process is ended and the emptied file removed.
            File.WriteAllLines(file, [$"{sleeper.Id} {sleeperStart} 2147483000 5 sleep"]);
            Assert.Equal(1, EngineProcesses.EndOrphans(folder));
            Assert.True(sleeper.WaitForExit(3000));
            Assert.False(File.Exists(file));
        }
        finally
        {
            // Ends the sleeper when an assertion failed before EndOrphans got to it.
            sleeper.Kill();
        }
    }
}
