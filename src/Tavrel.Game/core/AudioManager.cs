using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// All of the game's sound, one source per channel: music, interface, one-shot effects and one loop. Sounds are
/// looked up by name and kind; the player's settings mute channels every frame and never start or stop them.
/// </summary>
public sealed class AudioManager : TSingleton<AudioManager>
{
    public const string ButtonSound = "Button";

    public List<AudioConfig> m_listAudio = [];
    public AudioSource? m_audioMusic;
    public AudioSource? m_audioSoundUI;
    public AudioSource? m_audioSoundEffect;
    public AudioSource? m_audioSoundLoop;

    public AudioClip? GetBackgroundMusic(string name) => Find(name, AudioConfig.AudioType.BACKGROUNDMUSIC);

    public AudioClip? GetUISound(string name) => Find(name, AudioConfig.AudioType.UI);

    public AudioClip? GetSound(string name) => Find(name, AudioConfig.AudioType.SOUND);

    public AudioClip? GetSoundEffect(string name) => Find(name, AudioConfig.AudioType.EFFECT);

    // The last matching entry wins, so a later catalogue line overrides an earlier one.
    private AudioClip? Find(string name, AudioConfig.AudioType type)
    {
        AudioClip? found = null;
        foreach (AudioConfig c in m_listAudio)
        {
            if (c.m_type == type && c.m_name == name)
                found = c.m_soundClip;
        }
        return found;
    }

    public void PlayBackgroundMusic(string name)
    {
        m_audioMusic!.clip = GetBackgroundMusic(name);
        m_audioMusic.Play();
    }

    public void PlayUISound(string name) => m_audioSoundUI!.PlayOneShot(GetUISound(name));

    public void PlaySoundEffect(string name) => m_audioSoundEffect!.PlayOneShot(GetSoundEffect(name));

    /// <summary>Replaces the current loop with the named one (or with silence when there is no such loop).</summary>
    public void PlaySoudLoop(string name)
    {
        AudioSource loop = m_audioSoundLoop!;
        loop.Stop();
        loop.clip = GetSound(name);
        loop.loop = true;
        loop.Play();
    }

    public void StopSoundLoop() => m_audioSoundLoop!.Stop();

    /// <summary>Applies the sound and music settings (the switches mute, the sliders set the level), then the click of a selected control.</summary>
    public void OnUpdate()
    {
        UserDataSave record = UserDataManager.I!.m_userDataSave;
        float sound = record.m_sound ? GameSettings.Gain(GameSettings.EffectsVolume) : 0f;
        SetVolume(m_audioSoundUI, sound);
        SetVolume(m_audioSoundLoop, sound);
        SetVolume(m_audioSoundEffect, sound);
        SetVolume(m_audioMusic, record.m_music ? GameSettings.Gain(GameSettings.MusicVolume) : 0f);
        CheckClickOn();
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source != null && source.volume != volume)
            source.volume = volume;
    }

    /// <summary>A press while a control is selected clicks. The selection is the one standing when the press is read, so it can be a control pressed earlier.</summary>
    public void CheckClickOn()
    {
        if (!Input.GetMouseButtonDown(0))
            return;
        GameObject? selected = EventSystem.current.currentSelectedGameObject;
        if (selected != null && selected.GetComponent<Selectable>() != null)
            PlayUISound(ButtonSound);
    }
}
