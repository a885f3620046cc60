using System.Numerics;
using System.Runtime.InteropServices;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Draws the cable: every frame, one line point at each direct child (the links physics moves), in order.</summary>
public sealed class RopeLine : ScriptBehaviour
{
    public List<Vector3> listPos = [];
    public LineRenderer? m_lineRenderer;

    protected override void Update()
    {
        listPos.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
            listPos.Add(t.GetChild(i).position);
        if (m_lineRenderer != null)
            m_lineRenderer.SetPositions(CollectionsMarshal.AsSpan(listPos));
    }
}
