/*
 * Plays a scripted game against an installed Stockfish and judges it by the PGN left in the data
 * folder. Each run gets a fresh temporary folder for the script's copy and the data, so
 * history.pgn holds nothing from earlier runs. The file is read only after the process has ended
 * with exit code 0.
 */
namespace TableChess.Desktop.Tests.Plays;

/// <summary>The installed Stockfish as the computer, chosen on the options page and played in a real window.</summary>
[Collection(WindowCollection.Name)]
public class EnginePlayTests
{
    /// <summary>
    /// The two games folders are tried before PATH and the first existing file wins; null means no
    /// engine was found.
    /// </summary>
    private static readonly string? Stockfish =
        ((string[])["/usr/games", "/usr/local/games", .. (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)])
            .Select(d => Path.Combine(d, "stockfish")).FirstOrDefault(File.Exists);

    [WindowFact]
    public void Stockfish_at_its_lowest_elo_answers_five_moves_one_is_taken_back_and_the_resigned_game_names_it()
    {
        if (Stockfish is null)
        {
            // Without an engine the test passes unplayed, except where the CI variable is "true".
            Assert.False(DesktopProcess.InCi, "Stockfish must be installed under CI (Debian package stockfish)");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "tablechess-engine-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var copy = Path.Combine(dir, "vs-stockfish.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "vs-stockfish.txt"), copy);
        var data = Path.Combine(dir, "data");
        var r = DesktopProcess.Run(["--input-script", copy, "--data-dir", data], underXvfb: true, screen: "1280x720");

        Assert.True(r.ExitCode == 0, r.ToString());
        string pgn = File.ReadAllText(Path.Combine(data, "games", "history.pgn"));
        Assert.Matches("""\[Black "Stockfish[^"]*"\]""", pgn);
        Assert.Matches("""\[BlackStrength "Elo \d+"\]""", pgn);
        // Stockfish has Black, so White's resignation is recorded as 0-1.
        Assert.Contains("[Result \"0-1\"]", pgn, StringComparison.Ordinal);
        // Four moves each: the fifth pair was taken back before the resignation.
        Assert.Contains(" 4. N", pgn, StringComparison.Ordinal);
        Assert.DoesNotContain(" 5. c3 ", pgn, StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }
}
