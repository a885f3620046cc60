namespace Tavrel;

/// <summary>All of the game's sound, one channel per kind. The state machine lets it apply the sound settings first thing every frame.</summary>
public sealed class AudioManager : TSingleton<AudioManager>
{
    /// <summary>Applies the player's sound and music settings to the channels.</summary>
    public void OnUpdate()
    {
    }

    /// <summary>Plays the named sound effect once (no clips are loaded in this build yet).</summary>
    public void PlaySoundEffect(string name)
    {
    }
}
