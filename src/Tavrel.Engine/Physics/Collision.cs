using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// A contact as one side receives it: the other collider, its body and object, the contact points (normals point
/// from the other collider toward this one) and the relative velocity. The engine reuses these objects from step to
/// step: read them inside the call, do not keep them.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] m_points = new ContactPoint[4];
    internal int m_count;

    internal Collision()
    {
        collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's object, or the other collider's when it has no body.</summary>
    public GameObject gameObject
    {
        get
        {
            Rigidbody? rb = collider.attachedRigidbody;
            return rb is not null ? rb.gameObject : collider.gameObject;
        }
    }

    public Transform transform => gameObject.transform;

    /// <summary>Velocity of the other side minus this side's, at the contact, just before the step.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Zero on exit.</summary>
    public int contactCount => m_count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)m_count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return m_points[index];
    }

    /// <summary>Copies the points into <paramref name="into"/> (cleared first); returns how many.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < m_count; i++)
            into.Add(m_points[i]);
        return m_count;
    }

    /// <summary>A fresh array of the points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts => m_points.AsSpan(0, m_count).ToArray();

    internal void AddPoint(in ContactPoint p)
    {
        if (m_count == m_points.Length)
            Array.Resize(ref m_points, m_points.Length * 2);
        m_points[m_count++] = p;
    }
}
