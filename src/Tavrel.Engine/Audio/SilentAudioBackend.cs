namespace Tavrel.Engine;

/// <summary>
/// Plays nothing but keeps time: each voice runs for its clip's length (for ever when looping),
/// so the game and tests see the same playing state a real device would give.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Voices are reused and the lists made roomy up front, so playing a sound costs no garbage.
    private readonly Dictionary<int, Voice> m_voices = new(32);
    private readonly List<int> m_ended = new(32);
    private readonly Stack<Voice> m_free = new(32);
    private int m_next;

    // Voices for this many sounds at once exist before the first plays.
    private const int VoicesUpFront = 16;

    public SilentAudioBackend()
    {
        for (int i = 0; i < VoicesUpFront; i++)
            m_free.Push(new Voice());
    }

    public string Name => "silent";

    /// <summary>Every voice started so far, in order (clip name and volume), for tests and logs.</summary>
    public List<(string clip, float volume, bool loop)> History { get; } = new(1024);

    public int PlayingCount => m_voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++m_next;
        Voice v = m_free.TryPop(out Voice? free) ? free : new Voice();
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.Position = 0f;
        v.Paused = false;
        m_voices[id] = v;
        History.Add((clip.name, volume, loop));
        return id;
    }

    public void Stop(int voice)
    {
        if (m_voices.Remove(voice, out Voice? v))
            Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (m_voices.TryGetValue(voice, out Voice? v))
            v.Volume = volume;
    }

    public bool IsPlaying(int voice) => m_voices.ContainsKey(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (m_voices.TryGetValue(voice, out Voice? v))
            v.Paused = paused;
    }

    /// <summary>How far the furthest playing voice of the named clip has played, in seconds; null when none plays.</summary>
    public float? PositionOf(string clipName)
    {
        float? at = null;
        foreach (Voice v in m_voices.Values)
        {
            if (v.Clip.name == clipName && (at == null || v.Position > at))
                at = v.Position;
        }
        return at;
    }

    /// <summary>Whether a voice of the clip with this name is playing.</summary>
    public bool IsClipPlaying(string clipName)
    {
        foreach (Voice v in m_voices.Values)
        {
            if (v.Clip.name == clipName)
                return true;
        }
        return false;
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (KeyValuePair<int, Voice> kv in m_voices)
        {
            Voice v = kv.Value;
            if (v.Paused)
                continue;
            v.Position += realDeltaSeconds;
            if (!v.Loop && v.Position >= v.Clip.length)
                m_ended.Add(kv.Key);
        }
        foreach (int id in m_ended)
        {
            if (m_voices.Remove(id, out Voice? v))
                Release(v);
        }
        m_ended.Clear();
    }

    public void Dispose()
    {
        m_voices.Clear();
        m_free.Clear();
    }

    private void Release(Voice v)
    {
        v.Clip = null!;
        m_free.Push(v);
    }

    private sealed class Voice
    {
        public AudioClip Clip { get; set; } = null!;

        public float Volume { get; set; }

        public bool Loop { get; set; }

        public float Position { get; set; }

        public bool Paused { get; set; }
    }
}
