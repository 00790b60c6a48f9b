using TableChess.Desktop.App;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

internal static class SessionFactory
{
    /// <summary>Work that can start before the window exists.</summary>
    public static void Prepare(DesktopOptions options) => AssetWarmup.Start();

    /// <summary>The session of a window: the window's clipboard is handed in, so the session itself names no drawing library.</summary>
    public static IGameSession Create(DesktopOptions options, IClipboard clipboard) => new GameSession(options, clipboard);
}
