using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The cutting levels' slow-motion switch for the player: a "SLOW-MO" button on the HUD and the Space key, each
/// press toggling it while playing. The button is the level's: it appears with the level and goes with it.
/// </summary>
public sealed class SlowmoControl : ScriptBehaviour
{
    public const string ButtonName = "ButtonSlowmo";
    public const KeyCode Key = KeyCode.Space;
    public const string Caption = "SLOW-MO";

    /// <summary>What the button does, under it: a player meets it mid-level with no time to guess.</summary>
    public const string Hint = "tap to slow time";
    public const string HintName = "SlowmoHint";

    // Left edge, below the coins and clear of the banner at the bottom.
    private static readonly Vector2 s_anchor = new(0f, 1f);
    private static readonly Vector2 s_position = new(150f, -420f);
    private static readonly Vector2 s_size = new(250f, 120f);
    private static readonly Color s_offFace = UIKit.Blue;
    private static readonly Color s_onFace = UIKit.Orange;
    private static readonly Vector2 s_hintPosition = new(0f, -40f);
    private static readonly Vector2 s_hintSize = new(270f, 50f);
    private const int HintFontSize = 28;
    private static readonly Color s_hintPlate = UIKit.Ink.WithAlpha(0.6f);

    public SlowmoToggler? m_toggler;

    private Button? m_button;
    private Image? m_lip;
    private Image? m_face;

    public Button? Button => m_button;

    protected override void Start()
    {
        UIPlay? hud = UIManager.I?.m_uiPlay;
        if (hud == null)
            return;
        m_button = UIKit.PillButton(ButtonName, hud.transform, s_anchor, s_position, s_size, s_offFace, Caption, null, out _);
        m_button.onClick.AddListener(Toggle);
        m_lip = m_button.GetComponent<Image>();
        m_face = m_button.transform.Find("Face")?.GetComponent<Image>();
        // A child of the button, so it comes and goes with it; it catches no presses.
        Image plate = UIKit.Panel(HintName, m_button.transform, UIKit.Bottom, s_hintPosition, s_hintSize, s_hintPlate, s_hintSize.Y / 2f);
        UIKit.Label("Text", plate.transform, UIKit.Center, Vector2.Zero, s_hintSize, Hint, HintFontSize, Color.white);
    }

    private bool m_shownSlow;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key))
            Toggle();
        // The toggler also ends slow motion by itself when play ends: the button follows it.
        bool slow = m_toggler != null && m_toggler.IsSlow;
        if (slow != m_shownSlow)
            Paint(slow);
    }

    public void Toggle()
    {
        if (m_toggler == null || !LevelScript.IsPlaying)
            return;
        m_toggler.Slowmo(!m_toggler.IsSlow);
        Paint(m_toggler.IsSlow);
    }

    private void Paint(bool slow)
    {
        m_shownSlow = slow;
        Color face = slow ? s_onFace : s_offFace;
        if (m_face != null)
            m_face.color = face;
        if (m_lip != null)
            m_lip.color = UIArt.Darken(face, 0.72f);
    }

    protected override void OnDestroy()
    {
        if (m_button != null)
            Destroy(m_button.gameObject);
    }
}
