using System.Numerics;

namespace Tavrel.Engine;

/// <summary>A polyline for the host to draw as a camera-facing ribbon: points, width from start to end, colour from start to end.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] m_positions = new Vector3[2];
    private int m_count = 2;

    /// <summary>Points are world positions (true) or in this object's local space.</summary>
    public bool useWorldSpace { get; set; } = true;

    public bool loop { get; set; }

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    public int positionCount
    {
        get => m_count;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value));
            if (value > m_positions.Length)
                Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            for (int i = m_count; i < value; i++)
                m_positions[i] = Vector3.Zero;
            m_count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_count)
            throw new ArgumentOutOfRangeException(nameof(index));
        m_positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)m_count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return m_positions[index];
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    /// <summary>The points as stored, without copying.</summary>
    public ReadOnlySpan<Vector3> positions => m_positions.AsSpan(0, m_count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    /// <summary>Width at <paramref name="t"/> (0 at the first point, 1 at the last).</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    protected override void OnEnable() => gameObject.Context.GetSystem<RenderRegistry>().Lines.Add(this);

    protected override void OnDisable() => gameObject.Context.GetSystem<RenderRegistry>().Lines.Remove(this);
}
