namespace TableChess.Runtime;

/// <summary>Where the game keeps its store and its log.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TABLECHESS_DATA_DIR";
    public const string AppFolderName = "TableChess";

    /// <summary>
    /// The command-line override when given, else TABLECHESS_DATA_DIR, else the platform's per-user data folder:
    /// $XDG_DATA_HOME (or ~/.local/share) on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS;
    /// with "TableChess" appended to the platform folder. The folder is created.
    /// </summary>
    public static string Resolve(string? commandLineOverride = null)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) dir = commandLineOverride;
        else if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } env) dir = env;
        else dir = Path.Combine(PlatformBase(), AppFolderName);
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string PlatformBase()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
    }
}
