using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Platform;

/// <summary>
/// The one diagnostic log of the desktop program: our own lines and raylib's warnings go to
/// standard error with a prefix; raylib's chatter below warning level is dropped.
/// </summary>
internal static class DesktopLog
{
    private static readonly object Gate = new();

    /// <summary>Lines from the game's own log, forwarded here by the session.</summary>
    public static void Write(string line)
    {
        lock (Gate) Console.Error.WriteLine("TableChess: " + line);
    }

    public static unsafe void CaptureRaylib()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnRaylibLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        lock (Gate) Console.Error.WriteLine("TableChess: raylib: " + message);
    }
}
