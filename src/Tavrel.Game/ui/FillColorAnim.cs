using Tavrel.Engine;

namespace Tavrel;

/// <summary>Fades a backing panel: opaque on show (the object is not activated), towards 0.3 on hide, then the object goes.</summary>
public sealed class FillColorAnim : CanvasAnim
{
    public Image? m_fillPanel;

    public override void AnimOn()
    {
        if (m_fillPanel != null)
            m_fillPanel.DOFade(1f, 0f);
    }

    public override void AnimOff()
    {
        if (m_fillPanel == null)
        {
            gameObject.SetActive(false);
            return;
        }
        m_fillPanel.DOFade(0.3f, 0.5f).OnComplete(() => gameObject.SetActive(false));
    }
}
