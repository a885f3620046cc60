/*
 * Covers AudioManager's catalogue lookups, its effect, loop and music channels, the sound settings
 * and the button click. Most tests build a manager with Make over a few short tones and look at
 * the silent backend, which records each voice started and knows which are still playing. Settings
 * reach the channel volumes only when the manager updates, so tests change the player data first
 * and then call OnUpdate. The last test boots the real game and measures its actual catalogue.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Core;

public sealed class AudioTests
{
    /// <summary>
    /// The tone lasts half a second by default, much longer than a frame, so a voice can't run out
    /// before the checks that follow it.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => Synth.ToClip(name, Synth.Tone(440f, seconds));

    private static AudioConfig Entry(string name, AudioConfig.AudioType type, string clip) => new() { m_name = name, m_type = type, m_soundClip = Clip(clip) };

    /// <summary>The player data (sound and music on) and an audio manager with four channels over the given catalogue.</summary>
    private static (AudioManager audio, SilentAudioBackend backend) Make(params AudioConfig[] catalogue)
    {
        UserDataManager data = DataScene.Make();
        // Both settings are turned on here, so a test that mutes starts from a known state.
        data.m_userDataSave.m_sound = true;
        data.m_userDataSave.m_music = true;
        var go = new GameObject("AudioManager");
        AudioManager audio = go.AddComponent<AudioManager>();
        audio.m_listAudio = [.. catalogue];
        // Each channel gets its own source on the same object, so stopping the loop or changing
        // the music volume leaves the other channels alone.
        AudioSource Channel() => go.AddComponent<AudioSource>();
        audio.m_audioMusic = Channel();
        audio.m_audioSoundUI = Channel();
        audio.m_audioSoundEffect = Channel();
        audio.m_audioSoundLoop = Channel();
        // The harness runs on the silent backend, and the cast gives tests its history and its
        // count of playing voices.
        return (audio, (SilentAudioBackend)EngineContext.Current.GetSystem<AudioSystem>().Backend);
    }

    /// <summary>
    /// Name and kind must both match, so "Hit" has an effect and a UI sound but no loop. Of the two
    /// "Hit" effects the later one wins, and names are case-sensitive. A failed lookup returns
    /// null.
    /// </summary>
    [Fact]
    public void Lookups_take_the_last_entry_of_that_name_and_kind()
    {
        using var h = new GameHarness();
        (AudioManager audio, _) = Make(
            Entry("Hit", AudioConfig.AudioType.EFFECT, "first"),
            Entry("Hit", AudioConfig.AudioType.UI, "ui"),
            Entry("Hit", AudioConfig.AudioType.EFFECT, "second"),
            Entry("Tune", AudioConfig.AudioType.BACKGROUNDMUSIC, "tune"),
            Entry("Water", AudioConfig.AudioType.SOUND, "water"));
        Assert.Equal("second", audio.GetSoundEffect("Hit")!.name);
        Assert.Equal("ui", audio.GetUISound("Hit")!.name);
        Assert.Equal("tune", audio.GetBackgroundMusic("Tune")!.name);
        Assert.Equal("water", audio.GetSound("Water")!.name);
        Assert.Null(audio.GetSound("Hit"));
        Assert.Null(audio.GetSoundEffect("hit"));
    }

    [Fact]
    public void Two_effects_in_one_frame_overlap()
    {
        using var h = new GameHarness();
        (AudioManager audio, SilentAudioBackend backend) = Make(Entry("Gun", AudioConfig.AudioType.EFFECT, "gun"));
        audio.PlaySoundEffect("Gun");
        audio.PlaySoundEffect("Gun");
        Assert.Equal(2, backend.History.Count(v => v.clip == "gun"));
        // Both voices go through the one effect channel, so the second call must not cut off the
        // first.
        Assert.Equal(2, backend.PlayingCount);
    }

    [Fact]
    public void A_new_loop_replaces_the_old_and_a_name_of_another_kind_only_stops_it()
    {
        using var h = new GameHarness();
        (AudioManager audio, SilentAudioBackend backend) = Make(
            Entry("Water", AudioConfig.AudioType.SOUND, "water"),
            Entry("Milk", AudioConfig.AudioType.SOUND, "milk"),
            Entry("Splash", AudioConfig.AudioType.EFFECT, "splash"));
        audio.PlaySoudLoop("Water");
        Assert.True(backend.IsClipPlaying("water"));
        Assert.True(backend.History[^1].loop);
        audio.PlaySoudLoop("Milk");
        Assert.False(backend.IsClipPlaying("water"));
        Assert.True(backend.IsClipPlaying("milk"));
        // "Splash" exists only as an effect, so the loop lookup finds nothing. The old loop has
        // been stopped by then and nothing takes its place.
        audio.PlaySoudLoop("Splash");
        Assert.Equal(0, backend.PlayingCount);
        audio.PlaySoudLoop("Water");
        audio.StopSoundLoop();
        Assert.Equal(0, backend.PlayingCount);
    }

    [Theory]
    [InlineData(true, true, 1f, 1f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(false, false, 0f, 0f)]
    public void The_settings_mute_the_channels_every_frame_without_stopping_them(bool sound, bool music, float soundVolume, float musicVolume)
    {
        using var h = new GameHarness();
        (AudioManager audio, SilentAudioBackend backend) = Make(
            Entry("Water", AudioConfig.AudioType.SOUND, "water"),
            Entry("Tune", AudioConfig.AudioType.BACKGROUNDMUSIC, "tune"));
        // The music source is set to loop by the test, since Make leaves the sources as they are
        // created.
        audio.m_audioMusic!.loop = true;
        audio.PlayBackgroundMusic("Tune");
        audio.PlaySoudLoop("Water");
        UserDataSave record = UserDataManager.I!.m_userDataSave;
        record.m_sound = sound;
        record.m_music = music;
        // OnUpdate stands for one frame here. It copies the two settings to the volumes: m_sound
        // drives three channels and m_music one.
        audio.OnUpdate();
        Assert.Equal(soundVolume, audio.m_audioSoundUI!.volume);
        Assert.Equal(soundVolume, audio.m_audioSoundEffect!.volume);
        Assert.Equal(soundVolume, audio.m_audioSoundLoop!.volume);
        Assert.Equal(musicVolume, audio.m_audioMusic.volume);
        // Muting works through volume alone, so both voices must still be running at volume zero.
        Assert.True(backend.IsClipPlaying("water"));
        Assert.True(backend.IsClipPlaying("tune"));
        // Back on: audible at once, the same voices still playing.
        record.m_sound = true;
        record.m_music = true;
        audio.OnUpdate();
        Assert.Equal(1f, audio.m_audioSoundLoop.volume);
        // Only the two voices from the start are in the history. Restarting them when the settings
        // came back on would have added more.
        Assert.Equal(2, backend.History.Count);
    }

    [Fact]
    public void Sounds_started_while_muted_play_silently()
    {
        using var h = new GameHarness();
        (AudioManager audio, SilentAudioBackend backend) = Make(Entry("Gun", AudioConfig.AudioType.EFFECT, "gun"));
        UserDataManager.I!.m_userDataSave.m_sound = false;
        // The mute must reach the channel volume before the effect starts, because the voice is
        // recorded with the volume in force at that moment.
        audio.OnUpdate();
        audio.PlaySoundEffect("Gun");
        // The effect is still started, at volume zero and not looping, rather than being skipped.
        Assert.Equal(("gun", 0f, false), backend.History[^1]);
    }

    /// <summary>Asks for the click in Update, where the game-state machine asks for it, before the canvas handles the press.</summary>
    private sealed class ClickProbe : ScriptBehaviour
    {
        protected override void Update() => AudioManager.I!.CheckClickOn();
    }

    [Fact]
    public void A_press_clicks_while_a_control_is_selected_even_one_pressed_earlier()
    {
        using var h = new GameHarness();
        (AudioManager audio, SilentAudioBackend backend) = Make(Entry("Button", AudioConfig.AudioType.UI, "click"));
        audio.gameObject.AddComponent<ClickProbe>();
        var canvas = new GameObject("Canvas", isUi: true);
        canvas.AddComponent<Canvas>();
        GameObject button = GameObject.CreateUI("Play", canvas.transform);
        ((RectTransform)button.transform).sizeDelta = new Vector2(200f, 200f);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        // This is the centre of the 1080×1920 screen, inside the 200 px button. The point (100,
        // 100) lies well outside it.
        var onButton = new Vector2(540f, 960f);
        var elsewhere = new Vector2(100f, 100f);
        int Clicks() => backend.History.Count(v => v.clip == "click");
        // Press and release each get a frame, so a tap gives the probe exactly one new press to
        // react to.
        void Tap(Vector2 at)
        {
            h.Context.Input.Press(at);
            h.Frames(1);
            h.Context.Input.Release(at);
            h.Frames(1);
        }

        // Nothing selected when the first press is read: no click; that press selects the button.
        Tap(onButton);
        Assert.Equal(0, Clicks());
        Assert.Same(button, EventSystem.current.currentSelectedGameObject);
        Tap(onButton);
        Assert.Equal(1, Clicks());
        // Still selected, so a press elsewhere clicks too, and clears the selection.
        Tap(elsewhere);
        // The probe runs before the canvas clears the selection, so this press still counts, which
        // makes two. The next tap finds nothing selected and adds none.
        Assert.Equal(2, Clicks());
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Tap(elsewhere);
        Assert.Equal(2, Clicks());
    }

    [Fact]
    public void The_game_has_every_sound_it_asks_for_at_one_loudness_and_music_playing()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        AudioManager audio = AudioManager.I!;
        string[] effects = ["Gun", "Fruit", "Punch", "Win", "Cow", "Charging", "Plug", "Basket", "Sword", "Box", "Cat", "Hit", "Hammer"];
        foreach (string name in effects)
        {
            // A missing effect throws with its name, which tells more than a failed null check
            // inside the loop.
            AudioClip clip = audio.GetSoundEffect(name) ?? throw new Xunit.Sdk.XunitException("no effect " + name);
            // The band runs from 80% to 110% of the bank's target, so no effect stands out from
            // the others or gets lost among them.
            Assert.InRange(SoundBank.Loudness(clip.Data), SoundBank.EffectLoudness * 0.8f, SoundBank.EffectLoudness * 1.1f);
            Assert.InRange(clip.length, 0.05f, 2f);
        }
        // Loops are held to their own loudness target, separate from the one for effects.
        foreach (string name in (string[])["Water", "Milk"])
            Assert.InRange(SoundBank.Loudness(audio.GetSound(name)!.Data), SoundBank.LoopLoudness * 0.8f, SoundBank.LoopLoudness * 1.1f);
        Assert.NotNull(audio.GetUISound("Button"));
        Assert.True(audio.m_audioMusic!.isPlaying);
        Assert.True(audio.m_audioMusic.loop);
        // The peak is the largest absolute sample over the whole catalogue. Staying under 1 means
        // no clip reaches full scale.
        float peak = audio.m_listAudio.Max(c => c.m_soundClip!.Data.ToArray().Max(MathF.Abs));
        Assert.True(peak < 1f);
    }
}
