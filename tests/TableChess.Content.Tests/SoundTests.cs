/*
 * Loads each clip by its asset name and checks its samples for length, loudness and how quietly it
 * starts and ends. Samples are widened to int before Math.Abs because the lowest 16-bit value,
 * -32768, has no positive counterpart in 16 bits.
 */
using TableChess.Runtime;

namespace TableChess.Content.Tests;

public class SoundTests
{
    [Fact]
    public void Click_IsShortAudiblePcmWithoutAPop()
    {
        var clip = (AudioClip)ContentLibrary.Load(AssetNames.Sfx(0))!;
        Assert.Equal(1, clip.Channels);
        Assert.False(clip.Streamed);
        Assert.InRange(clip.Length, 0.02f, 0.15f);
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) > 10000);
        // Starts and ends near silence so it never clicks on its own edges.
        Assert.True(Math.Abs((int)clip.Samples[0]) < 500);
        Assert.True(clip.Samples[^40..].All(s => Math.Abs((int)s) < 2000));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Effect_IsUnderTwoSecondsNotClippedAndEndsSilent(int index)
    {
        var clip = (AudioClip)ContentLibrary.Load(AssetNames.Sfx(index))!;
        Assert.InRange(clip.Length, 0.05f, 2f);
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The lower bound keeps the effect audible, and the upper one leaves headroom below 32767,
        // the 16-bit limit where a waveform would flatten.
        Assert.InRange(peak, 10000, 32000);
        // A sound cut off mid-ring ends in an audible click.
        Assert.True(clip.Samples[^10..].All(s => Math.Abs((int)s) < 300));
    }

    [Fact]
    public void MusicTracks_AreStreamedLoopsThatFadeAtTheSeam()
    {
        for (int i = 0; i < ContentLibrary.MusicCount; i++)
        {
            var clip = (AudioClip)ContentLibrary.Load(AssetNames.Music(i))!;
            Assert.True(clip.Streamed);
            Assert.InRange(clip.Length, 20f, 120f);
            // In a loop the first sample follows the last, so a jump between them would be heard
            // as a click.
            Assert.Equal(0, clip.Samples[0]);
            Assert.True(Math.Abs((int)clip.Samples[^1]) < 50);
        }
    }
}
