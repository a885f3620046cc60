namespace Tavrel.Engine;

/// <summary>
/// Holds the context's audio back end (silent until the host installs a real one at start-up)
/// and advances it once a frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioBackend m_backend = new SilentAudioBackend();

    public IAudioBackend Backend
    {
        get => m_backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, m_backend))
                return;
            m_backend.Dispose();
            m_backend = value;
        }
    }

    /// <summary>Master volume 0..1 applied to every voice as it starts.</summary>
    public float MasterVolume { get; set; } = 1f;

    protected internal override void EndOfFrame() => m_backend.Update(Context.Clock.UnscaledDeltaTime);

    protected internal override void Shutdown() => m_backend.Dispose();
}
