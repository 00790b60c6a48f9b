namespace TableChess.Runtime.Tests;

// Writes in a child process killed at random moments must always leave a whole file: the old one or a new one.
public class StoreKillTests
{
    /// <summary>
    /// 4 lanes of 55 kills make 220, above the 200 that the test demands at its end.
    /// </summary>
    private const int Lanes = 4;
    private const int KillsPerLane = 55;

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
        int kills = KillProbeRuns.KillRepeatedly(Lanes, KillsPerLane, seed: 1000, mode: [], prepare: folder =>
        {
            // The old file: generation 0 written whole before the first probe runs.
            var seed = PrefsStore.OpenFolder(folder);
            using (seed.Batch())
            {
                for (int k = 0; k < KillProbe.Program.Keys; k++) seed.SetInt("k" + k, 0);
                seed.SetString("text", "0");
                seed.SetFloat("half", 0);
                seed.SetBool("even", true);
            }
            seed.SetInt("single", 0);
            return ReadWhole(folder);
        }, check: ReadWhole);
        Assert.Equal(Lanes * KillsPerLane, kills);
    }
}
