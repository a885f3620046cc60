namespace Tavrel.Engine;

/// <summary>The enabled canvases of a context, kept laid out over the screen, for the event system and the host's drawing.</summary>
public sealed class CanvasSystem : EngineSystem
{
    private readonly List<Canvas> m_canvases = [];
    private int m_nextSequence;

    internal void Register(Canvas c)
    {
        if (m_canvases.Contains(c))
            return;
        c.m_sequence = m_nextSequence++;
        m_canvases.Add(c);
    }

    internal void Unregister(Canvas c) => m_canvases.Remove(c);

    /// <summary>The enabled root canvases in drawing order (back to front): by sorting order, then by when they were enabled.</summary>
    public void GetCanvases(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            Canvas c = m_canvases[i];
            if (c.m_destroyed || !c.isActiveAndEnabled || !c.isRootCanvas)
                continue;
            // Insertion sort: a handful of canvases, and no allocation.
            int at = into.Count;
            while (at > 0 && Before(c, into[at - 1]))
                at--;
            into.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.m_sequence < b.m_sequence;

    /// <summary>Re-lays every canvas whose screen size or scale changed.</summary>
    public void RefreshLayout()
    {
        for (int i = 0; i < m_canvases.Count; i++)
        {
            if (!m_canvases[i].m_destroyed)
                m_canvases[i].Refresh();
        }
    }

    protected internal override void EndOfFrame() => RefreshLayout();
}
