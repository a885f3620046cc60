namespace Tavrel.Engine;

/// <summary>
/// A sound in memory: interleaved float samples in −1..1, mono or stereo, at a sample rate.
/// Made by the synthesis helpers or from 16-bit data. <see cref="version"/> changes when the samples do.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock m_makeLock = new();
    private float[]? m_data;
    private Func<float[]>? m_make;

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

    /// <summary>
    /// A clip whose samples are made by <paramref name="make"/> the first time anything asks for them
    /// (its length, its data, or a voice playing it), on that thread; the clip owns the array it returns.
    /// </summary>
    public AudioClip(string name, Func<float[]> make, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "the sample rate must be positive");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        m_make = make;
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
    public int samples => Samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    public int version { get; private set; }

    /// <summary>False while a clip made on first use has not been asked for its samples yet.</summary>
    public bool isMade => Volatile.Read(ref m_data) != null;

    /// <summary>The samples (interleaved); call <see cref="SetData"/> to replace them.</summary>
    public ReadOnlySpan<float> Data => Samples;

    public void SetData(float[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("stereo data needs an even number of samples", nameof(interleaved));
        lock (m_makeLock)
        {
            m_make = null;
            Volatile.Write(ref m_data, interleaved);
        }
        version++;
    }

    private float[] Samples => Volatile.Read(ref m_data) ?? Make();

    // Clips are shared by every context of a process, so two threads may ask at once: one makes, the other waits.
    private float[] Make()
    {
        lock (m_makeLock)
        {
            if (m_data != null)
                return m_data;
            float[] made = m_make!() ?? throw new InvalidOperationException("the clip " + name + " made no samples");
            if (made.Length % channels != 0)
                throw new InvalidOperationException("the clip " + name + " made an odd number of stereo samples");
            m_make = null;
            Volatile.Write(ref m_data, made);
            return made;
        }
    }

    /// <summary>The samples as signed 16-bit, clipped to the range (the inverse of <see cref="FromPcm16"/>).</summary>
    public short[] ToPcm16()
    {
        float[] data = Samples;
        var s = new short[data.Length];
        for (int i = 0; i < s.Length; i++)
            s[i] = (short)Math.Clamp((int)MathF.Round(data[i] * 32768f), short.MinValue, short.MaxValue);
        return s;
    }

    public override string ToString() => name;
}
