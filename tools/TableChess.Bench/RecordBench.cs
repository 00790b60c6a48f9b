/*
 * Plays a random game of up to 80 half-moves through the normal move flow, then measures on that
 * same game. The idle frames are timed first, while the list shows the live position, and stepping
 * back through the moves comes after. The world and controller come from
 * GameBench.StartTwoPlayerGame.
 */
using System.Diagnostics;
using TableChess.Game;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.View;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Bench;

/// <summary>
/// The move list's costs, headless: an idle in-game frame with a long game in the list (allocation and
/// time per world tick), and stepping back through that game.
/// </summary>
public static class RecordBench
{
    private const double Frame = 1.0 / 60;
    private const int Plies = 80;

    public static void Run()
    {
        Console.WriteLine("record bench");
        var (world, controller) = GameBench.StartTwoPlayerGame(PrefsStore.InMemory());

        // A fixed seed makes runs comparable, as the same choices are drawn each time.
        var random = new Random(11);
        int played = 0;
        while (played < Plies && !controller.bGameOver)
        {
            var moves = MoveWalk.LegalMoves(controller.cgManager);
            if (moves.Count == 0) break;
            string move = moves[random.Next(moves.Count)];
            controller.selectedPieceAt = move[..2];
            controller.currentClickedAt = move.Substring(2, 2);
            // The fifth character, if present, is the promotion piece: e7e8q gives e7, e8 and Q.
            controller.cgManager.c0_from_engine_become = move.Length > 4 ? char.ToUpperInvariant(move[4]).ToString() : "Q";
            controller.moveNextStep();
            while (controller.PieceMotions.Count > 0) controller.onMoveComplete();
            world.Step(Frame);
            played++;
        }
        var recorder = controller.GetComponent<GameRecorder>()!;
        // Five seconds of game time let the last move's effects settle before idle frames are
        // measured.
        for (int i = 0; i < 300; i++) world.Step(Frame);
        Console.WriteLine($"  game of {recorder.Record.Count} half-moves in the list");

        const int frames = 3000;
        // Counts this thread's allocations only, so the steps must run on the same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  idle in-game world tick, list shown: {bytes / (double)frames:0.##} B/frame allocated, {watch.Elapsed.TotalMilliseconds * 1000 / frames:0.#} us/frame");

        var review = controller.GetComponent<MoveReview>()!;
        var panel = world.FindObjectOfType<MoveListPanel>()!;
        watch.Restart();
        int steps = 0;
        for (int ply = recorder.Record.Count - 1; ply >= 0; ply--, steps++)
        {
            review.Go(ply);
            panel.Refresh();
        }
        watch.Stop();
        // Called after the watch has stopped, so the return to the live position is not timed.
        review.Return();
        Console.WriteLine($"  one step back through the game (scene and list): {watch.Elapsed.TotalMilliseconds / Math.Max(1, steps):0.000} ms ({steps} steps)");
    }
}
