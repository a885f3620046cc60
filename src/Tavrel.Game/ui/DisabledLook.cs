using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Greys a chunky button out while it cannot be pressed: a tint alone leaves a coloured button that still
/// looks pressable. The colours it had when it started are the enabled look.
/// </summary>
public sealed class DisabledLook : ScriptBehaviour
{
    public static readonly Color FaceGrey = Color.Hex("#C3C8D4");
    public static readonly Color LipGrey = Color.Hex("#9AA1B2");

    public Button? m_button;
    public Image? m_face;
    public Image? m_lip;

    private Color m_faceColor;
    private Color m_lipColor;
    private bool m_captured;
    private bool? m_shownEnabled;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (m_button == null)
            return;
        if (!m_captured)
        {
            m_faceColor = m_face != null ? m_face.color : Color.white;
            m_lipColor = m_lip != null ? m_lip.color : Color.white;
            // The grey is the whole look: the button's own dimming tint would only wash it out.
            ColorBlock c = m_button.colors;
            m_button.colors = c with { disabledColor = Color.white };
            m_captured = true;
        }
        bool on = m_button.IsInteractable();
        if (m_shownEnabled == on)
            return;
        m_shownEnabled = on;
        if (m_face != null)
            m_face.color = on ? m_faceColor : FaceGrey;
        if (m_lip != null)
            m_lip.color = on ? m_lipColor : LipGrey;
    }
}
