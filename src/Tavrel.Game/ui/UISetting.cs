using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The settings page: sound effects, music and vibration switches, and a close button back to the
/// start page. A switch flips its flag in the player record and redraws itself.
/// </summary>
public sealed class UISetting : UIPage
{
    public const float KnobOffset = 55f;
    public const float KnobSeconds = 0.5f;

    /// <summary>The hints switch, kept apart from the player record: 1 (the default) shows hints, 0 hides them.</summary>
    public const string HintsKey = "HintsOn";

    public static bool HintsOn => Prefs.GetInt(HintsKey, 1) != 0;

    public Button? m_btnClose;

    /// <summary>True: each switch is a sliding knob; false: a two-state icon.</summary>
    public bool m_switchStyle = true;
    public Button? m_btnSound;
    public Button? m_btnHaptic;
    public Button? m_btnMusic;
    public Image? m_imgSound;
    public Image? m_imgHaptic;
    public Image? m_imgMucsic;
    public Button? m_btnHints;
    public Image? m_imgHints;

    protected override void Start()
    {
        ToggleMusic();
        ToggleHaptic();
        ToggleSound();
        ToggleHints();
        m_btnClose?.onClick.AddListener(OnClose);
        m_btnSound?.onClick.AddListener(() => Flip(static r => r.m_sound = !r.m_sound, ToggleSound));
        m_btnHaptic?.onClick.AddListener(() => Flip(static r => r.m_vibrate = !r.m_vibrate, ToggleHaptic));
        m_btnMusic?.onClick.AddListener(() => Flip(static r => r.m_music = !r.m_music, ToggleMusic));
        m_btnHints?.onClick.AddListener(FlipHints);
    }

    /// <summary>Redraws the sound switch from the record; does not change the flag.</summary>
    public void ToggleSound() => Redraw(m_imgSound, Record()?.m_sound ?? false);

    public void ToggleMusic() => Redraw(m_imgMucsic, Record()?.m_music ?? false);

    public void ToggleHaptic() => Redraw(m_imgHaptic, Record()?.m_vibrate ?? false);

    public void ToggleHints() => Redraw(m_imgHints, HintsOn);

    private void FlipHints()
    {
        Prefs.SetInt(HintsKey, HintsOn ? 0 : 1);
        Prefs.Save();
        ToggleHints();
    }

    private static UserDataSave? Record()
    {
        UserDataManager? data = UserDataManager.I;
        return data == null ? null : data.m_userDataSave;
    }

    private static void Flip(Action<UserDataSave> flip, Action redraw)
    {
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return;
        flip(data.m_userDataSave);
        // Written at once: a flip left in memory would be lost if the game were killed before the next write.
        data.Save();
        redraw();
    }

    private void Redraw(Image? img, bool on)
    {
        if (img == null)
            return;
        if (m_switchStyle && img.rectTransform is RectTransform rt)
            rt.DOAnchorPosX(on ? KnobOffset : -KnobOffset, KnobSeconds, false);
        SpriteLoader? sprites = SpriteLoader.I;
        if (sprites != null)
            img.sprite = on ? sprites.m_uiSettingOn : sprites.m_uiSettingOff;
    }

    private static void OnClose()
    {
        UIManager? ui = UIManager.I;
        if (ui == null)
            return;
        ui.ActiveCanvas(UIType.Type.UIStart);
        UIPlay? hud = ui.m_uiPlay;
        if (hud != null && hud.m_anim != null)
            hud.m_anim.AnimOff();
    }
}
