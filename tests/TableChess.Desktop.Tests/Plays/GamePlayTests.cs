using System.Diagnostics.CodeAnalysis;

namespace TableChess.Desktop.Tests.Plays;

/// <summary>
/// Whole games played in a real window under a virtual display, by the same scripted clicks a
/// person would make, from the main menu to the end; their screenshots must show a picture.
/// </summary>
[Collection(WindowCollection.Name)]
public class GamePlayTests
{
    private static DesktopProcess.Result Play(string script, string folder, params string[] extra) => Play(script, folder, "1280x720", extra);

    private static DesktopProcess.Result Play(string script, string folder, string screen, params string[] extra)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Scripts", script);
        var copy = Path.Combine(folder, script);
        File.Copy(source, copy, overwrite: true);
        return DesktopProcess.Run(["--input-script", copy, "--data-dir", Path.Combine(folder, "data"), .. extra], underXvfb: true, screen: screen);
    }

    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void AssertPicture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot {path}");
        var png = PngCheck.Read(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A blank or one-colour frame has a handful of colours and no contrast.
        Assert.True(png.DistinctColours > 200, $"{Path.GetFileName(path)} has only {png.DistinctColours} colours");
        Assert.True(png.LumaSpread > 60, $"{Path.GetFileName(path)} has too little contrast ({png.LumaSpread:0})");
    }

    [WindowFact]
    public void TwoPlayers_FoolsMateByClicks_EndsOnTheGameOverScreen()
    {
        var dir = NewFolder();
        var r = Play("fools-mate.txt", dir);

        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var shot in new[] { "main-menu.png", "fools-mate-in-game.png", "fools-mate-over.png" })
            AssertPicture(Path.Combine(dir, "shots", shot));
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void TwoPlayers_MovesAskedByTheScript_AreTheGamesMoves()
    {
        var dir = NewFolder();
        var r = Play("script-moves.txt", dir);

        Assert.True(r.ExitCode == 0, r.ToString());
        AssertPicture(Path.Combine(dir, "shots", "script-moves.png"));
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void AgainstTheComputerAtHard_ThreeMoves_EachAnswered()
    {
        var dir = NewFolder();
        var r = Play("vs-computer-hard.txt", dir);

        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var shot in new[] { "vs-computer-3d.png", "vs-computer-top.png" })
            AssertPicture(Path.Combine(dir, "shots", shot));
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void MovesTypedIntoTheMoveField_AndPlayFromHereInAReview()
    {
        var dir = NewFolder();
        // Room on the display for the tall window the script turns to.
        var r = Play("typed-move.txt", dir, "1280x1200");

        Assert.True(r.ExitCode == 0, r.ToString());
        AssertPicture(Path.Combine(dir, "shots", "field-refused.png"));
        Assert.Equal((800, 1100), Size(Path.Combine(dir, "shots", "field-tall.png")));
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void QuickClicksPlayAndTheBoardStaysSquareAsTheWindowChangesShape()
    {
        var dir = NewFolder();
        // Room on the display for the largest and the tallest window.
        var r = Play("window-shapes.txt", dir, "1920x1200");

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal((1024, 768), Size(Path.Combine(dir, "shots", "top-1024x768.png")));
        Assert.Equal((900, 1200), Size(Path.Combine(dir, "shots", "top-900x1200.png")));
        Directory.Delete(dir, recursive: true);
    }

    private static (int, int) Size(string png)
    {
        var summary = PngCheck.Read(png);
        return (summary.Width, summary.Height);
    }

    [WindowFact]
    public void AFailedExpectation_ExitsNonZeroNamingTheLine()
    {
        var dir = NewFolder();
        var r = Play("wrong-expectation.txt", dir);

        Assert.True(r.ExitCode == 4, r.ToString());
        Assert.Contains("input script line 4: expected screen \"GameOver\"", r.Errors);
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>Window plays run one at a time: each starts its own X server and uses most of the CPU.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "An xUnit collection definition, named as xUnit names them.")]
public sealed class WindowCollection
{
    public const string Name = "real window";
}
