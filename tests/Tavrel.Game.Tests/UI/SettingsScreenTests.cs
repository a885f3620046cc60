/*
 * Checks the settings page: its three switches, the record and stored save behind them, and the
 * audio volumes they control. Open goes from the start page to settings with a real click, and
 * small helpers map a Switch value to its button, knob, live flag and stored flag, so that one
 * test body serves all three. Clicks advance two frames, which is enough for a flag to flip and be
 * saved but not for the knob to finish its slide. Tests therefore wait a further 0.6 s before they
 * compare resting positions.
 */
using System.Text.Json;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class SettingsScreenTests
{
    public enum Switch
    {
        Sound,
        Music,
        Haptic,
    }

    /// <summary>
    /// Needs the start page. The second after the click lets the change of page finish, so the
    /// start page is gone from Shown and the buttons can be hit.
    /// </summary>
    private static UISetting Open(ScreenDriver d)
    {
        d.Seconds(1);
        d.Click(d.Page<UIStart>().m_btnSetting!);
        d.Seconds(1);
        Assert.Equal([T.UISetting], d.Shown());
        return d.Page<UISetting>();
    }

    /// <summary>
    /// The last arm serves Haptic, and would also take any value added to Switch later; Flag and
    /// StoredFlag do the same, so extend the three together.
    /// </summary>
    private static (Button Button, Image Knob) Parts(UISetting page, Switch s) => s switch
    {
        Switch.Sound => (page.m_btnSound!, page.m_imgSound!),
        Switch.Music => (page.m_btnMusic!, page.m_imgMucsic!),
        _ => (page.m_btnHaptic!, page.m_imgHaptic!),
    };

    private static bool Flag(UserDataSave r, Switch s) => s switch
    {
        Switch.Sound => r.m_sound,
        Switch.Music => r.m_music,
        _ => r.m_vibrate,
    };

    /// <summary>
    /// Reads the saved JSON from Prefs rather than the live record, so it shows what would survive
    /// a restart. The property names must match the saved fields exactly, or GetProperty throws.
    /// </summary>
    private static bool StoredFlag(Switch s)
    {
        using JsonDocument doc = JsonDocument.Parse(Prefs.GetString(UserDataManager.KEY_DATA_SAVE));
        string name = s switch
        {
            Switch.Sound => "m_sound",
            Switch.Music => "m_music",
            _ => "m_vibrate",
        };
        return doc.RootElement.GetProperty(name).GetBoolean();
    }

    /// <summary>
    /// Measured from the knob's anchor, so on and off lie at plus and minus KnobOffset.
    /// </summary>
    private static float KnobX(Image knob) => ((RectTransform)knob.transform).anchoredPosition.X;

    [Theory]
    [InlineData(Switch.Sound)]
    [InlineData(Switch.Music)]
    [InlineData(Switch.Haptic)]
    public void A_click_flips_one_flag_writes_it_and_slides_its_knob_and_a_second_click_restores_both(Switch s)
    {
        using var d = new ScreenDriver();
        UISetting page = Open(d);
        (Button button, Image knob) = Parts(page, s);
        SpriteLoader sprites = SpriteLoader.I!;
        // The test relies on a fresh save having the switch on; the loop further down expects the
        // same of the other two.
        Assert.True(Flag(d.Record, s));
        Assert.Equal(UISetting.KnobOffset, KnobX(knob));
        Assert.Same(sprites.m_uiSettingOn, knob.sprite);

        d.Click(button);
        Assert.False(Flag(d.Record, s));
        // Written with the click, not left for some later write.
        Assert.False(StoredFlag(s));
        Assert.Same(sprites.m_uiSettingOff, knob.sprite);
        float halfway = KnobX(knob);
        // At least one unit from either end two frames after the click began, which proves a slide
        // rather than a jump.
        Assert.InRange(halfway, -UISetting.KnobOffset + 1f, UISetting.KnobOffset - 1f);
        d.Seconds(0.6);
        Assert.Equal(-UISetting.KnobOffset, KnobX(knob));
        // Catches a button wired to the wrong flag or knob.
        foreach (Switch other in Enum.GetValues<Switch>().Where(o => o != s))
        {
            Assert.True(Flag(d.Record, other));
            Assert.Equal(UISetting.KnobOffset, KnobX(Parts(page, other).Knob));
        }

        d.Click(button);
        d.Seconds(0.6);
        Assert.True(Flag(d.Record, s));
        Assert.True(StoredFlag(s));
        Assert.Equal(UISetting.KnobOffset, KnobX(knob));
        Assert.Same(sprites.m_uiSettingOn, knob.sprite);
    }

    [Fact]
    public void The_page_draws_the_stored_flags_on_its_first_frame()
    {
        using var d = new ScreenDriver();
        // Changed before the page opens, so the page must take its picture from the record and not
        // from a default.
        d.Record.m_music = false;
        d.Record.m_vibrate = false;
        UISetting page = Open(d);
        Assert.Equal(-UISetting.KnobOffset, KnobX(page.m_imgMucsic!));
        Assert.Equal(-UISetting.KnobOffset, KnobX(page.m_imgHaptic!));
        Assert.Equal(UISetting.KnobOffset, KnobX(page.m_imgSound!));
        Assert.Same(SpriteLoader.I!.m_uiSettingOff, page.m_imgMucsic!.sprite);
    }

    [Fact]
    public void As_icons_the_switch_pictures_change_and_nothing_moves()
    {
        using var d = new ScreenDriver();
        // Has to be set before Open, so that the page is already in icon style when it first
        // draws.
        d.Page<UISetting>().m_switchStyle = false;
        d.Record.m_music = false;
        UISetting page = Open(d);
        Image knob = page.m_imgMucsic!;
        // Sampled rather than assumed, since in this style the knob need not rest at plus or minus
        // KnobOffset.
        float x = KnobX(knob);
        Assert.Same(SpriteLoader.I!.m_uiSettingOff, knob.sprite);
        d.Click(page.m_btnMusic!);
        d.Seconds(0.6);
        Assert.True(d.Record.m_music);
        Assert.Same(SpriteLoader.I!.m_uiSettingOn, knob.sprite);
        Assert.Equal(x, KnobX(knob));
    }

    [Fact]
    public void A_flipped_switch_survives_the_game_being_killed_right_after()
    {
        using var dir = new TempDir();
        // The inner scope disposes the first game straight after the clicks, before the second
        // boots on the same directory. Nothing waits or saves in between, so the flags must have
        // been written by the clicks themselves.
        using (var d = new ScreenDriver(dir.Path))
        {
            UISetting page = Open(d);
            d.Click(page.m_btnMusic!);
            d.Click(page.m_btnHaptic!);
        }
        using (var d = new ScreenDriver(dir.Path))
        {
            Assert.False(d.Record.m_music);
            Assert.False(d.Record.m_vibrate);
            Assert.True(d.Record.m_sound);
            UISetting page = Open(d);
            Assert.Equal(-UISetting.KnobOffset, KnobX(page.m_imgMucsic!));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_and_escape_go_back_to_the_start_page_and_leave_the_state_at_start(bool byKey)
    {
        using var d = new ScreenDriver();
        UISetting page = Open(d);
        // Settings opened from the start page do not pause, so there is no earlier state to
        // restore on closing.
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        if (byKey)
            d.Key(KeyCode.Escape);
        else
            d.Click(page.m_btnClose!);
        d.Seconds(1);
        Assert.Equal([T.UIStart], d.Shown());
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        Assert.False(d.HudShown);
    }

    /// <summary>
    /// Each row gives the volumes expected after switching one flag off: Sound silences the effect,
    /// UI and loop sources, Music silences the music source, and Haptic leaves both groups at 1.
    /// </summary>
    [Theory]
    [InlineData(Switch.Sound, 0f, 1f)]
    [InlineData(Switch.Music, 1f, 0f)]
    [InlineData(Switch.Haptic, 1f, 1f)]
    public void The_audio_manager_mutes_the_switched_channels_from_the_next_frame(Switch s, float effects, float music)
    {
        using var d = new ScreenDriver();
        UISetting page = Open(d);
        AudioManager audio = AudioManager.I!;
        d.Click(Parts(page, s).Button);
        // The extra frame gives the audio manager an update after the flag has changed.
        d.H.Frames(1);
        Assert.Equal(effects, audio.m_audioSoundEffect!.volume);
        Assert.Equal(effects, audio.m_audioSoundUI!.volume);
        Assert.Equal(effects, audio.m_audioSoundLoop!.volume);
        Assert.Equal(music, audio.m_audioMusic!.volume);
        d.Click(Parts(page, s).Button);
        d.H.Frames(1);
        Assert.Equal(1f, audio.m_audioSoundEffect.volume);
        Assert.Equal(1f, audio.m_audioMusic.volume);
    }
}
