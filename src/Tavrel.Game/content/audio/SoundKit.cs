using Tavrel.Engine;

namespace Tavrel;

/// <summary>The building blocks of the sounds made in code: filtered noise, notes, chirps, voices and seamless loops.</summary>
internal static class SoundKit
{
    private const int Rate = Synth.SampleRate;

    internal static float[] Band(float[] buf, float low, float high) => Synth.LowPass(Synth.HighPass(buf, low), high);

    /// <summary>A low-pass whose cut-off follows a curve over the sound (0..1 of its length): vowels, whooshes.</summary>
    internal static float[] Sweep(float[] buf, Func<float, float> cutoff)
    {
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float k = 1f - MathF.Exp(-MathF.Tau * cutoff((float)i / buf.Length) / Rate);
            y1 += k * (buf[i] - y1);
            y2 += k * (y1 - y2);
            buf[i] = y2;
        }
        return buf;
    }

    internal static float[] Note(float freq, float seconds, SynthWave wave, float decay, float attack = 0.005f) =>
        Synth.Envelope(Synth.Tone(freq, seconds, wave, 0.5f), attack, 0f, 1f, Math.Min(0.02f, seconds * 0.3f), decay);

    internal static float[] Chirp(float from, float to, float seconds, float decay, SynthWave wave = SynthWave.Sine) =>
        Synth.Envelope(Synth.Sweep(from, to, seconds, wave, 0.5f), 0.002f, 0f, 1f, Math.Min(0.01f, seconds * 0.2f), decay);

    /// <summary>A pitch that moves along a curve of frequencies (0..1 of the length), with a little vibrato.</summary>
    internal static float[] Voice(float seconds, Func<float, float> freq, SynthWave wave, float vibrato)
    {
        var buf = new float[Synth.Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / buf.Length;
            float f = freq(t) * (1f + (vibrato * MathF.Sin(MathF.Tau * 5.5f * i / Rate)));
            phase += f / Rate;
            phase -= Math.Floor(phase);
            buf[i] = wave == SynthWave.Saw ? (float)((phase * 2) - 1) : MathF.Sin((float)(phase * Math.Tau));
        }
        return buf;
    }

    /// <summary>Crossfades the tail into the head so the loop has no seam.</summary>
    internal static float[] Seamless(float[] buf, float fadeSeconds)
    {
        int f = Synth.Frames(fadeSeconds);
        var r = new float[buf.Length - f];
        Array.Copy(buf, r, r.Length);
        for (int i = 0; i < f; i++)
        {
            float w = (float)i / f;
            r[i] = (r[i] * w) + (buf[r.Length + i] * (1f - w));
        }
        return r;
    }

    internal static float[] Once<TKey>(Dictionary<TKey, float[]> made, TKey key, Func<float[]> make) where TKey : notnull
    {
        if (!made.TryGetValue(key, out float[]? buf))
            made[key] = buf = make();
        return buf;
    }
}
