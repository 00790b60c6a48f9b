using TableChess.Desktop.App;

namespace TableChess.Desktop.Hosting;

internal static class SessionFactory
{
    /// <summary>Work that can start before the window exists.</summary>
    public static void Prepare(DesktopOptions options) => AssetWarmup.Start();

    public static IGameSession Create(DesktopOptions options) => new GameSession(options);
}
