namespace Tavrel.Engine;

/// <summary>
/// A sound in memory: interleaved float samples in −1..1, mono or stereo, at a sample rate.
/// Made by the synthesis helpers or from 16-bit data. <see cref="version"/> changes when the samples do.
/// </summary>
public sealed class AudioClip
{
    private float[] m_data;

    public AudioClip(string name, float[] interleaved, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "the sample rate must be positive");
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("stereo data needs an even number of samples", nameof(interleaved));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        m_data = interleaved;
    }

    /// <summary>From signed 16-bit samples (interleaved when stereo).</summary>
    public static AudioClip FromPcm16(string name, short[] interleaved, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        var f = new float[interleaved.Length];
        for (int i = 0; i < f.Length; i++)
            f[i] = interleaved[i] / 32768f;
        return new AudioClip(name, f, channels, frequency);
    }

    public string name { get; set; }

    public int channels { get; }

    /// <summary>Samples a second per channel.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples => m_data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    public int version { get; private set; }

    /// <summary>The samples (interleaved); call <see cref="SetData"/> to replace them.</summary>
    public ReadOnlySpan<float> Data => m_data;

    public void SetData(float[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("stereo data needs an even number of samples", nameof(interleaved));
        m_data = interleaved;
        version++;
    }

    /// <summary>The samples as signed 16-bit, clipped to the range (the inverse of <see cref="FromPcm16"/>).</summary>
    public short[] ToPcm16()
    {
        var s = new short[m_data.Length];
        for (int i = 0; i < s.Length; i++)
            s[i] = (short)Math.Clamp((int)MathF.Round(m_data[i] * 32768f), short.MinValue, short.MaxValue);
        return s;
    }

    public override string ToString() => name;
}
