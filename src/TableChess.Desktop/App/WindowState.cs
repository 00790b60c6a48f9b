
namespace TableChess.Desktop.App;

/// <summary>
/// What the window is this frame, as the host reads it from the window system: its size in pixels, whether it
/// fills the screen, how long the last frame took (the game's clock moves by exactly this), and the monitor's
/// own resolution (0 × 0 when unknown). The session is told these; it never asks the window system itself.
/// </summary>
internal readonly record struct WindowState(int Width, int Height, bool FullScreen, float FrameDelta, int MonitorWidth = 0, int MonitorHeight = 0)
{
    public ScreenFlip Flip => new(Height);
}
