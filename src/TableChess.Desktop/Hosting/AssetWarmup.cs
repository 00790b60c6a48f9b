using TableChess.Content;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

/// <summary>
/// All art is generated at first use, which would hold up the first frame by a second or two.
/// While the window opens and the splash plays, the asset factories run on half the cores (the
/// registry is thread-safe and the factories share no state), so the scene builder finds them made;
/// the other half is left to the splash's first frame, whose code is still being compiled.
/// Music comes last: the first frame does not need it.
/// </summary>
internal static class AssetWarmup
{
    private static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 0) ContentLibrary.Register(Resources.Register);
    }

    // What the default scene shows comes first; other sets, tables and squares, then music.
    private static int Priority(string name)
    {
        // The splash is on screen first.
        if (name is "UI/Logo" or "UI/LoadingCercle") return -1;
        if (name.StartsWith("Music/", StringComparison.Ordinal)) return 3;
        if (name.StartsWith("Pieces/Set2", StringComparison.Ordinal) || name.StartsWith("Pieces/Set3", StringComparison.Ordinal)) return 2;
        if (name is "CheckersTextures/checkers2" or "CheckersTextures/checkers3" or "Tables/Table1" or "Tables/Table1Texture") return 2;
        if (name.StartsWith("Board/Border", StringComparison.Ordinal) && !name.StartsWith("Board/Border1", StringComparison.Ordinal)) return 1;
        return 0;
    }

    public static Task Start()
    {
        Register();
        var names = Resources.Names.OrderBy(Priority).ThenBy(n => n, StringComparer.Ordinal).ToArray();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        return Task.Run(() => Parallel.ForEach(names, options, name =>
        {
            try
            {
                Resources.Load(name);
            }
            catch (Exception e)
            {
                // The scene will ask again on the main thread and report it there.
                Platform.DesktopLog.Write($"asset {name} failed while warming up: {e.Message}");
            }
        }));
    }
}
