using System.Diagnostics;
using System.Globalization;

namespace TableChess.TestSupport;

/// <summary>
/// The crash tests' loop: the kill probe writes in a child process, is killed at a random moment, and
/// what it left is checked, over and over, in lanes side by side that each have a folder of their own.
/// </summary>
internal static class KillProbeRuns
{
    /// <summary>
    /// Runs <paramref name="killsPerLane"/> kills in each of <paramref name="lanes"/> lanes and answers how many
    /// were checked. <paramref name="prepare"/> readies a lane's empty folder and answers the generation it holds;
    /// each probe is started with <paramref name="mode"/>, the folder and the next generation; <paramref name="check"/>
    /// fails the test on anything torn and answers the generation the folder holds now, which may never go back.
    /// </summary>
    public static int KillRepeatedly(int lanes, int killsPerLane, int seed, string[] mode, Func<string, long> prepare, Func<string, long> check)
    {
        int kills = 0;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "tablechess-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var rng = new Random(seed + lane);
                long last = prepare(folder);
                for (int i = 0; i < killsPerLane; i++)
                {
                    using var p = Process.Start(ProbeStart(mode, folder, last + 1))!;
                    // Most kills land while writing; some right at start-up, before the first write.
                    if (rng.Next(8) != 0) Assert.Equal("ready", p.StandardOutput.ReadLine());
                    Thread.Sleep(rng.Next(0, 12));
                    p.Kill();
                    p.WaitForExit();
                    long now = check(folder);
                    Assert.True(now >= last, $"what was written went back from generation {last} to {now}");
                    last = now;
                    Interlocked.Increment(ref kills);
                }
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        });
        return kills;
    }

    private static ProcessStartInfo ProbeStart(string[] mode, string folder, long generation)
    {
        string baseDir = AppContext.BaseDirectory;
        string apphost = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "TableChess.Runtime.KillProbe.exe" : "TableChess.Runtime.KillProbe");
        string dll = Path.Combine(baseDir, "TableChess.Runtime.KillProbe.dll");
        ProcessStartInfo psi;
        if (File.Exists(apphost)) psi = new ProcessStartInfo(apphost);
        else
        {
            Assert.True(File.Exists(dll), "the kill probe is built next to the tests");
            psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet");
            psi.ArgumentList.Add(dll);
        }
        foreach (string arg in mode) psi.ArgumentList.Add(arg);
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(generation.ToString(CultureInfo.InvariantCulture));
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        return psi;
    }
}
