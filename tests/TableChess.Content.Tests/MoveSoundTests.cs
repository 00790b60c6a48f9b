using TableChess.Runtime;

namespace TableChess.Content.Tests;

/// <summary>The sounds of a piece set down and of a capture: short, soft, wooden, and told apart by ear.</summary>
public class MoveSoundTests
{
    private const int MoveTock = 1, CaptureTock = 2;

    private static AudioClip Clip(int index) => (AudioClip)ContentLibrary.Load(AssetNames.Sfx(index))!;

    // Loudness envelope in 5 ms windows.
    private static float[] Envelope(AudioClip clip)
    {
        int window = clip.SampleRate / 200;
        var env = new float[clip.Samples.Length / window];
        for (int w = 0; w < env.Length; w++)
        {
            double sum = 0;
            for (int i = 0; i < window; i++) sum += Math.Abs((int)clip.Samples[w * window + i]);
            env[w] = (float)(sum / window);
        }
        return env;
    }

    private static double ZeroCrossingsPerSecond(AudioClip clip, float seconds)
    {
        int n = Math.Min(clip.Samples.Length, (int)(clip.SampleRate * seconds));
        int crossings = 0;
        for (int i = 1; i < n; i++) if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0)) crossings++;
        return crossings / (n / (double)clip.SampleRate);
    }

    [Theory]
    [InlineData(MoveTock)]
    [InlineData(CaptureTock)]
    public void PieceSounds_AreShortSoftAndLow(int index)
    {
        var clip = Clip(index);
        Assert.InRange(clip.Length, 0.1f, 0.35f);
        // Below the interface sounds: the click and the check chime peak higher.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < Clip(0).Samples.Max(s => Math.Abs((int)s)) * 0.8, $"peak {peak}");
        // A knock of wood, not a click or a bell: its energy lies low (a bright sound crosses zero far more often).
        Assert.InRange(ZeroCrossingsPerSecond(clip, 0.08f), 300, 2500);
        // And it dies fast: the last third is near silence.
        var env = Envelope(clip);
        Assert.True(env[(env.Length * 2 / 3)..].Max() < env.Max() * 0.1f);
    }

    [Fact]
    public void ACapture_SoundsUnlikeAMove_TwoKnocksOneAfterTheOther()
    {
        var move = Envelope(Clip(MoveTock));
        var capture = Envelope(Clip(CaptureTock));
        static int Onsets(float[] env)
        {
            int onsets = 0;
            for (int w = 0; w < env.Length; w++)
            {
                float before = w == 0 ? 0f : env[w - 1];
                if (env[w] > before * 1.6f && env[w] > env.Max() * 0.3f) onsets++;
            }
            return onsets;
        }
        Assert.Equal(1, Onsets(move));
        Assert.Equal(2, Onsets(capture));
        Assert.NotEqual(Clip(MoveTock).Samples.Length, Clip(CaptureTock).Samples.Length);
    }
}
