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

/// <summary>A theory that needs pgn-extract: skipped when it is missing, except under CI, where it must be there.</summary>
public sealed class PgnExtractTheoryAttribute : TheoryAttribute
{
    public PgnExtractTheoryAttribute()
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
    public static string Complaints(string file) => Run("-s", "-r", file).Trim();

    /// <summary>Fails, showing the text and what pgn-extract said about it, unless pgn-extract finds nothing wrong in <paramref name="pgn"/>.</summary>
    public static void AssertClean(string pgn)
    {
        string file = Path.Combine(Path.GetTempPath(), $"tablechess-pgn-{Guid.NewGuid():N}.pgn");
        File.WriteAllText(file, pgn);
        try
        {
            string complaints = Complaints(file);
            Assert.True(complaints.Length == 0, $"pgn-extract on\n{pgn}\n---\n{complaints}");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>pgn-extract's output and its complaints, one after the other.</summary>
    public static string Run(params string[] args)
    {
        Assert.True(Executable is not null, "pgn-extract is not installed: CI needs the Debian package pgn-extract");
        var start = new ProcessStartInfo(Executable!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "pgn-extract did not finish");
        return stdout.Result + stderr.Result;
    }

    /// <summary>
    /// Coordinate moves to our records: a promotion letter becomes its marker, and a king's castling
    /// move gets "[0]" (or, in Chess960, becomes 00** / 000*), found by walking our own list alongside.
    /// </summary>
    public static string UciToRecords(string uci, bool chess960, string ours)
    {
        var result = new System.Text.StringBuilder();
        int at = 0;
        foreach (string move in uci.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            int len = at + 4 < ours.Length && ours[at + 4] == '[' ? 7 : 4;
            string our = at + len <= ours.Length ? ours.Substring(at, len) : "";
            at += len;
            bool castling = chess960 ? our is "00**" or "000*" : our.EndsWith("[0]", StringComparison.Ordinal);
            if (castling)
            {
                // pgn-extract writes Chess960 castling as the king taking its own rook: the side is the direction.
                bool kingSide = move[2] > move[0];
                result.Append(chess960 ? (kingSide ? "00**" : "000*") : string.Concat(move.AsSpan(0, 4), "[0]"));
            }
            else if (move.Length == 5)
            {
                result.Append(move, 0, 4).Append('[').Append(char.ToUpperInvariant(move[4])).Append(']');
            }
            else
            {
                result.Append(move);
            }
        }

        return result.ToString();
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
