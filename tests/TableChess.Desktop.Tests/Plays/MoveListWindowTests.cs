/*
 * Runs one scripted game, then compares its screenshots in pairs, with "present" as the reference
 * each time. The board rectangle tells whether going back and returning worked, the panel
 * rectangle whether the list was hidden and shown again.
 */
namespace TableChess.Desktop.Tests.Plays;

/// <summary>The move list and going back through a game, in a real window under a virtual display.</summary>
[Collection(WindowCollection.Name)]
public class MoveListWindowTests
{
    [WindowFact]
    public void TheMKeyHidesAndShowsTheList_LeftGoesBackAMove_AndEndReturns()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-movelist-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "move-list.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "move-list.txt"), script);
        var r = DesktopProcess.Run(["--input-script", script, "--data-dir", Path.Combine(dir, "data")], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.ToString());

        PngPixels Shot(string name) => PngPixels.Load(Path.Combine(dir, "shots", name + ".png"));
        var present = Shot("present");
        var back = Shot("back");
        var end = Shot("end");
        var hidden = Shot("hidden");
        var shown = Shot("shown");

        // The board of the top view, and the panel at the right edge (1280×720 window).
        (int, int, int, int) board = (375, 95, 905, 625), panel = (1050, 120, 1260, 560);
        // Gives the mean per channel, 0 to 255, over the rectangle. Both shots must have the same
        // size, since Difference indexes b's pixels with a's width.
        double Diff(PngPixels a, PngPixels b, (int X0, int Y0, int X1, int Y1) at) => a.Difference(b, at.X0, at.Y0, at.X1, at.Y1);

        // A change in two of the 64 squares is averaged over the whole board, so 32 levels of
        // difference there come out as about 1.0.
        Assert.True(Diff(present, back, board) > 1.0, $"going back did not change the board ({Diff(present, back, board):0.00})");
        Assert.True(Diff(present, end, board) < 0.3, $"End did not bring the board back ({Diff(present, end, board):0.00})");
        Assert.True(Diff(present, hidden, panel) > 8.0, $"M did not hide the list ({Diff(present, hidden, panel):0.00})");
        Assert.True(Diff(present, shown, panel) < 1.0, $"M did not show the list again ({Diff(present, shown, panel):0.00})");
        Directory.Delete(dir, recursive: true);
    }
}
