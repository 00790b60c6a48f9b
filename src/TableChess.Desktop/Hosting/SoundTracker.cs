using TableChess.Desktop.App;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

/// <summary>
/// Watches the scene's audio sources: a new play count starts the clip (or stops it, after
/// Stop), and one-shot sounds are taken from each source's list.
/// </summary>
internal sealed class SoundTracker
{
    private readonly Dictionary<AudioSource, int> seen = new(ReferenceEqualityComparer.Instance);

    public void Collect(World world, List<SoundRequest> sounds)
    {
        if (seen.Count > 64)
        {
            foreach (var gone in seen.Keys.Where(s => s.isDestroyed).ToList()) seen.Remove(gone);
        }
        foreach (var source in world.AudioSources)
        {
            if (source.OneShots.Count > 0)
            {
                foreach (var (clip, volume) in source.OneShots)
                {
                    if (!source.mute) sounds.Add(new SoundRequest(clip, volume, false));
                }
                source.OneShots.Clear();
            }
            int version = source.PlayVersion;
            if (seen.TryGetValue(source, out var last) && last == version) continue;
            bool first = !seen.ContainsKey(source);
            seen[source] = version;
            if (first && version == 0) continue;
            if (source.isPlaying && source.clip is { } c && !source.mute)
                sounds.Add(new SoundRequest(c, source.volume, source.loop, source));
            else
                sounds.Add(new SoundRequest(source.clip!, 0, false, source, Stop: true));
        }
    }
}
