using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// How far the hand's own pieces (fingers, thumb, palm; not a prop it holds) stand above the wrist on the screen, as
/// posed now: the arm keeps the fingers under the screen's top, not only the wrist it steers. Measured on the screen,
/// since fingers nearer the camera than the wrist show further out than their place on the stage's plane.
/// </summary>
public sealed class HandReach
{
    private readonly List<(Transform part, Vector3 lo, Vector3 hi)> m_parts = [];
    private Transform? m_hand;
    private int m_childCount = -1;

    /// <summary>Pixels the highest corner of the hand's pieces stands above the wrist (0 when none does).</summary>
    public float Above(Transform hand, Camera cam)
    {
        // A prop taken or let go changes the wrist's children: the pieces are found again, once.
        if (!ReferenceEquals(hand, m_hand) || hand.childCount != m_childCount)
            Collect(hand);
        float wrist = cam.WorldToScreenPoint(hand.position).Y;
        float top = wrist;
        foreach ((Transform part, Vector3 lo, Vector3 hi) in m_parts)
        {
            if (part == null)
                continue;
            Matrix4x4 m = part.localToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                top = MathF.Max(top, cam.WorldToScreenPoint(Vector3.Transform(corner, m)).Y);
            }
        }
        return top - wrist;
    }

    private void Collect(Transform hand)
    {
        m_hand = hand;
        m_childCount = hand.childCount;
        m_parts.Clear();
        foreach (MeshFilter f in hand.GetComponentsInChildren<MeshFilter>())
        {
            if (f.sharedMesh != null && f.GetComponentInParent<HeldInHand>() == null)
                m_parts.Add((f.transform, f.sharedMesh.boundsMin, f.sharedMesh.boundsMax));
        }
    }
}
