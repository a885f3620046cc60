using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Slides its panel between the hidden and the shown position in a tenth of a second.</summary>
public sealed class MoveAnim : CanvasAnim
{
    private const float SlideSeconds = 0.1f;

    public override void AnimOn()
    {
        NoteShown();
        gameObject.SetActive(true);
        transform.localPosition = m_hidePos;
        // Real time, as the pages: the HUD leaves and comes back over a paused level.
        Rect().DOAnchorPos(new Vector2(m_showPos.X, m_showPos.Y), SlideSeconds, false).SetUpdate(true);
    }

    public override void AnimOff()
    {
        transform.localPosition = m_showPos;
        int mark = HideMark;
        Rect().DOAnchorPos(new Vector2(m_hidePos.X, m_hidePos.Y), SlideSeconds).SetUpdate(true).OnComplete(() =>
        {
            if (StillHiding(mark))
                gameObject.SetActive(false);
        });
    }

    protected override void Start()
    {
        if (m_rect == null)
            GetRect();
    }

    // Shown before its first frame (the manager opens pages as the scene starts), so it may not have cached it yet.
    private RectTransform Rect()
    {
        if (m_rect == null)
            GetRect();
        return m_rect ?? throw new InvalidOperationException(gameObject.name + ": a move animator needs a canvas element");
    }
}
