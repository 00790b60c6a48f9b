/*
 * Starts a probe process that writes the store, kills it after a short random delay and checks
 * that the file left behind belongs to one generation. ProbeStart builds the command, and
 * ReadWhole checks the file and returns its generation number. That number is the floor for the
 * next round, whose probe starts one higher. The lanes run in parallel with a folder each and
 * share only the kill counter.
 */
using System.Diagnostics;

namespace TableChess.Runtime.Tests;

// Writes in a child process killed at random moments must always leave a whole file: the old one or a new one.
public class StoreKillTests
{
    /// <summary>
    /// 4 lanes of 55 kills make 220, above the 200 that the test demands at its end.
    /// </summary>
    private const int Lanes = 4;
    private const int KillsPerLane = 55;

    private static ProcessStartInfo ProbeStart(string folder, long generation)
    {
        var baseDir = AppContext.BaseDirectory;
        var apphost = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "TableChess.Runtime.KillProbe.exe" : "TableChess.Runtime.KillProbe");
        var dll = Path.Combine(baseDir, "TableChess.Runtime.KillProbe.dll");
        ProcessStartInfo psi;
        // Without the native launcher, the dll is passed as first argument to the current
        // process's executable, or to dotnet when that path is unknown.
        if (File.Exists(apphost)) psi = new ProcessStartInfo(apphost);
        else
        {
            Assert.True(File.Exists(dll), "the kill probe is built next to the tests");
            psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet");
            psi.ArgumentList.Add(dll);
        }
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(generation.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The output is redirected so the test can wait for the probe's "ready" line, which
        // requires starting without the shell.
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        return psi;
    }

    // The generation the file holds; fails the test when the file is torn or mixed.
    private static long ReadWhole(string folder)
    {
        using var log = Log.Capture();
        var s = PrefsStore.OpenFolder(folder);
        // Opening a damaged store sets it aside under a .corrupt- name and logs it, so a stray
        // file or log line here means a torn write.
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.Empty(log.Lines);
        long g = s.GetInt("k0", -1);
        Assert.True(g >= 0, "the store file is there");
        for (int k = 1; k < KillProbe.Program.Keys; k++) Assert.Equal(g, s.GetInt("k" + k, -1));
        Assert.EndsWith(g.ToString(System.Globalization.CultureInfo.InvariantCulture), s.GetString("text"));
        Assert.Equal(g / 2f, s.GetFloat("half"));
        Assert.Equal(g % 2 == 0, s.GetBool("even"));
        int single = s.GetInt("single", -1);
        // The seed sets this value outside the batch, so it may lag by one: at generation 12, both
        // 12 and 11 pass.
        Assert.True(single == g || single == g - 1, $"single {single} with generation {g}");
        return g;
    }

    [Fact]
    public void The_store_file_is_always_the_old_or_the_new_one_after_a_kill()
    {
        int kills = 0;
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            using var dir = new TempFolder();
            // A fixed seed per lane repeats the chosen delays, though not the exact moment at
            // which a kill lands.
            var rng = new Random(1000 + lane);
            // The old file: generation 0 written whole before the first probe runs.
            var seed = PrefsStore.OpenFolder(dir.Path);
            // The batch puts the whole set of keys into one write, so the values that must agree
            // reach the file together.
            using (seed.Batch())
            {
                for (int k = 0; k < KillProbe.Program.Keys; k++) seed.SetInt("k" + k, 0);
                seed.SetString("text", "0");
                seed.SetFloat("half", 0);
                seed.SetBool("even", true);
            }
            seed.SetInt("single", 0);
            long last = ReadWhole(dir.Path);
            for (int i = 0; i < KillsPerLane; i++)
            {
                using var p = Process.Start(ProbeStart(dir.Path, last + 1))!;
                // Most kills land while writing; some right at start-up, before the first write.
                if (rng.Next(8) != 0) Assert.Equal("ready", p.StandardOutput.ReadLine());
                Thread.Sleep(rng.Next(0, 12));
                p.Kill();
                // Kill only asks for the end; the file is read once the process is really gone.
                p.WaitForExit();
                long g = ReadWhole(dir.Path);
                // An equal number is fine, as the probe may die before its first write. A lower
                // one would mean that finished work was lost.
                Assert.True(g >= last, $"generation went back from {last} to {g}");
                last = g;
                Interlocked.Increment(ref kills);
            }
        });
        Assert.True(kills >= 200);
    }
}
