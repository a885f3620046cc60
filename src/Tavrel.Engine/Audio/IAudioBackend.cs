namespace Tavrel.Engine;

/// <summary>
/// What plays sound: voices started from clips, each a handle the engine keeps. A handle that has
/// finished or was stopped reads as not playing; stopping it again does nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for the log ("raylib", "silent").</summary>
    string Name { get; }

    /// <summary>Starts a voice; returns a handle above 0, or 0 when the clip cannot be played.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Holds a voice where it is (it still counts as playing) or lets it go on from there.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Once a frame, with the real time since the last frame.</summary>
    void Update(float realDeltaSeconds);
}
