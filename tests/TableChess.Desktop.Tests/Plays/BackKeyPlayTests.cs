namespace TableChess.Desktop.Tests.Plays;

/// <summary>The Escape key in a real window, as a player presses it: back from pages and windows, pause in a game, quit from the menu.</summary>
[Collection(WindowCollection.Name)]
public class BackKeyPlayTests
{
    [WindowFact]
    public void Escape_GoesBackEverywhere_NeverFreezesTheBoard_AndQuitsFromTheMenuOnYes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-escape-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        const string script = "escape-is-back.txt";
        var copy = Path.Combine(dir, script);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", script), copy, overwrite: true);

        var r = DesktopProcess.Run(["--input-script", copy, "--data-dir", Path.Combine(dir, "data")], underXvfb: true);

        // YES on the quit question ends the game before the script's last line could fail it.
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(Path.Combine(dir, "shots", "escape-pause.png")));
        Assert.True(File.Exists(Path.Combine(dir, "shots", "escape-quit-question.png")));
        Directory.Delete(dir, recursive: true);
    }
}
