using TableChess.Desktop.Audio;
using TableChess.Runtime;

namespace TableChess.Desktop.Tests;

/// <summary>A source's volume moved while its clip plays reaches the mixer at once, once.</summary>
public class PlayingVolumesTests
{
    [Theory]
    [InlineData(1f, 0f, false, 0f)]     // the music slider pulled to silence mid-track
    [InlineData(0.05f, 0.8f, false, 0.8f)] // raised mid-track: heard now, not with the next track
    [InlineData(0.5f, 0.5f, true, 0f)]  // muted
    [InlineData(0.5f, 7f, false, 1f)]   // never past full
    public void AVolumeChangedWhilePlaying_IsReportedOnce(float start, float moved, bool mute, float heard)
    {
        var volumes = new PlayingVolumes<string>();
        var music = new AudioSource { volume = start };
        volumes.Started(music, "track", PlayingVolumes<string>.Heard(music));
        Assert.Empty(volumes.Changes(_ => true));

        music.volume = moved;
        music.mute = mute;
        Assert.Equal([("track", heard)], volumes.Changes(_ => true));
        Assert.Empty(volumes.Changes(_ => true));
    }

    [Fact]
    public void FinishedOrStoppedSounds_AreForgotten()
    {
        var volumes = new PlayingVolumes<string>();
        AudioSource a = new(), b = new();
        volumes.Started(a, "a", 1f);
        volumes.Started(b, "b", 1f);
        volumes.Stopped(a);
        a.volume = 0.2f;
        b.volume = 0.3f;
        Assert.Empty(volumes.Changes(sound => sound != "b"));
        Assert.Equal(0, volumes.Count);
    }
}
