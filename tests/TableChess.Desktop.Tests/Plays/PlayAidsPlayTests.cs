namespace TableChess.Desktop.Tests.Plays;

/// <summary>Moves by dragging and the hint's markers, in a real window by scripted mouse and keys.</summary>
[Collection(WindowCollection.Name)]
public class PlayAidsPlayTests
{
    // The hint markers' violet, whatever the board beneath shows through them.
    private static bool Violet(byte r, byte g, byte b) => b > 170 && r > 120 && b > g + 80 && r > g + 40;

    [WindowFact]
    public void DragE2E4_ThenH_ShowsTheHintsTwoMarkers()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-aids-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "drag-and-hint.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "drag-and-hint.txt"), script, overwrite: true);
        var r = DesktopProcess.Run(["--input-script", script, "--data-dir", Path.Combine(dir, "data")], underXvfb: true);

        Assert.True(r.ExitCode == 0, r.ToString());
        int before = PngCheck.Count(Path.Combine(dir, "shots", "before-hint.png"), Violet);
        int after = PngCheck.Count(Path.Combine(dir, "shots", "hint.png"), Violet);
        // Two square frames of about 50 pixels a side, drawn 4 pixels thick.
        Assert.True(before < 50, $"violet before the hint: {before}");
        Assert.True(after > 400, $"violet with the hint: {after}");
        Directory.Delete(dir, recursive: true);
    }
}
