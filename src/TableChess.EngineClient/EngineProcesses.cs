using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace TableChess.EngineClient;

/// <summary>
/// Starting engine programs and making sure none outlives the game: every start goes through one
/// long-lived thread (on Linux the kernel's parent-death signal follows the thread that forked, not the
/// process, so a pool thread that retires would kill the engine with it); live engines are ended when the
/// process exits; a pid file in the data folder lets the next start end those a kill -9 left behind.
/// </summary>
public static class EngineProcesses
{
    private const string PidFileName = "engine-pids.txt";
    private static readonly BlockingCollection<(ProcessStartInfo Start, TaskCompletionSource<Process> Done)> Starts = [];
    private static readonly Lock Sync = new();
    private static readonly HashSet<Process> Live = [];
    private static Thread? launcher;
    private static bool? deathSignal;

    /// <summary>The engines this process has running now.</summary>
    public static int LiveCount
    {
        get
        {
            lock (Sync)
            {
                return Live.Count;
            }
        }
    }

    /// <summary>
    /// Ends the engines a previous run of the game left (listed in the pid file of <paramref name="dataFolder"/>),
    /// each only when the game that started it is gone and /proc shows the same process (same start time, same
    /// program); returns how many were ended. Call it once at start-up, before the first engine starts.
    /// </summary>
    public static int EndOrphans(string dataFolder)
    {
        string file = Path.Combine(dataFolder, PidFileName);
        int ended = 0;
        lock (Sync)
        {
            var keep = new List<PidEntry>();
            foreach (var entry in ReadPidFile(file))
            {
                var (pid, startTime, owner, ownerStart, program) = entry;

                // The game that started it still runs (another on the same data folder, or this one): not an orphan.
                if (StartTime(owner) == ownerStart)
                {
                    keep.Add(entry);
                    continue;
                }

                if (pid == Environment.ProcessId || StartTime(pid) != startTime || !CommandLine(pid).Contains(program, StringComparison.Ordinal))
                {
                    continue;
                }

                try
                {
                    using var orphan = Process.GetProcessById(pid);
                    orphan.Kill(entireProcessTree: true);
                    ended++;
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    // Gone between the check and the kill: nothing left to end.
                }
            }

            WritePidFile(file, keep);
        }

        return ended;
    }

    internal static Process Start(EngineConfig config, string program, UciEngineOptions options)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = System.IO.Path.GetDirectoryName(program) ?? "",
        };
        if (options.DieWithParent && DeathSignalLauncher() is { } setpriv)
        {
            start.FileName = setpriv;
            foreach (string a in (string[])["--pdeathsig", "KILL", "--", program])
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = program;
        }

        foreach (string a in config.Arguments)
        {
            start.ArgumentList.Add(a);
        }

        var done = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
        EnsureLauncher();
        Starts.Add((start, done));
        Process process = done.Task.GetAwaiter().GetResult();
        lock (Sync)
        {
            Live.Add(process);
            if (options.DataFolder is { } folder)
            {
                string file = Path.Combine(folder, PidFileName);
                var entries = ReadPidFile(file);
                entries.Add(new PidEntry(process.Id, StartTime(process.Id), Environment.ProcessId, StartTime(Environment.ProcessId), program));
                WritePidFile(file, entries);
            }
        }

        return process;
    }

    /// <summary>Ends the process (and anything it started), waits until it is reaped, and forgets it.</summary>
    internal static void End(Process process, string? dataFolder)
    {
        int pid = -1;
        try
        {
            pid = process.Id;
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit(5000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // Already ended and reaped.
        }

        lock (Sync)
        {
            Live.Remove(process);
            if (dataFolder is not null && pid > 0)
            {
                string file = Path.Combine(dataFolder, PidFileName);
                WritePidFile(file, [.. ReadPidFile(file).Where(e => e.Pid != pid)]);
            }
        }
    }

    private static void EnsureLauncher()
    {
        lock (Sync)
        {
            if (launcher is not null)
            {
                return;
            }

            AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();
            launcher = new Thread(() =>
            {
                foreach (var (start, done) in Starts.GetConsumingEnumerable())
                {
                    try
                    {
                        done.SetResult(Process.Start(start) ?? throw new InvalidOperationException("no process"));
                    }
                    catch (Exception e)
                    {
                        done.SetException(e);
                    }
                }
            })
            {
                IsBackground = true,
                Name = "engine launcher",
            };
            launcher.Start();
        }
    }

    private static void EndAll()
    {
        Process[] all;
        lock (Sync)
        {
            all = [.. Live];
        }

        foreach (var p in all)
        {
            try
            {
                p.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Ended on its own already.
            }
        }
    }

    /// <summary>setpriv when it can set the parent-death signal (util-linux), else null.</summary>
    private static string? DeathSignalLauncher()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? path = EngineFinder.OnPath("setpriv", Environment.GetEnvironmentVariable("PATH"));
        if (path is null)
        {
            return null;
        }

        lock (Sync)
        {
            if (deathSignal is null)
            {
                try
                {
                    using var probe = Process.Start(new ProcessStartInfo(path, ["--pdeathsig", "KILL", "--", "true"]) { UseShellExecute = false, RedirectStandardError = true });
                    deathSignal = probe is not null && probe.WaitForExit(3000) && probe.ExitCode == 0;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    deathSignal = false;
                }
            }

            return deathSignal.Value ? path : null;
        }
    }

    /// <summary>The start time (clock ticks after boot) from /proc/PID/stat, or -1 when there is no such process.</summary>
    internal static long StartTime(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            string[] after = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(after[19], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return -1;
        }
    }

    private static string CommandLine(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>One line of the pid file: the engine and the game that started it, each with its start time against pid reuse.</summary>
    private readonly record struct PidEntry(int Pid, long StartTime, int Owner, long OwnerStart, string Program);

    private static List<PidEntry> ReadPidFile(string file)
    {
        var entries = new List<PidEntry>();
        try
        {
            foreach (string line in File.ReadLines(file).Take(1000))
            {
                string[] parts = line.Split(' ', 5);
                if (parts.Length == 5
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                    && long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long start)
                    && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int owner)
                    && long.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ownerStart))
                {
                    entries.Add(new PidEntry(pid, start, owner, ownerStart, parts[4]));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No file yet, or one that cannot be read: nothing to end.
        }

        return entries;
    }

    private static void WritePidFile(string file, List<PidEntry> entries)
    {
        try
        {
            if (entries.Count == 0)
            {
                File.Delete(file);
                return;
            }

            File.WriteAllLines(file, entries.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Pid} {e.StartTime} {e.Owner} {e.OwnerStart} {e.Program}")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written keeps no pid file; the parent-death signal still holds.
        }
    }
}
