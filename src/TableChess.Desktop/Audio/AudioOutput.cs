using Raylib_cs;
using TableChess.Desktop.App;
using static Raylib_cs.Raylib;
using GameClip = TableChess.Runtime.AudioClip;

namespace TableChess.Desktop.Audio;

/// <summary>
/// Plays the game's PCM clips. Without a sound device every call is a quiet no-op after one
/// log line: a machine without speakers can still play chess.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly Dictionary<GameClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Sound> looping = new(ReferenceEqualityComparer.Instance);
    private readonly PlayingVolumes<Sound> volumes = new();

    public AudioOutput(Action<string> log)
    {
        InitAudioDevice();
        Ready = IsAudioDeviceReady();
        if (!Ready) log("no sound device: the game runs without sound");
    }

    public bool Ready { get; }

    public void Play(SoundRequest request)
    {
        if (!Ready) return;
        if (request.Stop)
        {
            if (request.Source is not null && looping.Remove(request.Source, out var playing)) StopSound(playing);
            if (request.Source is TableChess.Runtime.AudioSource stopped) volumes.Stopped(stopped);
            return;
        }
        var sound = Get(request.Clip);
        if (!IsSoundValid(sound)) return;
        float volume = Math.Clamp(request.Volume, 0, 1);
        SetSoundVolume(sound, volume);
        PlaySound(sound);
        if (request.Loop && request.Source is not null) looping[request.Source] = sound;
        if (request.Source is TableChess.Runtime.AudioSource source) volumes.Started(source, sound, volume);
    }

    /// <summary>Restarts looping sounds that ran out (raylib sounds play once) and follows their sources' volumes.</summary>
    public void Update()
    {
        if (!Ready) return;
        foreach (var sound in looping.Values)
        {
            if (!IsSoundPlaying(sound)) PlaySound(sound);
        }
        // A volume moved while its clip plays (the music slider) is heard at once.
        foreach (var (sound, volume) in volumes.Changes(s => IsSoundPlaying(s))) SetSoundVolume(sound, volume);
    }

    private unsafe Sound Get(GameClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        if (clip.Samples.Length == 0) return default;
        // The wave only borrows the managed samples; LoadSoundFromWave copies them, so the
        // wave is never unloaded.
        fixed (short* p = clip.Samples)
        {
            s = LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)clip.FrameCount, // per channel in raylib 5.5, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            });
        }
        sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var s in sounds.Values)
        {
            if (IsSoundValid(s)) UnloadSound(s);
        }
        sounds.Clear();
        if (Ready) CloseAudioDevice();
    }
}
