/*
 * Plays clips on the raylib device and hands out integer voice ids for them. Play gets the clip's
 * loaded sound from SoundFor, takes a pooled or new alias of it and files both under a new id.
 * Update must be called regularly, since it restarts loops and retires ended voices. A voice's
 * alias goes back to its sound's pool through Stop, so voices have to be stopped before their
 * sound is disposed.
 */
using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop.Audio;

/// <summary>
/// Sound through raylib: one Sound per clip, one alias per overlapping voice (pooled). Only ever
/// made when the device is ready, and every sound is checked valid before an alias is taken from it
/// (an alias of an invalid sound takes the process down).
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by reference, so two clip objects with the same content each get their own sound.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSound> m_sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> m_voices = [];
    /// <summary>
    /// Scratch list of ids to stop once a pass over the voices is done; it is left empty after each
    /// use.
    /// </summary>
    private readonly List<int> m_finished = [];
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 stays free to mean that nothing was
    /// played.
    /// </summary>
    private int m_next;

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the device; null when there is none (the caller keeps the silent back end).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        return new RaylibAudioBackend();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ClipSound? cs = SoundFor(clip);
        if (cs == null)
            return 0;
        Sound alias;
        // Three overlapping plays of one clip load three aliases; once those have ended, the next
        // three plays reuse them.
        if (cs.FreeAliases.Count > 0)
        {
            alias = cs.FreeAliases.Pop();
        }
        else
        {
            alias = Raylib.LoadSoundAlias(cs.Sound);
            if (!Raylib.IsSoundValid(alias))
                return 0;
        }
        // Set on every play because a pooled alias still carries the volume of its last voice.
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        int id = ++m_next;
        m_voices[id] = new Voice(cs, alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the entry first means an alias is pushed once per voice, even if Stop is called
        // again with the same id; a double push would give one alias to two voices.
        if (!m_voices.Remove(voice, out Voice? v))
            return;
        Raylib.StopSound(v.Alias);
        v.Owner.FreeAliases.Push(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (m_voices.TryGetValue(voice, out Voice? v))
            Raylib.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>
    /// Answers from the table, not from raylib: a paused voice counts as playing, and a finished
    /// one does until the next Update.
    /// </summary>
    public bool IsPlaying(int voice) => m_voices.ContainsKey(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (!m_voices.TryGetValue(voice, out Voice? v) || v.Paused == paused)
            return;
        v.Paused = paused;
        if (paused)
            Raylib.PauseSound(v.Alias);
        else
            Raylib.ResumeSound(v.Alias);
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (KeyValuePair<int, Voice> kv in m_voices)
        {
            // A held voice is not playing as raylib sees it, yet it has not ended.
            if (kv.Value.Paused || Raylib.IsSoundPlaying(kv.Value.Alias))
                continue;
            // Looping is a restart under the same id, so a gap of up to one Update can fall
            // between rounds.
            if (kv.Value.Loop)
                Raylib.PlaySound(kv.Value.Alias);
            else
                m_finished.Add(kv.Key);
        }
        foreach (int id in m_finished)
            Stop(id);
        m_finished.Clear();
    }

    private ClipSound? SoundFor(AudioClip clip)
    {
        if (m_sounds.TryGetValue(clip, out ClipSound? cs))
        {
            // The version tells whether the loaded samples still match the clip; a changed clip is
            // torn down here and loaded again below.
            if (cs.Version == clip.version)
                return cs;
            // Stopping comes first because it returns the aliases in use to the pool, and
            // disposing the sound frees just the pooled ones.
            StopAllOf(cs);
            cs.Dispose();
            m_sounds.Remove(clip);
        }
        // An empty clip gets no sound and no cache entry, so Play returns 0 and a later call looks
        // again.
        if (clip.samples == 0)
            return null;
        short[] pcm = clip.ToPcm16();
        Sound sound;
        // The pin need only last for the load, as raylib copies the samples into its own buffer.
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            return null;
        cs = new ClipSound(sound, clip.version);
        m_sounds[clip] = cs;
        return cs;
    }

    private void StopAllOf(ClipSound cs)
    {
        foreach (KeyValuePair<int, Voice> kv in m_voices)
        {
            if (ReferenceEquals(kv.Value.Owner, cs))
                m_finished.Add(kv.Key);
        }
        foreach (int id in m_finished)
            Stop(id);
        m_finished.Clear();
    }

    public void Dispose()
    {
        // The ids are copied because Stop removes entries from the table. Voices, then sounds,
        // then the device: each step releases what depends on the next.
        foreach (int id in m_voices.Keys.ToArray())
            Stop(id);
        foreach (ClipSound cs in m_sounds.Values)
            cs.Dispose();
        m_sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipSound(Sound sound, int version) : IDisposable
    {
        public Sound Sound { get; } = sound;

        public int Version { get; } = version;

        public Stack<Sound> FreeAliases { get; } = new();

        // Aliases go before the sound they borrow from.
        public void Dispose()
        {
            while (FreeAliases.Count > 0)
                Raylib.UnloadSoundAlias(FreeAliases.Pop());
            Raylib.UnloadSound(Sound);
        }
    }

    private sealed class Voice(ClipSound owner, Sound alias, bool loop)
    {
        public ClipSound Owner { get; } = owner;

        public Sound Alias { get; } = alias;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
