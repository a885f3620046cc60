namespace Tavrel.Engine;

/// <summary>
/// Plays clips on the context's audio back end: one main voice (<see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="loop"/>) and any number of overlapping one-shots. Disabling or destroying the
/// source silences all of its voices.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Room for a few overlapping one-shots up front, so the first sound mid-play allocates nothing.
    private readonly List<(int voice, float scale)> m_oneShots = new(4);
    private int m_main;
    private float m_volume = 1f;
    private bool m_mute;

    public AudioClip? clip { get; set; }

    /// <summary>Start the clip when the source is first enabled.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Applies to the next <see cref="Play"/>.</summary>
    public bool loop { get; set; }

    public float volume
    {
        get => m_volume;
        set
        {
            m_volume = Mathf.Clamp01(value);
            ApplyVolumes();
        }
    }

    public bool mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool isPlaying => m_main != 0 && Backend.IsPlaying(m_main);

    private static AudioSystem System => EngineContext.Current.GetSystem<AudioSystem>();

    private static IAudioBackend Backend => System.Backend;

    public void Play()
    {
        StopMain();
        if (clip == null || !isActiveAndEnabled)
            return;
        m_main = Backend.Play(clip, Effective(1f), loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled)
            return;
        m_oneShots.RemoveAll(static v => !Backend.IsPlaying(v.voice));
        int voice = Backend.Play(oneShot, Effective(volumeScale), false);
        if (voice != 0)
            m_oneShots.Add((voice, volumeScale));
    }

    public void Stop() => StopMain();

    /// <summary>Holds the main clip and every one-shot where they are; <see cref="UnPause"/> lets them go on.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        if (!EngineContext.HasCurrent)
            return;
        if (m_main != 0)
            Backend.SetPaused(m_main, paused);
        foreach ((int voice, _) in m_oneShots)
            Backend.SetPaused(voice, paused);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null && m_main == 0)
            Play();
    }

    protected override void OnDisable()
    {
        StopMain();
        if (!EngineContext.HasCurrent)
            return;
        foreach ((int voice, _) in m_oneShots)
            Backend.Stop(voice);
        m_oneShots.Clear();
    }

    private void StopMain()
    {
        if (m_main != 0 && EngineContext.HasCurrent)
            Backend.Stop(m_main);
        m_main = 0;
    }

    private float Effective(float scale) => m_mute ? 0f : Mathf.Clamp01(m_volume * scale * System.MasterVolume);

    private void ApplyVolumes()
    {
        if (!EngineContext.HasCurrent)
            return;
        if (m_main != 0)
            Backend.SetVolume(m_main, Effective(1f));
        foreach ((int voice, float scale) in m_oneShots)
            Backend.SetVolume(voice, Effective(scale));
    }
}
