/*
 * Plays a settings script in a fresh temporary folder, then judges the run by its exit code, the
 * size of its screenshots and the JSON left in the data folder. Play starts the process and
 * returns the folder; SizeOf reads a picture from the shots folder inside it, so it needs a
 * finished run. The folder is deleted as the last step, so a failed assertion leaves it behind to
 * look at.
 */
namespace TableChess.Desktop.Tests.Plays;

/// <summary>The settings window in a real window: showing it never changes the window; its switch leaves full screen to the player's size.</summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowPlayTests
{
    private const int Width = 1000, Height = 600;

    private static (DesktopProcess.Result Result, string Folder) Play(string script)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var copy = Path.Combine(dir, script);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", script), copy, overwrite: true);
        var r = DesktopProcess.Run(["--input-script", copy, "--data-dir", Path.Combine(dir, "data"),
            "--width", Width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", Height.ToString(System.Globalization.CultureInfo.InvariantCulture)], underXvfb: true);
        return (r, dir);
    }

    private static (int Width, int Height) SizeOf(string folder, string shot)
    {
        var png = PngCheck.Read(Path.Combine(folder, "shots", shot));
        return (png.Width, png.Height);
    }

    [WindowFact]
    public void FirstOpening_KeepsTheWindowsSize_AndStoresNoFullscreenChoice()
    {
        var (r, dir) = Play("settings-first-open.txt");

        Assert.True(r.ExitCode == 0, r.ToString());
        // 1000 × 600 is smaller than the 1280 × 720 display, so a jump to full screen would change
        // the picture's size and fail here.
        Assert.Equal((Width, Height), SizeOf(dir, "settings-first-open.png"));
        // The JSON files are joined into one text, so the check doesn't depend on which of them
        // would hold the setting.
        string stored = string.Concat(Directory.GetFiles(Path.Combine(dir, "data"), "*.json").Select(File.ReadAllText));
        Assert.DoesNotContain("fullscreenEnabled", stored, StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void FullscreenSwitch_OnFillsTheScreen_OffReturnsToThePlayersWindow()
    {
        var (r, dir) = Play("settings-fullscreen-switch.txt");

        Assert.True(r.ExitCode == 0, r.ToString());
        // The virtual display is 1280 × 720.
        Assert.Equal((1280, 720), SizeOf(dir, "settings-fullscreen.png"));
        Assert.Equal((Width, Height), SizeOf(dir, "settings-windowed-again.png"));
        Directory.Delete(dir, recursive: true);
    }
}
