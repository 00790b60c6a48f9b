
namespace TableChess.Desktop.App;

/// <summary>How the window was left: normal, maximised or full screen.</summary>
internal enum WindowMode
{
    Normal = 0,
    Maximised = 1,
    FullScreen = 2,
}

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window opens and how large: the place it was left, unless that place is on no monitor now
/// (a monitor unplugged since, a resolution lowered), when it comes back to the middle of the first one.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, WindowMode Mode)
{
    /// <summary>How much of the window's top strip, where it is taken hold of, must be on a monitor.</summary>
    internal const int GripWidth = 96, GripHeight = 32;

    /// <summary>The placement brought onto the monitors; with none known it is kept as it is.</summary>
    public WindowPlacement OnScreen(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
        {
            if (GripOn(m)) return this with { Width = Math.Min(Width, m.Width), Height = Math.Min(Height, m.Height) };
        }
        var first = monitors[0];
        int w = Math.Min(Width, first.Width), h = Math.Min(Height, first.Height);
        return this with { X = first.X + ((first.Width - w) / 2), Y = first.Y + ((first.Height - h) / 2), Width = w, Height = h };
    }

    // The title bar's strip overlaps the monitor by enough to take hold of and drag the window.
    private bool GripOn(MonitorArea m)
    {
        long overlapX = Math.Min((long)X + Width, (long)m.X + m.Width) - Math.Max(X, m.X);
        long overlapY = Math.Min((long)Y + GripHeight, (long)m.Y + m.Height) - Math.Max(Y, m.Y);
        return overlapX >= Math.Min(GripWidth, Width) && overlapY >= GripHeight;
    }
}
