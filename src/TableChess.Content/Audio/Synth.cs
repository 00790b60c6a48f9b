using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Sound effects and music rendered sample by sample; a seeded noise source keeps them repeatable.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static AudioClip Sfx(int index)
    {
        var name = AssetNames.Sfx(index);
        float[] s = index switch
        {
            0 => Click(),
            1 => Tock(0.16f, 430f, 1f, 11),
            2 => CaptureTock(),
            3 => Chime([659.25f, 880f], 0.09f, 0.55f),
            4 => Chime([523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, 1.1f),
            _ => Chime([880f, 1174.66f], 0.07f, 0.45f),
        };
        // Bells are cut before they are silent: a short fade keeps the cut from clicking.
        int fade = Math.Min(s.Length, Rate / 50);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= (float)i / fade;
        // A piece set down is part of the room's sound, not a signal: it sits below the interface sounds.
        float level = index is 1 or 2 ? 0.5f : 0.8f;
        return new AudioClip(name, ToPcm(s, level), Rate);
    }

    /// <summary>Short, soft click: a damped high tone over a burst of filtered noise.</summary>
    private static float[] Click()
    {
        int n = (int)(Rate * 0.06f);
        var s = new float[n];
        var rng = new Lcg(7);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Exp(-t * 90);
            lp += (rng.Next() - lp) * 0.35f;
            float tone = MathF.Sin(2 * MathF.PI * 1750 * t) * MathF.Exp(-t * 140);
            s[i] = (0.55f * tone + 0.5f * lp * env) * Attack(t, 0.0015f);
        }
        return s;
    }

    /// <summary>
    /// A wooden piece set down on a wooden board: a few fast-dying modes of a small block (their ratios are a
    /// bar's, not a string's, so it knocks rather than rings), a short felt-softened contact noise and a low
    /// body from the board under it.
    /// </summary>
    private static float[] Tock(float length, float pitch, float gain, uint seed)
    {
        int n = (int)(Rate * length);
        var s = new float[n];
        var rng = new Lcg(seed);
        (float Ratio, float Decay, float Level)[] modes = [(1f, 48f, 1f), (2.32f, 75f, 0.42f), (4.25f, 120f, 0.18f)];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = 0;
            foreach (var (ratio, decay, level) in modes) v += level * MathF.Sin(2 * MathF.PI * pitch * ratio * t) * MathF.Exp(-t * decay);
            float body = 0.55f * MathF.Sin(2 * MathF.PI * 118f * t) * MathF.Exp(-t * 30);
            // The felt under the piece takes the edge off the contact: low-passed noise for a few milliseconds.
            lp += (rng.Next() - lp) * 0.18f;
            float contact = 0.6f * lp * MathF.Exp(-t * 420);
            s[i] = gain * (v + body + contact) * Attack(t, 0.0012f);
        }
        return s;
    }

    /// <summary>A capture: the taken piece knocked aside (lighter, higher), then the capturing piece set down heavier.</summary>
    private static float[] CaptureTock()
    {
        var knocked = Tock(0.12f, 640f, 0.7f, 5);
        var landed = Tock(0.2f, 360f, 1f, 13);
        int offset = (int)(Rate * 0.045f);
        var s = new float[landed.Length + offset];
        for (int i = 0; i < knocked.Length; i++) s[i] += knocked[i];
        for (int i = 0; i < landed.Length; i++) s[i + offset] += landed[i];
        return s;
    }

    /// <summary>Bell-like notes one after another (sine with a few inharmonic partials).</summary>
    private static float[] Chime(float[] notes, float step, float decay)
    {
        int n = (int)(Rate * (step * notes.Length + decay * 1.2f));
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(Rate * step * k);
            for (int i = start; i < n; i++)
            {
                float t = (float)(i - start) / Rate;
                float f = notes[k];
                float env = MathF.Exp(-t / decay * 3) * Attack(t, 0.004f);
                s[i] += 0.35f * env * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(2 * MathF.PI * f * 2.01f * t) * MathF.Exp(-t * 6)
                    + 0.12f * MathF.Sin(2 * MathF.PI * f * 3.02f * t) * MathF.Exp(-t * 10));
            }
        }
        return s;
    }

    /// <summary>A calm looping track: soft pad chords, a plucked arpeggio and a bass note per bar.</summary>
    public static AudioClip Music(int index)
    {
        const int rate = 22050;
        float bpm = index == 0 ? 72 : 84;
        float beat = 60 / bpm;
        // Chords as semitone offsets from A3 (220 Hz).
        int[][] progression = index == 0
            ? [[0, 3, 7], [-4, 0, 3], [-7, -3, 0], [-2, 2, 5]]
            : [[3, 7, 10], [-2, 2, 5], [0, 3, 7], [-4, 0, 3]];
        int bars = 16;
        int n = (int)(rate * beat * 4 * bars);
        var s = new float[n];
        var rng = new Lcg(100u + (uint)index);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = progression[bar % progression.Length];
            int barStart = (int)(rate * beat * 4 * bar);
            int barLen = (int)(rate * beat * 4);
            // Pad.
            var pads = new List<Osc>();
            foreach (int semi in chord)
            {
                float f = 220 * MathF.Pow(2, semi / 12f);
                pads.Add(new Osc(f, rate, 0, 1));
                pads.Add(new Osc(2 * f, rate, 0.3, 0.25));
            }
            var bassOsc = new Osc(110 * MathF.Pow(2, chord[0] / 12f), rate, 0, 1);
            for (int i = 0; i < barLen && barStart + i < n; i++)
            {
                float t = (float)i / rate;
                float env = MathF.Min(1, t / 0.6f) * MathF.Min(1, (barLen - i) / (rate * 0.5f));
                double v = 0;
                for (int k = 0; k < pads.Count; k++) v += pads[k].Next();
                float bass = (float)bassOsc.Next();
                s[barStart + i] += ((float)v * 0.06f + 0.12f * bass * MathF.Exp(-t * 1.2f)) * env;
            }
            // Plucked arpeggio, eighth notes, an octave up.
            for (int e = 0; e < 8; e++)
            {
                int semi = chord[(e * (index == 0 ? 1 : 2)) % chord.Length] + 12 + (e >= 4 && rng.Next() > 0.6f ? 12 : 0);
                float f = 220 * MathF.Pow(2, semi / 12f);
                int start = barStart + (int)(rate * beat * 0.5f * e);
                int len = (int)(rate * 0.9f);
                var o1 = new Osc(f, rate, 0, 1);
                var o2 = new Osc(2 * f, rate, 0, 0.2);
                float decay = MathF.Exp(-4.5f / rate), env = 1;
                for (int i = 0; i < len && start + i < n; i++)
                {
                    float t = (float)i / rate;
                    s[start + i] += 0.11f * env * Attack(t, 0.003f) * (float)(o1.Next() + o2.Next());
                    env *= decay;
                }
            }
        }
        // Short fades at both ends so the loop point does not click.
        int fade = rate / 20;
        for (int i = 0; i < fade; i++)
        {
            s[i] *= (float)i / fade;
            s[n - 1 - i] *= (float)i / fade;
        }
        return new AudioClip(AssetNames.Music(index), ToPcm(s), rate) { Streamed = true };
    }

    private static float Attack(float t, float time) => t >= time ? 1 : t / time;

    private static short[] ToPcm(float[] s, float level = 0.8f)
    {
        float peak = 1e-6f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = level / peak;
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(s[i] * gain * 32767), -32768, 32767);
        return pcm;
    }

    /// <summary>
    /// Sine oscillator by the two-term recurrence: one multiply-add per sample instead of a
    /// sine call, which is what makes a minute of music cheap to render.
    /// </summary>
    private sealed class Osc
    {
        private readonly double k;
        private readonly double gain;
        private double s1, s2;

        public Osc(double frequency, int rate, double phase, double gain)
        {
            double w = 2 * Math.PI * frequency / rate;
            k = 2 * Math.Cos(w);
            s1 = Math.Sin(phase - w);
            s2 = Math.Sin(phase - 2 * w);
            this.gain = gain;
        }

        public double Next()
        {
            double v = k * s1 - s2;
            s2 = s1;
            s1 = v;
            return v * gain;
        }
    }

    /// <summary>Tiny deterministic noise source in -1..1.</summary>
    private sealed class Lcg(uint seed)
    {
        private uint state = seed * 2654435761u + 1;

        public float Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / 8388608f - 1;
        }
    }
}
