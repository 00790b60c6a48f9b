/*
 * Looks up the current world's screen on each access and keeps nothing itself, so values follow
 * whichever world is current at that moment.
 */
namespace TableChess.Runtime;

/// <summary>Static view of <see cref="World.Current"/>'s <see cref="ScreenState"/>.</summary>
public static class Screen
{
    private static ScreenState S => World.RequireCurrent().Screen;
    public static int width => S.width;
    public static int height => S.height;
    public static bool fullScreen { get => S.fullScreen; set => S.fullScreen = value; }
    public static ScreenOrientation orientation { get => S.orientation; set => S.orientation = value; }
    public static float dpi => S.dpi;
    public static (int width, int height) currentResolution => S.currentResolution;
    /// <summary>
    /// With ApplyRequestsDirectly off, width and height keep their old values until ReportSize is
    /// called.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullscreen) => S.SetResolution(width, height, fullscreen);
}
