namespace Tavrel;

/// <summary>All of the game's sound, one channel per kind. The state machine lets it apply the sound settings first thing every frame.</summary>
public sealed class AudioManager : TSingleton<AudioManager>
{
    /// <summary>Applies the player's sound and music settings to the channels.</summary>
    public void OnUpdate()
    {
    }
}
