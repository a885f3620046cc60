namespace Tavrel.Engine;

/// <summary>
/// Sounds made from code: tones, sweeps and noise as mono float buffers, shaped with envelopes
/// and simple filters, then turned into clips. Everything is deterministic for a given seed.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, SynthWave wave = SynthWave.Sine, float amplitude = 0.5f) =>
        Sweep(frequency, frequency, seconds, wave, amplitude);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static float[] Sweep(float from, float to, float seconds, SynthWave wave = SynthWave.Sine, float amplitude = 0.5f)
    {
        if (from <= 0f || to <= 0f)
            throw new ArgumentOutOfRangeException(nameof(from), "frequencies must be positive");
        var buf = new float[Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = buf.Length > 1 ? (double)i / (buf.Length - 1) : 0;
            // A steady tone skips the power: Pow(1, t) is exactly 1, so the samples are the same.
            double f = from == to ? from : from * Math.Pow(to / from, t);
            buf[i] = amplitude * Oscillator(wave, phase);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return buf;
    }

    /// <summary>White noise.</summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, int seed = 1)
    {
        var rng = new Random(seed);
        var buf = new float[Frames(seconds)];
        for (int i = 0; i < buf.Length; i++)
            buf[i] = amplitude * ((float)(rng.NextDouble() * 2.0) - 1f);
        return buf;
    }

    /// <summary>A burst of noise with a fast attack and an exponential decay (hits, pops, whooshes once filtered).</summary>
    public static float[] NoiseBurst(float seconds, float amplitude = 0.6f, float decay = 8f, int seed = 1)
    {
        float[] buf = Noise(seconds, amplitude, seed);
        return Envelope(buf, 0.004f, 0f, 1f, 0f, decay);
    }

    /// <summary>
    /// Shapes a buffer in place: linear attack and decay to the sustain level, linear release at the
    /// end, and optionally an exponential fall (per second) over the whole sound.
    /// </summary>
    public static float[] Envelope(float[] buf, float attack, float decay, float sustain, float release, float exponential = 0f)
    {
        ArgumentNullException.ThrowIfNull(buf);
        int n = buf.Length;
        int a = Frames(attack), d = Frames(decay), r = Math.Min(Frames(release), n);
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a)
                g = (float)i / a;
            else if (i < a + d)
                g = 1f - ((1f - sustain) * (i - a) / d);
            else
                g = sustain;
            if (i >= n - r && r > 0)
                g *= (float)(n - i) / r;
            if (exponential > 0f)
                g *= MathF.Exp(-exponential * i / SampleRate);
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>One-pole low-pass in place (cut-off in Hz).</summary>
    public static float[] LowPass(float[] buf, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(buf);
        float k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        float y = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            y += k * (buf[i] - y);
            buf[i] = y;
        }
        return buf;
    }

    /// <summary>One-pole high-pass in place (cut-off in Hz).</summary>
    public static float[] HighPass(float[] buf, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(buf);
        float k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        float low = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            low += k * (buf[i] - low);
            buf[i] -= low;
        }
        return buf;
    }

    /// <summary>Adds <paramref name="b"/> into a copy of <paramref name="a"/> starting at an offset in seconds; the result is as long as needed.</summary>
    public static float[] Mix(float[] a, float[] b, float offsetSeconds = 0f, float gainB = 1f)
    {
        int off = Frames(offsetSeconds);
        var r = new float[Math.Max(a.Length, off + b.Length)];
        a.CopyTo(r, 0);
        for (int i = 0; i < b.Length; i++)
            r[off + i] += b[i] * gainB;
        return r;
    }

    /// <summary>
    /// <c>into = Mix(into, b, offsetSeconds, gainB)</c> with the same samples, but adds in place when
    /// <paramref name="b"/> fits, so a long mix of many notes is not copied once per note. <paramref name="into"/> must be the caller's own.
    /// </summary>
    public static void MixInto(ref float[] into, float[] b, float offsetSeconds = 0f, float gainB = 1f)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(b);
        int off = Frames(offsetSeconds);
        if (off + b.Length > into.Length)
        {
            into = Mix(into, b, offsetSeconds, gainB);
            return;
        }
        float[] r = into;
        for (int i = 0; i < b.Length; i++)
            r[off + i] += b[i] * gainB;
    }

    /// <summary>One buffer after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var r = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (float[] p in parts)
        {
            p.CopyTo(r, at);
            at += p.Length;
        }
        return r;
    }

    /// <summary>Scales in place so the loudest sample has the given peak; silence stays silent.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in buf)
            max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f)
            return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= k;
        return buf;
    }

    /// <summary>A mono clip at <see cref="SampleRate"/>, samples clipped to −1..1.</summary>
    public static AudioClip ToClip(string name, float[] buf)
    {
        var data = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++)
            data[i] = Math.Clamp(buf[i], -1f, 1f);
        return new AudioClip(name, data, 1, SampleRate);
    }

    /// <summary>
    /// A mono clip whose samples <paramref name="make"/> builds the first time they are needed, clipped
    /// to −1..1 like <see cref="ToClip(string, float[])"/>; the buffer it returns becomes the clip's own.
    /// </summary>
    public static AudioClip ToClip(string name, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, () =>
        {
            float[] buf = make();
            for (int i = 0; i < buf.Length; i++)
                buf[i] = Math.Clamp(buf[i], -1f, 1f);
            return buf;
        }, 1, SampleRate);
    }

    private static float Oscillator(SynthWave wave, double phase) => wave switch
    {
        SynthWave.Sine => (float)Math.Sin(phase * Math.Tau),
        SynthWave.Square => phase < 0.5 ? 1f : -1f,
        SynthWave.Triangle => (float)(phase < 0.5 ? (phase * 4) - 1 : 3 - (phase * 4)),
        SynthWave.Saw => (float)((phase * 2) - 1),
        _ => 0f,
    };
}
