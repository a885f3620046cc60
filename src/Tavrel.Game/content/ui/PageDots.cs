using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A row of dots under a page strip, one per page, the current one lit. Later pages lie to the left,
/// so the dots run the same way. The dots are made as the page count changes.
/// </summary>
public sealed class PageDots : ScriptBehaviour
{
    public HorizontalSnapControl? m_pager;
    public Color m_on = Color.white;
    public Color m_off = new(1f, 1f, 1f, 0.3f);
    public float m_dot = 26f;
    public float m_gap = 22f;

    private readonly List<Image> m_dots = [];

    protected override void LateUpdate()
    {
        if (m_pager == null)
            return;
        int pages = 0;
        for (int i = 0; i < m_pager.transform.childCount; i++)
        {
            if (m_pager.transform.GetChild(i).gameObject.activeSelf)
                pages++;
        }
        if (pages != m_dots.Count)
            Rebuild(pages);
        int current = Math.Clamp(m_pager.NearestPage(), 0, Math.Max(0, pages - 1));
        for (int i = 0; i < m_dots.Count; i++)
            m_dots[i].color = i == current ? m_on : m_off;
        // A single page needs no dots.
        bool show = m_dots.Count > 1;
        foreach (Image dot in m_dots)
        {
            if (dot.gameObject.activeSelf != show)
                dot.gameObject.SetActive(show);
        }
    }

    private void Rebuild(int pages)
    {
        foreach (Image dot in m_dots)
            Destroy(dot.gameObject);
        m_dots.Clear();
        float step = m_dot + m_gap;
        float first = (pages - 1) * step / 2f;
        for (int i = 0; i < pages; i++)
        {
            Image dot = UIKit.Panel("Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), transform, UIKit.Center, new Vector2(first - (i * step), 0f), new Vector2(m_dot, m_dot), m_off, m_dot / 2f);
            m_dots.Add(dot);
        }
    }
}
