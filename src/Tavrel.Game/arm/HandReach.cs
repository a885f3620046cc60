using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Where the hand's own pieces (fingers, thumb, palm; not a prop it holds) stand on the screen, as posed now or as they
/// would stand with the wrist moved and turned: the arm keeps every piece on the screen, not only the wrist it steers.
/// Measured on the screen, since pieces nearer the camera than the wrist show further out than their place on the
/// stage's plane.
/// </summary>
public sealed class HandReach
{
    private readonly List<(Transform part, Vector3 lo, Vector3 hi)> m_parts = new(FoundRoom);
    // The wrist's meshes as found, props taken included, and the pieces kept of them: room up front for what a
    // taken prop brings, so taking one finds them again without garbage.
    private readonly List<MeshFilter> m_found = new(FoundRoom);
    private const int FoundRoom = 64;
    private Transform? m_hand;
    private int m_childCount = -1;

    // Every corner of every piece, from the wrist in the hand's own frame, as last taken.
    private Vector3[] m_corners = new Vector3[FoundRoom * 8];
    private int m_cornerCount;

    /// <summary>
    /// Pixels the highest corner of the pieces last taken (<see cref="Take"/>) stands above the wrist at
    /// <paramref name="hand"/> (0 when none does).
    /// </summary>
    public float Above(Transform hand, Camera cam)
    {
        return MathF.Max(0f, Bounds(cam, hand.position, hand.rotation).top - cam.WorldToScreenPoint(hand.position).Y);
    }

    /// <summary>Takes the pieces as the hand is posed now (fingers curled or open), in the hand's own frame.</summary>
    public void Take(Transform hand)
    {
        // A prop taken or let go changes the wrist's children: the pieces are found again, once.
        if (!ReferenceEquals(hand, m_hand) || hand.childCount != m_childCount)
            Collect(hand);
        Vector3 wrist = hand.position;
        Quaternion back = Quaternion.Inverse(hand.rotation);
        m_cornerCount = 0;
        foreach ((Transform part, Vector3 lo, Vector3 hi) in m_parts)
        {
            if (part == null)
                continue;
            Matrix4x4 m = part.localToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                m_corners[m_cornerCount++] = Vector3.Transform(Vector3.Transform(corner, m) - wrist, back);
            }
        }
    }

    /// <summary>
    /// The screen box (pixels) of the pieces last taken, with the wrist at <paramref name="wrist"/> turned to
    /// <paramref name="turn"/>; the wrist's own point when there are none.
    /// </summary>
    public (float left, float right, float bottom, float top) Bounds(Camera cam, Vector3 wrist, Quaternion turn)
    {
        // The camera's conversion once, not per corner: this runs for every turn the arm tries at an edge.
        Matrix4x4 view = cam.ViewMatrix;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(turn);
        pose.Translation = wrist;
        Matrix4x4 toCamera = pose * view;
        float f = 1f / MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float kx = f / cam.aspect * 0.5f * cam.pixelWidth, ky = f * 0.5f * cam.pixelHeight;
        float cx = 0.5f * cam.pixelWidth, cy = 0.5f * cam.pixelHeight;
        Vector3 w = Vector3.Transform(wrist, view);
        float left = cx + (kx * w.X / -w.Z), bottom = cy + (ky * w.Y / -w.Z);
        float right = left, top = bottom;
        for (int i = 0; i < m_cornerCount; i++)
        {
            Vector3 v = Vector3.Transform(m_corners[i], toCamera);
            float x = cx + (kx * v.X / -v.Z), y = cy + (ky * v.Y / -v.Z);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
        return (left, right, bottom, top);
    }

    private void Collect(Transform hand)
    {
        m_hand = hand;
        m_childCount = hand.childCount;
        m_parts.Clear();
        m_found.Clear();
        hand.gameObject.GetComponentsInChildren(false, m_found);
        foreach (MeshFilter f in m_found)
        {
            if (f.sharedMesh != null && f.GetComponentInParent<HeldInHand>() == null)
                m_parts.Add((f.transform, f.sharedMesh.boundsMin, f.sharedMesh.boundsMax));
        }
        m_found.Clear();
        if (m_corners.Length < m_parts.Count * 8)
            m_corners = new Vector3[m_parts.Count * 8];
    }
}
