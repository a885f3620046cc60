/*
 * Drives the desktop rows of the settings page, and the settings behind them, through a
 * ScreenDriver. Open reaches the page by clicking; the tests then press its controls or set
 * GameSettings and the player record directly, and check stored values, captions, audio gains or
 * gamepad pulses. For what must outlast a restart, two drivers use the same TempDir one after the
 * other, and the first has to be disposed before the second opens it.
 */
using System.Numerics;
using System.Text.Json;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

/// <summary>
/// The settings page's desktop rows: volumes, hints, display, frame limit and keys are kept in the key-value store
/// (the player record keeps its fields), come back after a restart, and the volumes reach the channels.
/// </summary>
public sealed class DesktopSettingsTests
{
    /// <summary>
    /// Expects the start page to be showing. The check that the settings page is the only one shown
    /// catches a click that missed or a page left open beneath it.
    /// </summary>
    private static (UISetting Page, UIDesktopSettings Rows) Open(ScreenDriver d)
    {
        d.Seconds(1);
        d.Click(d.Page<UIStart>().m_btnSetting!);
        d.Seconds(1);
        Assert.Equal([T.UISetting], d.Shown());
        UISetting page = d.Page<UISetting>();
        return (page, page.GetComponent<UIDesktopSettings>()!);
    }

    /// <summary>
    /// Returns the top-level field names of the saved player record in their stored order.
    /// Comparing them before and after shows that the desktop settings added nothing to the record.
    /// It needs a record already saved, since text that is not JSON makes the parse throw.
    /// </summary>
    private static string[] RecordFields()
    {
        using JsonDocument doc = JsonDocument.Parse(Prefs.GetString(UserDataManager.KEY_DATA_SAVE));
        return [.. doc.RootElement.EnumerateObject().Select(p => p.Name)];
    }

    /// <summary>Presses the bar where the share <paramref name="at"/> of it lies, as a tap does.</summary>
    private static void PressBar(ScreenDriver d, VolumeSlider slider, float at)
    {
        Rect r = ((RectTransform)slider.transform).GetScreenRect();
        // For a bar starting at x = 100 and 400 wide, a share of 0.25 presses at x = 200, halfway
        // up the bar.
        var p = new Vector2(r.x + (r.width * at), r.center.Y);
        d.H.Context.Input.Press(p);
        // The press and the release each get a frame of their own, so that the game sees both.
        d.H.Frames(1);
        d.H.Context.Input.Release(p);
        d.H.Frames(1);
    }

    [Fact]
    public void Every_desktop_setting_survives_a_restart_and_the_record_keeps_its_fields()
    {
        using var dir = new TempDir();
        string[] fields;
        using (var d = new ScreenDriver(dir.Path))
        {
            // Read before any setting is touched, to compare with the record after the restart.
            fields = RecordFields();
            (_, UIDesktopSettings rows) = Open(d);
            // Each press of the less button takes off 10: two bring the master volume from 100 to
            // 80, and the five on the third slider bring the effects to 50. The music bar is
            // pressed at a quarter instead, for 25.
            d.Click(rows.m_sliders[0].m_btnLess!);
            d.Click(rows.m_sliders[0].m_btnLess!);
            PressBar(d, rows.m_sliders[1], 0.25f);
            for (int i = 0; i < 5; i++)
                d.Click(rows.m_sliders[2].m_btnLess!);
            d.Click(rows.m_btnHints!);
            d.Click(rows.m_btnDisplay!);
            d.Click(rows.m_btnFrameLimit!);
            d.Click(rows.m_btnMoveKeys!);
            d.Click(rows.m_btnPressKey!);
            Assert.Equal("FULL SCREEN", rows.m_textDisplay!.text);
        }
        using (var d = new ScreenDriver(dir.Path))
        {
            Assert.Equal(80, GameSettings.MasterVolume);
            Assert.Equal(25, GameSettings.MusicVolume);
            Assert.Equal(50, GameSettings.EffectsVolume);
            // The fallback of 1 differs from the expected 0, so a value that was not stored fails
            // the check.
            Assert.Equal(0, Prefs.GetInt(GameSettings.HintsKey, 1));
            Assert.Equal(Engine.Storage.StoredKind.Integer, Prefs.KindOf(GameSettings.HintsKey));
            Assert.Equal(GameSettings.Borderless, GameSettings.DisplayMode);
            Assert.Equal(120, GameSettings.FrameLimit);
            Assert.Equal(1, GameSettings.MoveKeys);
            Assert.Equal(1, GameSettings.PressKey);
            Assert.Equal(fields, RecordFields());

            (UISetting page, UIDesktopSettings rows) = Open(d);
            // From here the rows themselves are checked: a stored value must also reach the
            // captions, bars and switch pictures of a freshly opened page.
            Assert.Equal("80 %", rows.m_sliders[0].m_value!.text);
            Assert.Equal(0.25f, rows.m_sliders[1].m_fill!.fillAmount, 3);
            Assert.Equal("120 FPS", rows.m_textFrameLimit!.text);
            Assert.Equal("ARROWS", rows.m_textMoveKeys!.text);
            Assert.Equal("SPACE", rows.m_textPressKey!.text);
            Assert.Same(SpriteLoader.I!.m_uiSettingOff, rows.m_imgHints!.sprite);
            Assert.Same(SpriteLoader.I!.m_uiSettingOn, page.m_imgSound!.sprite);
        }
    }

    /// <summary>
    /// A channel's gain is master times channel volume, both as percentages: 50 and 40 give 0.5 x
    /// 0.4 = 0.2, and 50 and 70 give 0.35. A switch that is off brings its own channel to 0 and
    /// leaves the other alone.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, true, true, 1f, 1f)]
    [InlineData(50, 40, 70, true, true, 0.2f, 0.35f)]
    [InlineData(50, 40, 70, false, true, 0f, 0.35f)]
    [InlineData(50, 40, 70, true, false, 0.2f, 0f)]
    [InlineData(0, 100, 100, true, true, 0f, 0f)]
    public void The_sliders_set_each_channel_and_the_switches_still_mute(int master, int music, int effects, bool musicOn, bool soundOn, float musicGain, float effectsGain)
    {
        using var d = new ScreenDriver();
        GameSettings.MasterVolume = master;
        GameSettings.MusicVolume = music;
        GameSettings.EffectsVolume = effects;
        d.Record.m_music = musicOn;
        d.Record.m_sound = soundOn;
        // The values above are only set; the frame lets them reach the audio sources.
        d.H.Frames(1);
        AudioManager audio = AudioManager.I!;
        Assert.Equal(musicGain, audio.m_audioMusic!.volume, 4);
        // The effects volume and the sound switch govern three sources alike: effects, interface
        // sounds and loops.
        Assert.Equal(effectsGain, audio.m_audioSoundEffect!.volume, 4);
        Assert.Equal(effectsGain, audio.m_audioSoundUI!.volume, 4);
        Assert.Equal(effectsGain, audio.m_audioSoundLoop!.volume, 4);
    }

    [Fact]
    public void The_choice_and_quit_captions_sit_at_their_buttons_middle()
    {
        using var d = new ScreenDriver();
        (_, UIDesktopSettings rows) = Open(d);
        foreach (Button b in new[] { rows.m_btnDisplay!, rows.m_btnFrameLimit!, rows.m_btnMoveKeys!, rows.m_btnPressKey!, rows.m_btnQuit! })
        {
            Rect button = ((RectTransform)b.transform).GetScreenRect();
            // The caption's own box is measured, not the button's, and only its vertical middle is
            // compared.
            Rect words = b.GetComponentInChildren<Text>()!.rectTransform!.GetScreenRect();
            // Within a pixel of a 1080x1920 screen: the lip below the face is the button's too.
            Assert.True(MathF.Abs(words.center.Y - button.center.Y) <= 1f, b.name + ": words at " + words.center.Y + ", button at " + button.center.Y);
        }
    }

    [Fact]
    public void Quit_game_writes_the_progress_to_disk_and_asks_the_host_to_end()
    {
        using var dir = new TempDir();
        using (var d = new ScreenDriver(dir.Path))
        {
            (_, UIDesktopSettings rows) = Open(d);
            // A change the game keeps in memory until its next write.
            d.Record.m_money = 4321;
            // Checked before the click, so that the request seen afterwards can only come from the
            // button.
            Assert.False(d.H.Context.QuitRequested);
            d.Click(rows.m_btnQuit!);
            Assert.True(d.H.Context.QuitRequested);
            Assert.Contains(GameQuit.QuitLog, d.H.Context.Log.Recent);
        }
        using (var d = new ScreenDriver(dir.Path))
            Assert.Equal(4321, d.Record.m_money);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum Moment
    {
        Hit,
        Win,
        Loss,
    }

    /// <summary>
    /// Every moment appears with vibration on and off: on gives exactly one pulse, off gives none.
    /// </summary>
    [Theory]
    [InlineData(Moment.Hit, true, 1)]
    [InlineData(Moment.Win, true, 1)]
    [InlineData(Moment.Loss, true, 1)]
    [InlineData(Moment.Hit, false, 0)]
    [InlineData(Moment.Win, false, 0)]
    [InlineData(Moment.Loss, false, 0)]
    public void Vibration_buzzes_the_gamepad_on_the_moments_a_phone_would_and_only_while_on(Moment moment, bool vibrate, int pulses)
    {
        using var d = new ScreenDriver();
        d.Record.m_vibrate = vibrate;
        d.Play();
        RumbleSystem rumble = d.H.Context.GetSystem<RumbleSystem>();
        // Clears pulses from starting the level, so that the count covers the moment alone.
        rumble.History.Clear();
        switch (moment)
        {
            case Moment.Hit:
                // Calls the effect directly, so no real hit has to be played out; winning and
                // losing are called the same way.
                LevelScript.Effect(LevelScript.FxHit, Vector3.Zero);
                break;
            case Moment.Win:
                LevelScript.Win();
                break;
            default:
                LevelScript.Lose();
                break;
        }
        // A full second also catches a second pulse that comes late.
        d.Seconds(1);
        Assert.Equal(pulses, rumble.History.Count);
        // With vibration on, the pulse must also still be there to take, with a strength and a
        // length above zero.
        if (pulses > 0)
            Assert.True(rumble.TryTake(out RumblePulse p) && p.Strength > 0f && p.Seconds > 0f);
    }
}
