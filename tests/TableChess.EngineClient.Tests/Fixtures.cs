using System.Diagnostics;

namespace TableChess.EngineClient.Tests;

/// <summary>The misbehaving engine built beside the tests, and short timings so faults show quickly.</summary>
internal static class Fake
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FakeUciEngine.exe" : "FakeUciEngine");

    public static UciEngineOptions Quick { get; } = new() { Grace = TimeSpan.FromMilliseconds(700), HandshakeTimeout = TimeSpan.FromSeconds(3) };

    public static EngineConfig Config(params string[] arguments) => new("", Program, arguments, new Dictionary<string, string>());

    /// <summary>Whether the pid names a process that has not been reaped (a zombie counts as alive).</summary>
    public static bool Exists(int pid) => Directory.Exists($"/proc/{pid}");

    /// <summary>Running or stopped, not a zombie: a process whose parent is gone may wait for its reaper as one.</summary>
    public static bool Alive(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[stat.LastIndexOf(')') + 2] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }

    public static bool DeadWithin(int pid, TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (Alive(pid))
        {
            if (clock.Elapsed > time)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tablechess-engines-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>A test against the installed Stockfish: skipped with the reason when it is missing, except under CI where it must be there.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StockfishFactAttribute : FactAttribute
{
    public StockfishFactAttribute()
    {
        if (Stockfish.Program is null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Skip = "Stockfish is not installed (Debian package stockfish)";
        }
    }
}

internal static class Stockfish
{
    public static string? Program { get; } = EngineFinder.OnPath("stockfish", Environment.GetEnvironmentVariable("PATH"), EngineFinder.ExtraFolders);

    public static EngineConfig Config => new("Stockfish", Program ?? "stockfish", [], new Dictionary<string, string> { ["Threads"] = "1", ["Hash"] = "16" });
}
