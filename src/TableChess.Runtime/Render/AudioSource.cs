namespace TableChess.Runtime;

/// <summary>
/// A sound player as data: the game sets clip, volume and loop and calls Play; the desktop mixer plays what
/// it sees (a new <see cref="PlayVersion"/> means "start the clip from the beginning"). Headless, a clip
/// counts as playing for its length in real time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    [NotCopied] private double startedAt = double.NaN;
    [NotCopied] private bool stopped = true;

    public int PlayVersion { get; private set; }

    public override void Awake()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public void Play()
    {
        PlayVersion++;
        stopped = false;
        startedAt = World.Current?.Time.realtimeSinceStartup ?? 0;
    }

    public void Stop()
    {
        stopped = true;
        PlayVersion++;
    }

    /// <summary>Seconds into the clip (headless: by real time).</summary>
    public float time
    {
        get
        {
            if (stopped || clip is null || double.IsNaN(startedAt)) return 0;
            double t = (World.Current?.Time.realtimeSinceStartup ?? 0) - startedAt;
            return (float)(loop && clip.Length > 0 ? t % clip.Length : Math.Min(t, clip.Length));
        }
    }

    public bool isPlaying
    {
        get
        {
            if (stopped || clip is null) return false;
            if (loop) return true;
            double t = (World.Current?.Time.realtimeSinceStartup ?? 0) - startedAt;
            return t < clip.Length;
        }
    }

    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        OneShots.Add((shot, volume * volumeScale));
    }

    /// <summary>One-shot sounds asked for since the mixer last took them; the mixer empties the list.</summary>
    [NotCopied] public readonly List<(AudioClip Clip, float Volume)> OneShots = [];
}
