namespace TableChess.Desktop.Platform;

/// <summary>
/// Finds a TrueType font for the interface: DejaVu Sans on Linux, the platform's UI font elsewhere, and
/// the DejaVu Sans a release carries beside the game when the system has none of them.
/// </summary>
internal static class FontLocator
{
    /// <summary>Names a font file to use instead of the system's; a file that is not there or cannot draw the
    /// interface means the built-in font.</summary>
    public const string EnvironmentVariable = "TABLECHESS_FONT";

    /// <summary>The regular and bold faces found, either of which may be null.</summary>
    public static (string? Regular, string? Bold) Find()
    {
        if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } chosen)
        {
            if (FontCheck.WhyUnusable(chosen) is not { } why) return (chosen, null);
            DesktopLog.Write($"font {chosen} (from {EnvironmentVariable}) cannot be used: {why}");
            return (null, null);
        }
        foreach (var (regular, bold) in Candidates().Append(Bundled(AppContext.BaseDirectory)))
        {
            if (File.Exists(regular) && Usable(regular)) return (regular, File.Exists(bold) && Usable(bold) ? bold : null);
        }
        return (AnyTrueType(), null);
    }

    /// <summary>The faces a release puts in the "fonts" folder beside the executable.</summary>
    internal static (string Regular, string Bold) Bundled(string appFolder) =>
        (Path.Combine(appFolder, "fonts", "DejaVuSans.ttf"), Path.Combine(appFolder, "fonts", "DejaVuSans-Bold.ttf"));

    private static bool Usable(string path)
    {
        if (FontCheck.WhyUnusable(path) is not { } why) return true;
        DesktopLog.Write($"font {path} cannot be used: {why}");
        return false;
    }

    private static IEnumerable<(string Regular, string Bold)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf"));
            yield return (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf"));
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return ("/System/Library/Fonts/SFNS.ttf", "/System/Library/Fonts/SFNS.ttf");
            yield return ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf");
            yield return ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf");
            yield break;
        }
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/local/share/fonts" })
            yield return (Path.Combine(dir, "DejaVuSans.ttf"), Path.Combine(dir, "DejaVuSans-Bold.ttf"));
        yield return ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf");
        yield return ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf");
    }

    // Any sans face is better than the built-in bitmap font, so take the first TrueType file we see.
    private static string? AnyTrueType()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        try
        {
            const string root = "/usr/share/fonts";
            if (!Directory.Exists(root)) return null;
            return Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories)
                .OrderBy(f => Path.GetFileName(f).Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(f => f, StringComparer.Ordinal)
                .FirstOrDefault(f => FontCheck.WhyUnusable(f) is null);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
