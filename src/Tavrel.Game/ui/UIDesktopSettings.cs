using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The settings page's desktop rows beside the three switches: the hints switch, the display mode, the frame
/// limit, the keys that steer the hand, and quitting the game. Each press changes the stored setting and redraws
/// its row; the host picks display, frame limit and keys up from the store on its next frame.
/// </summary>
public sealed class UIDesktopSettings : ScriptBehaviour
{
    public UISetting? m_switches;
    public Button? m_btnHints;
    public Image? m_imgHints;
    public Button? m_btnDisplay;
    public Text? m_textDisplay;
    public Button? m_btnFrameLimit;
    public Text? m_textFrameLimit;
    public Button? m_btnMoveKeys;
    public Text? m_textMoveKeys;
    public Button? m_btnPressKey;
    public Text? m_textPressKey;
    public Button? m_btnQuit;
    public List<VolumeSlider> m_sliders = [];

    protected override void Start()
    {
        m_btnHints?.onClick.AddListener(() =>
        {
            GameSettings.HintsOn = !GameSettings.HintsOn;
            Redraw();
        });
        m_btnDisplay?.onClick.AddListener(() => Change(() => GameSettings.DisplayMode = GameSettings.DisplayMode == GameSettings.Windowed ? GameSettings.Borderless : GameSettings.Windowed));
        m_btnFrameLimit?.onClick.AddListener(() => Change(() => GameSettings.FrameLimit = Next(GameSettings.FrameLimits, GameSettings.FrameLimit)));
        m_btnMoveKeys?.onClick.AddListener(() => Change(() => GameSettings.MoveKeys = (GameSettings.MoveKeys + 1) % GameSettings.MoveKeyNames.Length));
        m_btnPressKey?.onClick.AddListener(() => Change(() => GameSettings.PressKey = (GameSettings.PressKey + 1) % GameSettings.PressKeyNames.Length));
        m_btnQuit?.onClick.AddListener(GameQuit.Now);
        Redraw();
    }

    // The host may change the display mode behind the page's back (F11): the row follows.
    protected override void Update()
    {
        if (m_textDisplay != null && m_textDisplay.text != DisplayName())
            m_textDisplay.text = DisplayName();
    }

    public void Redraw()
    {
        m_switches?.Redraw(m_imgHints, GameSettings.HintsOn);
        if (m_textDisplay != null)
            m_textDisplay.text = DisplayName();
        if (m_textFrameLimit != null)
            m_textFrameLimit.text = GameSettings.FrameLimitName(GameSettings.FrameLimit);
        if (m_textMoveKeys != null)
            m_textMoveKeys.text = GameSettings.MoveKeyNames[GameSettings.MoveKeys];
        if (m_textPressKey != null)
            m_textPressKey.text = GameSettings.PressKeyNames[GameSettings.PressKey];
        foreach (VolumeSlider s in m_sliders)
            s.Redraw();
    }

    private static string DisplayName() => GameSettings.DisplayMode == GameSettings.Borderless ? "FULL SCREEN" : "WINDOW";

    private void Change(Action change)
    {
        change();
        Redraw();
    }

    private static int Next(int[] options, int current) => options[(Array.IndexOf(options, current) + 1) % options.Length];
}
