namespace Tavrel.Engine;

/// <summary>
/// Plays nothing but keeps time: each voice runs for its clip's length (for ever when looping),
/// so the game and tests see the same playing state a real device would give.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> m_voices = [];
    private readonly List<int> m_ended = [];
    private int m_next;

    public string Name => "silent";

    /// <summary>Every voice started so far, in order (clip name and volume), for tests and logs.</summary>
    public List<(string clip, float volume, bool loop)> History { get; } = [];

    public int PlayingCount => m_voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++m_next;
        m_voices[id] = new Voice(clip, volume, loop);
        History.Add((clip.name, volume, loop));
        return id;
    }

    public void Stop(int voice) => m_voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (m_voices.TryGetValue(voice, out Voice? v))
            v.Volume = volume;
    }

    public bool IsPlaying(int voice) => m_voices.ContainsKey(voice);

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
            v.Position += realDeltaSeconds;
            if (!v.Loop && v.Position >= v.Clip.length)
                m_ended.Add(kv.Key);
        }
        foreach (int id in m_ended)
            m_voices.Remove(id);
        m_ended.Clear();
    }

    public void Dispose() => m_voices.Clear();

    private sealed class Voice(AudioClip clip, float volume, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public float Volume { get; set; } = volume;

        public bool Loop { get; } = loop;

        public float Position { get; set; }
    }
}
