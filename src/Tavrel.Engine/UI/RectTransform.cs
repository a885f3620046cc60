using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// The transform of a canvas element: a rectangle placed against its parent's rectangle by anchors
/// (fractions of the parent), a pivot (fraction of itself), an anchored position and a size delta.
/// The anchored position is the pivot's offset from the anchor reference point (the point a pivot's
/// fraction of the way between the anchor corners); the local position always agrees with it, and
/// setting either one updates the other. Under a canvas, world units are screen pixels (origin
/// bottom-left) and local units are canvas units.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set
        {
            m_anchorMin = value;
            Layout();
        }
    }

    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set
        {
            m_anchorMax = value;
            Layout();
        }
    }

    public Vector2 pivot
    {
        get => m_pivot;
        set
        {
            m_pivot = value;
            Layout();
        }
    }

    public Vector2 anchoredPosition
    {
        get => m_anchoredPosition;
        set
        {
            m_anchoredPosition = value;
            Layout();
        }
    }

    /// <summary>The size minus the size the anchors give (with anchors together, simply the size).</summary>
    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set
        {
            m_sizeDelta = value;
            Layout();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point, with depth.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(m_anchoredPosition, localPosition.Z);
        set
        {
            m_anchoredPosition = new Vector2(value.X, value.Y);
            LayoutWithDepth(value.Z);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-m_pivot * size, size);
        }
    }

    public RectTransform? parentRect => parent as RectTransform;

    /// <summary>Sets the anchors, pivot, position and size at once (one layout pass).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_pivot = pivot;
        m_anchoredPosition = anchoredPosition;
        m_sizeDelta = sizeDelta;
        Layout();
    }

    /// <summary>Anchors at the parent's corners with no margins: fills the parent.</summary>
    public void Stretch()
    {
        Set(Vector2.Zero, Vector2.One, m_pivot, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Sets the size along one axis (0 = horizontal, 1 = vertical), whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentRect.size;
        Vector2 d = m_sizeDelta;
        if (axis == 0)
            d.X = size - (parentSize.X * (m_anchorMax.X - m_anchorMin.X));
        else
            d.Y = size - (parentSize.Y * (m_anchorMax.Y - m_anchorMin.Y));
        sizeDelta = d;
    }

    /// <summary>The four corners in world units (screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
            throw new ArgumentException("needs an array of 4", nameof(corners));
        GetLocalCorners(corners);
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The four corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
            throw new ArgumentException("needs an array of 4", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The bounds of the element on screen, in pixels with the origin at the bottom-left.</summary>
    public Rect GetScreenRect()
    {
        Rect r = rect;
        Matrix4x4 m = localToWorldMatrix;
        Vector3 a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        Vector3 b = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        Vector3 c = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        Vector3 d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The bounds of the element in canvas units, origin at the canvas's bottom-left.</summary>
    public Rect GetCanvasRect()
    {
        Rect px = GetScreenRect();
        Canvas? canvas = Canvas.RootCanvasOf(this);
        float s = canvas != null ? canvas.scaleFactor : 1f;
        return new Rect(px.x / s, px.y / s, px.width / s, px.height / s);
    }

    /// <summary>A screen point (pixels, bottom-left origin) in this element's local units, relative to its pivot.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        Vector3 p = InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the screen point falls on this element's rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Matrix4x4 m = localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out Matrix4x4 inv))
            return false;
        Vector3 p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        return rect.Contains(new Vector2(p.X, p.Y));
    }

    // ----- layout -----

    private Vector2 Size => (ParentRect.size * (m_anchorMax - m_anchorMin)) + m_sizeDelta;

    /// <summary>The parent's rectangle in its own local units; a point at the origin for a root or a plain parent.</summary>
    private Rect ParentRect => parent is RectTransform p ? p.rect : default;

    private Vector2 ReferencePoint
    {
        get
        {
            Rect pr = ParentRect;
            Vector2 anchorAtPivot = m_anchorMin + ((m_anchorMax - m_anchorMin) * m_pivot);
            return pr.position + (pr.size * anchorAtPivot);
        }
    }

    private void Layout() => LayoutWithDepth(localPosition.Z);

    private void LayoutWithDepth(float z)
    {
        SetLocalPositionSilently(new Vector3(ReferencePoint + m_anchoredPosition, z));
        foreach (Transform child in this)
        {
            if (child is RectTransform rt)
                rt.Layout();
        }
    }

    internal override void OnLocalPositionSet()
    {
        Vector3 p = localPosition;
        m_anchoredPosition = new Vector2(p.X, p.Y) - ReferencePoint;
    }

    internal override void OnParentSet(bool worldPositionStays)
    {
        if (worldPositionStays)
            OnLocalPositionSet();
        else
            Layout();
    }
}
