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
        int kills = KillProbeRuns.KillRepeatedly(Lanes, KillsPerLane, seed: 2000, mode: ["games"], prepare: folder =>
        {
            Directory.CreateDirectory(Path.Combine(folder, Probe.GamesFolder));
            return 0;
        }, check: CheckAfterKill);
        Assert.Equal(Lanes * KillsPerLane, kills);
    }
}
