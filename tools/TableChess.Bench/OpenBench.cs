using System.Diagnostics;
using System.Text;
using TableChess.Game;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Runtime;

namespace TableChess.Bench;

/// <summary>
/// Opening a very long game, as a pasted text or a file is read before its question and then started at
/// the table: knights out and back for as many plies as asked, well under the size limit.
/// </summary>
public static class OpenBench
{
    private const double Frame = 1.0 / 60;

    public static void Run(int plies)
    {
        Console.WriteLine($"open bench: a game of {plies} plies");
        string[] cycle = ["Nf3", "Nf6", "Ng1", "Ng8"];
        var pgn = new StringBuilder("[Event \"long\"]\n[Result \"*\"]\n\n");
        for (int i = 0; i < plies; i++) pgn.Append(cycle[i % 4]).Append(' ');
        pgn.Append('*');
        Console.WriteLine($"  {pgn.Length / 1024} KB of text");
        var watch = Stopwatch.StartNew();
        var read = RecordReader.Read(pgn.ToString(), out string reason);
        watch.Stop();
        if (read is null)
        {
            Console.WriteLine($"  refused: {reason}");
            return;
        }
        Console.WriteLine($"  read and replayed {read.Record.Count} plies in {watch.Elapsed.TotalSeconds:0.00} s");

        var coordinates = new string[read.Record.Count];
        for (int i = 0; i < coordinates.Length; i++) coordinates[i] = new TableChess.Rules.MoveRecord(read.Record[i].Record).Coordinates;
        var match = new TableChess.Game.Play.Match();
        watch.Restart();
        bool all = match.Start(read.Record.StartFen, coordinates, resumed: true);
        watch.Stop();
        Console.WriteLine($"  the match alone played them through its door in {watch.Elapsed.TotalSeconds:0.00} s ({(all ? "all" : "not all")})");

        // The game as the table starts it, in memory: the pieces laid out, the record and the stored game written.
        var (world, controller) = GameBench.StartTwoPlayerGame(PrefsStore.InMemory());
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        GameOpener.Open(controller, controller.GetComponent<GameRecorder>(), controller.GetComponent<MoveReview>(), read);
        world.Step(Frame);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var recorder = controller.GetComponent<GameRecorder>()!;
        Console.WriteLine($"  opened at the table in {watch.Elapsed.TotalSeconds:0.00} s, {bytes / (1024.0 * 1024.0):0} MB allocated; the record holds {recorder.Record.Count} plies, the match {controller.Match.Plies.Count}");

        watch.Restart();
        controller.selectedPieceAt = "g1";
        controller.currentClickedAt = "f3";
        controller.moveNextStep();
        while (controller.PieceMotions.Count > 0) controller.onMoveComplete();
        world.Step(Frame);
        watch.Stop();
        Console.WriteLine($"  the next move played on: {watch.Elapsed.TotalMilliseconds:0.0} ms; the record holds {recorder.Record.Count} plies");
    }
}
