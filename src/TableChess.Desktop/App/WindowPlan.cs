
namespace TableChess.Desktop.App;

/// <summary>
/// What the window has to do for a game's resolution request: whether to switch borderless
/// full screen on or off, and which windowed size to take afterwards. Leaving full screen
/// needs both steps, and a window never grows past the monitor it is on.
/// </summary>
internal readonly record struct WindowPlan(bool ToggleBorderless, (int Width, int Height)? WindowSize)
{
    public static WindowPlan For((int Width, int Height, bool FullScreen) request, bool borderless,
        (int Width, int Height) window, (int Width, int Height) lastWindowed, (int Width, int Height) monitor)
    {
        if (request.FullScreen) return new WindowPlan(!borderless, null);
        // An empty size means "as it was before full screen".
        var want = request.Width > 0 && request.Height > 0 ? (request.Width, request.Height) : lastWindowed;
        if (monitor.Width > 0 && monitor.Height > 0)
            want = (Math.Min(want.Item1, monitor.Width), Math.Min(want.Item2, monitor.Height));
        if (borderless) return new WindowPlan(true, want);
        return new WindowPlan(false, want == window ? null : want);
    }
}
