namespace TableChess.Desktop.Tests.Plays;

/// <summary>The engine's review of a finished game in a real window under a virtual display.</summary>
[Collection(WindowCollection.Name)]
public class AnalysisWindowTests
{
    // The blunder's red in the move list, the better move's cyan rings on the board.
    private static bool Red(byte r, byte g, byte b) => r > 190 && g < 100 && b < 100;

    private static bool Cyan(byte r, byte g, byte b) => r < 120 && g > 170 && b > 160;

    [WindowFact]
    public void Analyse_on_the_result_page_marks_the_blunder_and_the_review_shows_the_better_move_in_both_views_and_sizes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-analysis-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "analysis.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "analysis.txt"), script);
        var r = DesktopProcess.Run(["--input-script", script, "--data-dir", Path.Combine(dir, "data")], underXvfb: true, timeoutSeconds: 150, screen: "1280x1024");
        Assert.True(r.ExitCode == 0, r.ToString());

        PngPixels Shot(string name) => PngPixels.Load(Path.Combine(dir, "shots", name + ".png"));
        var analysed = Shot("analysed-3d");
        // "g4??" in the list's second row (1280×720: the list at the right edge).
        Assert.True(analysed.Count(Red, 1040, 120, 1265, 185) > 20, "no blunder's red in the move list");

        // The better move's rings on the board: top view and 3D, 1280×720 and 1024×768, the list shown or not.
        foreach (var (name, x1, y1) in new[] { ("review-3d", 1000, 700), ("review-top", 1000, 700), ("review-top-1024", 790, 768), ("review-3d-1024", 790, 768), ("review-3d-1024-list-hidden", 790, 768) })
        {
            Assert.True(Shot(name).Count(Cyan, 40, 80, x1, y1) > 40, $"no better move on the board in {name}");
        }
        // 760×960: the list under the board keeps its rows (the panel beside it took them all once), and the rings
        // stand on the board above it.
        Assert.True(Shot("analysed-3d-760").Count(Red, 150, 677, 374, 875) > 20, "no blunder's red in the list under the board at 760×960");
        Assert.True(Shot("review-3d-760").Count(Cyan, 40, 60, 720, 660) > 40, "no better move on the board at 760×960");
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void A_shows_the_progress_over_the_board_and_Escape_cancels_it_without_opening_the_pause_window()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-analysis-cancel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "analysis-cancel.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "analysis-cancel.txt"), script);
        var game = Path.Combine(dir, "game.pgn");
        File.WriteAllText(game, TableChess.Analysis.BenchGames.FortyOneMoves);
        var r = DesktopProcess.Run(["--input-script", script, "--data-dir", Path.Combine(dir, "data"), "--open", game], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.ToString());

        var progress = PngPixels.Load(Path.Combine(dir, "shots", "progress.png"));
        var cancelled = PngPixels.Load(Path.Combine(dir, "shots", "cancelled.png"));
        // The box low in the middle (1280×720), and the pause window's panel that Escape would have opened.
        (int, int, int, int) box = (440, 470, 840, 570), middle = (450, 250, 830, 450);
        double Diff((int X0, int Y0, int X1, int Y1) at) => progress.Difference(cancelled, at.X0, at.Y0, at.X1, at.Y1);
        Assert.True(Diff(box) > 8.0, $"no progress box, or it stayed after Escape ({Diff(box):0.00})");
        Assert.True(Diff(middle) < 3.0, $"Escape did more than cancel ({Diff(middle):0.00})");
        Directory.Delete(dir, recursive: true);
    }
}
