/*
 * Runs the desktop program through DesktopProcess.Run and judges it from outside, by exit code and
 * error text alone. StartupTests gives it no virtual display and expects a refusal with a code for
 * each cause: 5 for no display, 3 for a bad input script, 2 for bad arguments. DegradedStartTests
 * opens a window under the virtual X server and expects code 0 although the data folder or font is
 * unusable. Input files get a fresh GUID or temp name, so runs don't collide, and are deleted in
 * finally blocks even when an assertion fails.
 */
namespace TableChess.Desktop.Tests.Plays;

/// <summary>How the executable starts and stops when its surroundings are missing or wrong.</summary>
public class StartupTests
{
    [Fact]
    public void NoDisplay_ExitsWithAClearMessageInsteadOfCrashing()
    {
        // Both variables are nulled because a window could be opened through either X11 or
        // Wayland; the five frames would end the run if one opened after all.
        var r = DesktopProcess.Run(["--frames", "5"], underXvfb: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(r.ExitCode == 5, r.ToString());
        Assert.Contains("cannot open a window", r.Errors);
        Assert.Contains("DISPLAY", r.Errors);
    }

    [Theory]
    [InlineData("wait 5\nfly away\n", "line 2: unknown command \"fly\"")]
    [InlineData("click-square z9\n", "line 1: \"z9\" is not a square")]
    public void BrokenScript_IsRejectedBeforeTheWindowOpens(string script, string message)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tablechess-bad-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, script);
        try
        {
            // No display on purpose: the script must be read and refused first.
            var r = DesktopProcess.Run(["--input-script", path], underXvfb: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
            // Code 3 also proves the order: had the window been tried first, the run would have
            // ended with 5, as in NoDisplay_ExitsWithAClearMessageInsteadOfCrashing.
            Assert.True(r.ExitCode == 3, r.ToString());
            Assert.Contains(message, r.Errors);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// "long" is a finite file just past the limit; "endless" is a link to a device that never
    /// reports an end of file, so only a reader that stops at the limit can refuse it.
    /// </summary>
    [Theory]
    [InlineData("long")]
    [InlineData("endless")]
    public void AnInputScriptPastOneMegabyte_IsRefusedWithoutReadingItAll(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tablechess-huge-{Guid.NewGuid():N}.txt");
        // 200,000 lines of 7 bytes make 1,400,000 bytes, over the limit whether a megabyte is
        // 1,000,000 or 1,048,576 bytes.
        if (kind == "long") File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 1\n", 200_000)));
        else if (File.Exists("/dev/zero")) File.CreateSymbolicLink(path, "/dev/zero");
        else return;
        try
        {
            // A program that tried to read the endless input to its end would not return by
            // itself, so the run is bounded to 30 seconds.
            var r = DesktopProcess.Run(["--input-script", path], underXvfb: false, new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 30);
            Assert.True(r.ExitCode == 3, r.ToString());
            Assert.Contains("longer than 1 MB", r.Errors);
        }
        finally
        {
            // Deleting a symbolic link removes the link, not the device it points to.
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("--frames", "-3")]
    [InlineData("--width", "10")]
    [InlineData("--width", "abc")]
    [InlineData("--height", "1e3")]
    [InlineData("--frames", "abc")]
    [InlineData("--no-such-option", "1")]
    public void BadArguments_ExitWithUsageErrors(string option, string value)
    {
        var r = DesktopProcess.Run([option, value], underXvfb: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 2, r.ToString());
        // A line naming each problem, no stack trace.
        Assert.All(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("TableChess: ", line));
        // Assert.All passes on an empty list, so this check is also what catches a run that
        // printed nothing.
        Assert.Contains(option, r.Errors);
    }
}

/// <summary>A window opens and plays on when the data folder, the font or the sound card is missing.</summary>
[Collection(WindowCollection.Name)]
public class DegradedStartTests
{
    private static readonly string[] DejaVuPlaces = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf"];

    [WindowFact]
    public void UnusableDataFolderAndNoFont_StillStartAndPlay()
    {
        // A data folder below a plain file cannot be created, even by an administrator.
        var blocker = Path.GetTempFileName();
        var script = Path.Combine(Path.GetTempPath(), $"tablechess-degraded-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, "expect-screen MainMenu\nclick-label PLAY\nclick-label 2 PLAYERS\nexpect-screen GameOptions\nquit\n");
        try
        {
            // The data folder and the font both lie below the same plain file, so neither path can
            // exist.
            var r = DesktopProcess.Run(["--input-script", script, "--data-dir", Path.Combine(blocker, "data")], underXvfb: true,
                new Dictionary<string, string?> { ["TABLECHESS_FONT"] = Path.Combine(blocker, "missing.ttf") });

            Assert.True(r.ExitCode == 0, r.ToString());
            Assert.Contains("cannot use the data folder", r.Errors);
            Assert.Contains("settings and the saved game will not be kept", r.Errors);
            Assert.Contains("built-in bitmap font", r.Errors);
        }
        finally
        {
            File.Delete(blocker);
            File.Delete(script);
        }
    }

    [WindowFact]
    public void ATruncatedFont_IsRefusedWithOneLineAndTheBuiltInFontDraws()
    {
        var font = DejaVuPlaces.FirstOrDefault(File.Exists);
        if (font is null) return;
        var bytes = File.ReadAllBytes(font);
        var cut = Path.Combine(Path.GetTempPath(), $"tablechess-cut-{Guid.NewGuid():N}.ttf");
        // The first third keeps the font's header and table directory, but tables they point to
        // now lie past the end of the file.
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 3)]);
        try
        {
            var r = DesktopProcess.Run(["--frames", "20", "--data-dir", Path.Combine(Path.GetTempPath(), $"tablechess-font-{Guid.NewGuid():N}")], underXvfb: true,
                new Dictionary<string, string?> { ["TABLECHESS_FONT"] = cut });
            Assert.True(r.ExitCode == 0, r.ToString());
            // Assert.Single fails on no match and on two, so a refusal repeated for each font size
            // or frame would be caught.
            Assert.Single(r.Errors.Split('\n'), l => l.Contains("cannot be used: cut short"));
            Assert.Contains("built-in bitmap font", r.Errors);
        }
        finally
        {
            File.Delete(cut);
        }
    }

    [WindowFact]
    public void FramesOption_EndsTheRunCleanly()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tablechess-frames-{Guid.NewGuid():N}");
        var r = DesktopProcess.Run(["--frames", "30", "--data-dir", dir], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        // The window took the button events in order (short clicks count), not once a frame.
        Assert.DoesNotContain("may be missed", r.Errors);
        // The store was opened in the chosen folder.
        Assert.True(Directory.Exists(dir), r.ToString());
        Directory.Delete(dir, recursive: true);
    }
}
