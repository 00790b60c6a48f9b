using System.Runtime.InteropServices;

namespace TableChess.Desktop.Platform;

/// <summary>
/// Tells whether a window can be opened at all. On Linux the windowing library does not
/// fail cleanly without an X display: it carries on and the process dies in native code,
/// so we ask X ourselves before opening the window.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private static IntPtr keepAlive;

    /// <summary>Closes the connection kept open by <see cref="WhyNoDisplay"/>, after the window is gone.</summary>
    public static void Release()
    {
        if (keepAlive == IntPtr.Zero) return;
        _ = XCloseDisplay(keepAlive);
        keepAlive = IntPtr.Zero;
    }

    /// <summary>Null when a window can be opened, otherwise the reason.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: the DISPLAY environment variable is not set (start it from a desktop session, or under xvfb-run)"
                : "no X display: DISPLAY is not set (on Wayland, run it through XWayland so that DISPLAY is set)";
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"cannot open the X display \"{name}\"";
            // The connection stays open for the life of the process: an X server without a
            // window manager (Xvfb) resets when its last client leaves, and a window opened
            // during that reset crashes in native code. Ours keeps it from ever being the last.
            keepAlive = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed, so no window can be opened (install libx11-6)";
        }
        catch (EntryPointNotFoundException)
        {
            return "libX11 is unusable, so no window can be opened";
        }
    }
}
