using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The shade behind a page's card. A page that pops in scales as a whole; its shade stays the size of the screen
/// and deepens as the page grows instead of showing as a dark box swelling over the level.
/// </summary>
public sealed class PageShade : ScriptBehaviour
{
    // Below this the page is too small to see: the shade is clear rather than scaled without bound.
    private const float Smallest = 0.02f;

    private Image? m_image;
    private float m_alpha = -1f;

    protected override void LateUpdate()
    {
        Transform? page = transform.parent;
        if (page == null)
            return;
        m_image ??= GetComponent<Image>();
        if (m_image == null)
            return;
        if (m_alpha < 0f)
            m_alpha = m_image.color.a;
        float grown = MathF.Abs(page.localScale.X);
        transform.localScale = grown >= Smallest ? new Vector3(1f / grown, 1f / grown, 1f) : Vector3.One;
        m_image.color = m_image.color.WithAlpha(grown >= Smallest ? m_alpha * MathF.Min(1f, grown) : 0f);
    }
}
