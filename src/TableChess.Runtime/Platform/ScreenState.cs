namespace TableChess.Runtime;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

/// <summary>
/// The window as the game sees it. The desktop reports the real size with <see cref="ReportSize"/>; the game's
/// requests (<see cref="SetResolution"/>, <see cref="orientation"/>) are kept for the desktop to carry out.
/// Headless, a resolution request takes effect at once.
/// </summary>
public sealed class ScreenState
{
    public int width { get; private set; } = 1280;
    public int height { get; private set; } = 720;
    public bool fullScreen { get; set; }
    public ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public float dpi { get; set; } = 96f;

    /// <summary>The display's own resolution (what fullscreen uses); the desktop reports it.</summary>
    public (int width, int height) currentResolution { get; set; } = (1920, 1080);

    /// <summary>The last resolution the game asked for and the desktop has not taken yet.</summary>
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }

    /// <summary>When true (headless), <see cref="SetResolution"/> changes the size at once.</summary>
    public bool ApplyRequestsDirectly { get; set; } = true;

    public void SetResolution(int w, int h, bool fullscreen)
    {
        // Windowed with no size (0 × 0) asks for the window the player had before full screen.
        bool previousWindow = !fullscreen && w == 0 && h == 0;
        if (!previousWindow && (w <= 0 || h <= 0)) return;
        PendingResolution = (w, h, fullscreen);
        fullScreen = fullscreen;
        if (ApplyRequestsDirectly)
        {
            if (!previousWindow)
            {
                width = w;
                height = h;
            }
            PendingResolution = null;
        }
    }

    /// <summary>The desktop takes a pending request to carry it out.</summary>
    public (int Width, int Height, bool FullScreen)? TakePendingResolution()
    {
        var p = PendingResolution;
        PendingResolution = null;
        return p;
    }

    /// <summary>The window's real size in pixels (desktop, tests).</summary>
    public void ReportSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        width = w;
        height = h;
    }
}
