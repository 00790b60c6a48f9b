using System.Diagnostics;
using System.Globalization;
using TableChess.Game.Files;
using TableChess.Game.Records.Model;
using TableChess.Rules;
using TableChess.Runtime;
using Probe = TableChess.Runtime.KillProbe.Program;

namespace TableChess.Game.Tests.Files;

// A game killed at any moment while it saves a game and adds it to the history loses at most the game it
// was writing: after the next start every saved file is a whole game, no temp file is left, and the history
// holds whole games one after another.
public sealed class GameFilesKillTests
{
    private const int Lanes = 2;
    private const int KillsPerLane = 30;

    private static ProcessStartInfo ProbeStart(string folder, long generation)
    {
        string baseDir = AppContext.BaseDirectory;
        string apphost = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "TableChess.Runtime.KillProbe.exe" : "TableChess.Runtime.KillProbe");
        string dll = Path.Combine(baseDir, "TableChess.Runtime.KillProbe.dll");
        ProcessStartInfo psi;
        if (File.Exists(apphost)) psi = new ProcessStartInfo(apphost);
        else
        {
            Assert.True(File.Exists(dll), "the kill probe is built next to the tests");
            psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet");
            psi.ArgumentList.Add(dll);
        }
        psi.ArgumentList.Add("games");
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(generation.ToString(CultureInfo.InvariantCulture));
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        return psi;
    }

    // What the next start does, then what it finds: the highest generation saved.
    private static long CheckAfterKill(string folder)
    {
        string games = Path.Combine(folder, Probe.GamesFolder);
        using (Log.Capture()) GameFileWriter.FinishLeftovers(games);
        Assert.Empty(Directory.GetFiles(games, "*" + GameFileWriter.TempSuffix));

        long highest = 0;
        foreach (string file in Directory.GetFiles(games, "*.pgn"))
        {
            long generation = long.Parse(Path.GetFileNameWithoutExtension(file), CultureInfo.InvariantCulture);
            Assert.Equal(Probe.Game(generation), File.ReadAllText(file));
            highest = Math.Max(highest, generation);
        }

        // The next game added to the history starts clean after whatever the kill left at its end.
        string history = Path.Combine(folder, Probe.History);
        using (Log.Capture()) HistoryAppender.Append(history, Probe.Game(0));
        using var reader = new StreamReader(history);
        foreach (PgnGameText game in PgnGameReader.Read(reader))
        {
            Assert.Null(game.Refusal);
            var read = RecordReader.Read(game.Text, out string reason);
            Assert.True(read is not null, $"{reason} in game {game.Number} of the history");
            long round = long.Parse(read!.Tags["Round"], CultureInfo.InvariantCulture);
            Assert.Equal(RecordReader.Read(Probe.Game(round), out _)!.Record.MovesText, read.Record.MovesText);
        }
        return highest;
    }

    [Fact]
    public void Saved_games_and_the_history_are_whole_after_a_kill_at_any_moment()
    {
        int kills = 0;
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "tablechess-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(folder, Probe.GamesFolder));
            try
            {
                var rng = new Random(2000 + lane);
                long last = 0;
                for (int i = 0; i < KillsPerLane; i++)
                {
                    using var p = Process.Start(ProbeStart(folder, last + 1))!;
                    if (rng.Next(8) != 0) Assert.Equal("ready", p.StandardOutput.ReadLine());
                    Thread.Sleep(rng.Next(0, 12));
                    p.Kill();
                    p.WaitForExit();
                    long highest = CheckAfterKill(folder);
                    Assert.True(highest >= last, $"saved games went back from {last} to {highest}");
                    last = highest;
                    Interlocked.Increment(ref kills);
                }
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        });
        Assert.Equal(Lanes * KillsPerLane, kills);
    }
}
