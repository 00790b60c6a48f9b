using System.Runtime.InteropServices;

namespace TableChess.Analysis;

/// <summary>
/// Lowers the calling thread's share of the processor. On Linux .NET leaves <see cref="Thread.Priority"/>
/// unapplied, so a "below normal" worker competed with the window's frame thread as an equal; the thread's
/// own nice value is what the scheduler weighs. Raising it cannot be undone without privileges, so only a
/// thread made for the work and ended with it is lowered.
/// </summary>
internal static partial class WorkerNiceness
{
    private const int PrioProcess = 0;

    /// <summary>Nice steps added for <paramref name="priority"/>: 10 below normal, 19 (the most) for the lowest.</summary>
    internal static int StepsFor(ThreadPriority priority) => priority switch
    {
        ThreadPriority.Lowest => 19,
        ThreadPriority.BelowNormal => 10,
        _ => 0,
    };

    /// <summary>Lowers this thread by <see cref="StepsFor"/>; false where the system has no such thing or refused.</summary>
    internal static bool Lower(ThreadPriority priority)
    {
        int steps = StepsFor(priority);
        if (steps == 0 || !OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            int tid = GetTid();
            int now = GetPriority(PrioProcess, tid);
            return SetPriority(PrioProcess, tid, Math.Min(19, now + steps)) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>This thread's nice value, or null where it cannot be read.</summary>
    internal static int? Current()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return GetPriority(PrioProcess, GetTid());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "getpriority")]
    private static partial int GetPriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int prio);
}
