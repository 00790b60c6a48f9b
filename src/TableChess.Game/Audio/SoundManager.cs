using System.Collections;
using TableChess.Runtime;

namespace TableChess.Game.Audio;

/// <summary>The music playlist and the interface sounds; one per scene, reached through <see cref="Instance"/>.</summary>
public class SoundManager : Behaviour
{
    /// <summary>The manager of the current world's game scene (kept in its <see cref="GameState"/>).</summary>
    public static SoundManager? Instance { get => GameState.Current.Sound; set => GameState.Current.Sound = value; }

    public AudioSource? musicPlayer;
    /// <summary>Effect clips by number; 0 is the button click used everywhere.</summary>
    public AudioClip?[] Sfx = [];
    public AudioClip?[] musicClip = [];
    public List<AudioSource> PooledAudioSource = [];
    /// <summary>The sound switch of the settings window: while off, effects are silent (music has its own volume).</summary>
    public bool soundOn = true;

    public override void Awake() => Instance = this;

    public override void Start() => StartRoutine(playMusic());

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void playSfx(int numb)
    {
        // A sound switch that silenced nothing would be a broken switch, so it silences the effects.
        if (!soundOn || numb < 0 || numb >= Sfx.Length) return;
        AudioSource source;
        if (PooledAudioSource.Count == 0)
        {
            var holder = world.CreateObject("SfxSource", transform);
            source = holder.AddComponent<AudioSource>();
            source.volume = 0.4f;
        }
        else
        {
            source = PooledAudioSource[0];
            PooledAudioSource.RemoveAt(0);
        }
        source.clip = Sfx[numb];
        source.Play();
        PooledAudioSource.Add(source);
    }

    public IEnumerator playMusic()
    {
        while (true)
        {
            if (musicPlayer is not null && musicPlayer.volume > 0f && musicClip.Length > 0)
            {
                var clip = musicClip[world.Random.Next(musicClip.Length)];
                musicPlayer.clip = clip;
                musicPlayer.Play();
                yield return new WaitForSecondsRealtime(clip?.Length ?? 0f);
            }
            else
            {
                // Checked again next frame, so a raised volume starts the next track at once.
                yield return null;
            }
        }
    }
}
