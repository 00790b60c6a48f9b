namespace TableChess.Desktop.Tests.Plays;

/// <summary>How the executable starts and stops when its surroundings are missing or wrong.</summary>
public class StartupTests
{
    [Fact]
    public void NoDisplay_ExitsWithAClearMessageInsteadOfCrashing()
    {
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
            Assert.True(r.ExitCode == 3, r.ToString());
            Assert.Contains(message, r.Errors);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("--frames", "-3")]
    [InlineData("--width", "10")]
    [InlineData("--no-such-option", "1")]
    public void BadArguments_ExitWithUsageErrors(string option, string value)
    {
        var r = DesktopProcess.Run([option, value], underXvfb: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 2, r.ToString());
    }
}
