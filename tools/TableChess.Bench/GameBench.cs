using System.Diagnostics;
using TableChess.Game;
using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Bench;

/// <summary>
/// The game's own costs, headless: what a frame allocates while nothing moves, and what completing a
/// move costs in the game flow (its request and its completion: check, mate and stalemate tests, FEN, repetition,
/// the stored game) without any search.
/// </summary>
public static class GameBench
{
    private const double Frame = 1.0 / 60;

    // A two-player game line with captures, checks and both castlings; long enough for middle-game positions.
    private static readonly string[] Line =
    [
        "e2e4", "e7e5", "g1f3", "b8c6", "f1c4", "g8f6", "d2d3", "f8c5", "e1g1", "d7d6", "c1g5", "h7h6",
        "g5f6", "d8f6", "b1c3", "c8g4", "c3d5", "f6d8", "c2c3", "e8g8", "h2h3", "g4f3", "d1f3", "c6e7",
        "d5e7", "d8e7", "d3d4", "e5d4", "c3d4", "c5b6", "a1d1", "a8e8", "f1e1", "e7f6", "f3f6", "g7f6",
    ];

    public static void Run()
    {
        Console.WriteLine("game bench");
        MeasureIdleFrames(clock: false);
        MeasureIdleFrames(clock: true);
        // The first pass pays for JIT compilation of the rules and the store; it is not reported.
        PlayLine(PrefsStore.InMemory());
        MeasureCompletedMoves(PrefsStore.InMemory(), "in-memory store");
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            MeasureCompletedMoves(PrefsStore.OpenFolder(folder), "file store");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    internal static (World World, GameController Controller) StartTwoPlayerGame(PrefsStore store)
    {
        var world = new World(new FakeClock(), store);
        var controller = GameSceneBuilder.Build(world);
        world.Step(Frame);
        controller.showHelpScreen = false;
        controller.rotateScreenIn2PlayerMode = false;
        controller.modeType = MODE_TYPE.TWO_PLAYER;
        controller.startNewGame(false);
        for (int i = 0; i < 600 && !controller.tossDone; i++) world.Step(Frame);
        return (world, controller);
    }

    private static void MeasureIdleFrames(bool clock)
    {
        var store = PrefsStore.InMemory();
        // With a time control the mover's clock runs and its digits change every second.
        if (clock) store.SetInt(StoredKeys.TimeControl.Name, 1);
        var (world, controller) = StartTwoPlayerGame(store);
        for (int i = 0; i < 300; i++) world.Step(Frame);

        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) controller.Update();
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        watch.Stop();
        long tickBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        string with = "";
        if (clock && controller.GetComponent<TableChess.Game.PlayAids.ChessClock>() is { } chessClock)
            with = $" (clock running: white has {chessClock.Remaining(0):0} s of 300 left)";
        Console.WriteLine($"  idle in-game frame step{with}: {stepBytes / (double)frames:0.##} B/frame allocated ({frames} frames)");
        Console.WriteLine($"  idle in-game world tick{with}: {tickBytes / (double)frames:0.##} B/frame allocated, {watch.Elapsed.TotalMilliseconds * 1000 / frames:0.#} us/frame");
    }

    private static void MeasureCompletedMoves(PrefsStore store, string label)
    {
        int writes = store.WriteCount;
        var times = PlayLine(store);
        writes = store.WriteCount - writes;
        times.Sort();
        double mean = times.Average();
        double median = times[times.Count / 2];
        Console.WriteLine($"  completed move ({label}, {times.Count} moves, no search): mean {mean:0.000} ms, median {median:0.000} ms, max {times[^1]:0.000} ms, {writes / (double)times.Count:0.##} file writes a move");
    }

    private static List<double> PlayLine(PrefsStore store)
    {
        var (world, controller) = StartTwoPlayerGame(store);
        var times = new List<double>();
        foreach (var move in Line)
        {
            controller.selectedPieceAt = move[..2];
            controller.currentClickedAt = move[2..];
            controller.cgManager.c0_from_engine_become = "Q";
            // The whole move in the game flow: the request (the rules, the outcome) and its completion.
            var watch = Stopwatch.StartNew();
            controller.moveNextStep();
            // Movements before the last one of a move (the castling king) complete without the end-of-move work.
            while (controller.PieceMotions.Count > 1) controller.onMoveComplete();
            controller.onMoveComplete();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            world.Step(Frame);
            if (controller.bGameOver) break;
        }
        return times;
    }
}
