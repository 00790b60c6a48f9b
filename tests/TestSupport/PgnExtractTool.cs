using System.Diagnostics;

namespace TableChess.TestSupport;

/// <summary>A fact that needs pgn-extract: skipped when it is missing, except under CI, where it must be there.</summary>
public sealed class PgnExtractFactAttribute : FactAttribute
{
    public PgnExtractFactAttribute()
    {
        if (PgnExtractTool.Executable is null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "pgn-extract is not installed (Debian package pgn-extract)";
    }
}

/// <summary>pgn-extract, the installed Debian program, as a referee of the PGN the game writes.</summary>
internal static class PgnExtractTool
{
    public static string? Executable { get; } = Find();

    /// <summary>What pgn-extract says about a file when asked to report errors only: nothing for a clean file.</summary>
    public static string Complaints(string file)
    {
        Assert.True(Executable is not null, "pgn-extract is not installed: CI needs the Debian package pgn-extract");
        var start = new ProcessStartInfo(Executable!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-s", "-r", file }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "pgn-extract did not finish");
        return (stdout.Result + stderr.Result).Trim();
    }

    private static string? Find()
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).ToList();
        dirs.Add(Path.Combine(Path.DirectorySeparatorChar.ToString(), "usr", "games"));
        foreach (var dir in dirs.Where(d => d.Length > 0))
        {
            string candidate = Path.Combine(dir, "pgn-extract");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
