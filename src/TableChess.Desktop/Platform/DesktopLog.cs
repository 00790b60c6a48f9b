using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Platform;

/// <summary>
/// The desktop's lines and raylib's warnings go into the game's one diagnostic log (standard
/// error, and the log file once the data folder is known); raylib's chatter below warning
/// level is read for the renderer's name and otherwise dropped.
/// </summary>
internal static class DesktopLog
{
    /// <summary>Lines from the game's own log, forwarded here by the session.</summary>
    public static void Write(string line) => TableChess.Runtime.Log.Info("desktop: " + line);

    /// <summary>The OpenGL renderer's name as raylib reported it when the window opened ("llvmpipe (LLVM 15...)").</summary>
    public static string? GlRenderer { get; private set; }

    public static unsafe void CaptureRaylib()
    {
        // Info lines are read (for the renderer's name) but not printed.
        SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>A software OpenGL (Mesa's llvmpipe or softpipe, SwiftShader, Microsoft's GDI renderer).</summary>
    public static bool SoftwareRenderer => GlRenderer is { } r &&
        (r.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || r.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
         || r.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || r.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level < (int)TraceLogLevel.Warning)
        {
            int at = message.IndexOf("> Renderer:", StringComparison.Ordinal);
            if (at >= 0) GlRenderer = message[(at + "> Renderer:".Length)..].Trim();
            return;
        }
        TableChess.Runtime.Log.Warn("raylib: " + message);
    }
}
