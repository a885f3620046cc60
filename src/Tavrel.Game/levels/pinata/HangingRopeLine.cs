using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Looks only: draws a rope built by <see cref="Rope.Build"/> as a line from its anchor through its links to what hangs on it.</summary>
public sealed class HangingRopeLine : ScriptBehaviour
{
    public Vector3 m_anchor;
    public Transform? m_links;
    public Transform? m_end;
    public LineRenderer? m_line;

    protected override void LateUpdate()
    {
        if (m_line == null || m_links == null)
            return;
        int links = m_links.childCount;
        int count = links + (m_end != null ? 2 : 1);
        if (m_line.positionCount != count)
            m_line.positionCount = count;
        m_line.SetPosition(0, m_anchor);
        for (int i = 0; i < links; i++)
            m_line.SetPosition(i + 1, m_links.GetChild(i).position);
        if (m_end != null)
            m_line.SetPosition(count - 1, m_end.position);
    }
}
