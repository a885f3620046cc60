using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Keeps the arm controller's wall insets (pixels) in proportion to the screen: they are tuned on
/// the 1080×1920 reference, and a smaller window would otherwise shrink the play area.
/// </summary>
public sealed class WallInsets : ScriptBehaviour
{
    public const float ReferenceHeight = 1920f;

    public ArmController? m_controller;
    public float m_top;
    public float m_bottom;
    public float m_side;

    protected override void Awake() => Apply();

    // Before the controller's next frame step, so a resize is followed at once.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (m_controller == null)
            return;
        float k = Screen.height / ReferenceHeight;
        m_controller.wUpPixel = m_top * k;
        m_controller.wDownPixel = m_bottom * k;
        m_controller.wLeftPixel = m_side * k;
        m_controller.wRightPixel = m_side * k;
    }
}
