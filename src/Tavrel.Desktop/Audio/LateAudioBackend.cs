using Tavrel.Engine;

namespace Tavrel.Desktop.Audio;

/// <summary>
/// The window's sound while its device is opened on a worker, after the first frame, so the start waits for neither
/// the device nor its mixing thread. Until the device is ready a silent back end keeps the voices' time (a one-shot
/// ends after its length); those still playing then go on the device from their start, with their volume, loop and
/// pause. The handles the game holds stay the same throughout. Without a device it stays silent.
/// </summary>
internal sealed class LateAudioBackend : IAudioBackend
{
    private readonly Func<IAudioBackend?> m_open;
    private readonly Action<IAudioBackend?> m_opened;
    private readonly SilentAudioBackend m_waiting = new();
    private readonly Dictionary<int, Voice> m_voices = [];
    private readonly List<int> m_ended = [];
    private Task<IAudioBackend?>? m_opening;
    private IAudioBackend? m_device;
    private bool m_settled;
    private int m_next;

    /// <param name="open">Opens the device (on a worker); null when there is none.</param>
    /// <param name="opened">Told on the game's thread once the device is open, or null when there is none.</param>
    public LateAudioBackend(Func<IAudioBackend?> open, Action<IAudioBackend?> opened)
    {
        m_open = open;
        m_opened = opened;
    }

    public string Name => m_device?.Name ?? m_waiting.Name;

    /// <summary>True once the device has opened (false while opening and when there is none).</summary>
    public bool HasDevice => m_device != null;

    private IAudioBackend Current => m_device ?? m_waiting;

    /// <summary>The worker opening the device, once begun.</summary>
    public Task? Opening => m_opening;

    /// <summary>Starts opening the device on a worker; later calls do nothing.</summary>
    public void BeginOpen() => m_opening ??= Task.Run(m_open);

    /// <summary>Waits for the device being opened and moves the voices over (a test's or a shutdown's wait).</summary>
    public void WaitForDevice()
    {
        if (m_opening == null || m_settled)
            return;
        try
        {
            m_opening.Wait();
        }
        catch (AggregateException)
        {
        }
        Settle();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int inner = Current.Play(clip, volume, loop);
        if (inner == 0)
            return 0;
        int id = ++m_next;
        m_voices[id] = new Voice(clip, loop) { Inner = inner, Volume = volume };
        return id;
    }

    public void Stop(int voice)
    {
        if (m_voices.Remove(voice, out Voice? v))
            Current.Stop(v.Inner);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!m_voices.TryGetValue(voice, out Voice? v))
            return;
        v.Volume = volume;
        Current.SetVolume(v.Inner, volume);
    }

    public bool IsPlaying(int voice) => m_voices.TryGetValue(voice, out Voice? v) && Current.IsPlaying(v.Inner);

    public void SetPaused(int voice, bool paused)
    {
        if (!m_voices.TryGetValue(voice, out Voice? v))
            return;
        v.Paused = paused;
        Current.SetPaused(v.Inner, paused);
    }

    public void Update(float realDeltaSeconds)
    {
        if (!m_settled && m_opening is { IsCompleted: true })
            Settle();
        IAudioBackend current = Current;
        current.Update(realDeltaSeconds);
        foreach (KeyValuePair<int, Voice> kv in m_voices)
        {
            if (!current.IsPlaying(kv.Value.Inner))
                m_ended.Add(kv.Key);
        }
        foreach (int id in m_ended)
            m_voices.Remove(id);
        m_ended.Clear();
    }

    private void Settle()
    {
        m_settled = true;
        IAudioBackend? device = m_opening!.IsCompletedSuccessfully ? m_opening.Result : null;
        if (device != null)
        {
            foreach (KeyValuePair<int, Voice> kv in m_voices)
            {
                Voice v = kv.Value;
                v.Inner = m_waiting.IsPlaying(v.Inner) ? device.Play(v.Clip, v.Volume, v.Loop) : 0;
                if (v.Inner == 0)
                    m_ended.Add(kv.Key);
                else if (v.Paused)
                    device.SetPaused(v.Inner, true);
            }
            foreach (int id in m_ended)
                m_voices.Remove(id);
            m_ended.Clear();
            m_device = device;
            m_waiting.Dispose();
        }
        m_opened(device);
    }

    public void Dispose()
    {
        // A device still opening is closed once it is open.
        WaitForDevice();
        m_voices.Clear();
        Current.Dispose();
    }

    private sealed class Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public int Inner { get; set; }

        public float Volume { get; set; }

        public bool Paused { get; set; }
    }
}
