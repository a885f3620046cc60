using Tavrel.Engine;

namespace Tavrel;

/// <summary>One sound of the audio catalogue: its name, clip and channel kind.</summary>
public sealed class AudioConfig
{
    public enum AudioType
    {
        BACKGROUNDMUSIC = 0,
        UI = 1,
        SOUND = 2,
        EFFECT = 3,
    }

    public string m_name = "";
    public AudioClip? m_soundClip;
    public AudioType m_type;
}
