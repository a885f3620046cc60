using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Pops a panel in past full size and settles it, or swells it and shrinks it away. Showing is also
/// what runs the page's show hook. Pages run on real time: they come and go over a paused (time-stopped) level.
/// </summary>
public sealed class ScaleAnim : CanvasAnim
{
    private const float Overshoot = 1.2f;

    public override void AnimOn()
    {
        NoteShown();
        gameObject.SetActive(true);
        UIPage? page = GetComponent<UIPage>();
        if (page != null)
            page.OnPropertiesSet();
        transform.localPosition = m_hidePos;
        float half = m_duration * 0.5f;
        transform.DOScale(Overshoot, half).SetUpdate(true).OnComplete(() => transform.DOScale(1f, half).SetUpdate(true));
    }

    public override void AnimOff()
    {
        transform.localPosition = m_showPos;
        float half = m_duration * 0.5f;
        int mark = HideMark;
        transform.DOScale(Overshoot, half).SetUpdate(true).OnComplete(() =>
        {
            if (!StillHiding(mark))
                return;
            transform.DOScale(Vector3.Zero, half).SetUpdate(true).OnComplete(() =>
            {
                if (StillHiding(mark))
                    gameObject.SetActive(false);
            });
        });
    }

    protected override void Start()
    {
        if (m_rect == null)
            GetRect();
    }
}
