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
    private readonly Dictionary<GameClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Sound> _looping = new(ReferenceEqualityComparer.Instance);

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
            if (request.Source is not null && _looping.Remove(request.Source, out var playing)) StopSound(playing);
            return;
        }
        var sound = Get(request.Clip);
        if (!IsSoundValid(sound)) return;
        SetSoundVolume(sound, Math.Clamp(request.Volume, 0, 1));
        PlaySound(sound);
        if (request.Loop && request.Source is not null) _looping[request.Source] = sound;
    }

    /// <summary>Restarts looping sounds that ran out (raylib sounds play once).</summary>
    public void Update()
    {
        foreach (var sound in _looping.Values)
        {
            if (!IsSoundPlaying(sound)) PlaySound(sound);
        }
    }

    private unsafe Sound Get(GameClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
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
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var s in _sounds.Values)
        {
            if (IsSoundValid(s)) UnloadSound(s);
        }
        _sounds.Clear();
        if (Ready) CloseAudioDevice();
    }
}
