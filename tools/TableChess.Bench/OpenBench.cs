using System.Diagnostics;
using System.Text;
using TableChess.Game;
using TableChess.Game.Records.Model;

namespace TableChess.Bench;

/// <summary>
/// Opening a very long game, as a pasted text or a file is read before its question: knights out and back
/// for as many plies as asked, well under the size limit.
/// </summary>
public static class OpenBench
{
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
        Console.WriteLine(read is null
            ? $"  refused: {reason}"
            : $"  read and replayed {read.Record.Count} plies in {watch.Elapsed.TotalSeconds:0.00} s");
    }
}
