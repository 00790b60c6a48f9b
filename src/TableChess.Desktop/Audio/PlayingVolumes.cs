using TableChess.Runtime;

namespace TableChess.Desktop.Audio;

/// <summary>
/// The sounds that are playing for the scene's audio sources, and the volume each was last given. A source's
/// volume can change while its clip plays (the music slider): the mixer must hear the change at once, not
/// when the next clip starts.
/// </summary>
internal sealed class PlayingVolumes<TSound>
{
    private readonly Dictionary<AudioSource, (TSound Sound, float Applied)> playing = new(ReferenceEqualityComparer.Instance);

    public int Count => playing.Count;

    /// <summary>What a source's volume means to the mixer: silence while muted, and never past full.</summary>
    public static float Heard(AudioSource source) => source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f);

    public void Started(AudioSource source, TSound sound, float applied) => playing[source] = (sound, applied);

    public void Stopped(AudioSource source) => playing.Remove(source);

    /// <summary>
    /// The sounds whose source's volume differs from the one they play at, with the new volume (taken as applied).
    /// Sources that are gone or have finished (<paramref name="stillPlaying"/> false) are forgotten.
    /// </summary>
    public List<(TSound Sound, float Volume)> Changes(Func<TSound, bool> stillPlaying)
    {
        var changed = new List<(AudioSource Source, TSound Sound, float Volume)>();
        var gone = new List<AudioSource>();
        foreach (var (source, (sound, applied)) in playing)
        {
            if (source.isDestroyed || !stillPlaying(sound)) gone.Add(source);
            else if (Heard(source) != applied) changed.Add((source, sound, Heard(source)));
        }
        foreach (var source in gone) playing.Remove(source);
        foreach (var (source, sound, volume) in changed) playing[source] = (sound, volume);
        return [.. changed.Select(c => (c.Sound, c.Volume))];
    }
}
