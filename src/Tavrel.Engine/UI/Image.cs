using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// A sprite (or a flat colour when there is none) over its rectangle, optionally with rounded corners
/// or only partly filled. The fill changes what is drawn, never what catches presses.
/// </summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;
    private float m_cornerRadius;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for what each number means.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills only: grow clockwise (true) or counter-clockwise.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Keep the sprite's proportions: draw it as large as fits, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Rounded corners, in canvas units (0: square); the host clamps it to half the shorter side.</summary>
    public float cornerRadius
    {
        get => m_cornerRadius;
        set => m_cornerRadius = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The sprite to draw: the control's swapped sprite for its state if it has one, else <see cref="sprite"/>.</summary>
    public Sprite? GetDrawSprite()
    {
        Selectable? s = TintSource;
        if (s != null && !s.m_destroyed && s.currentSprite is Sprite swapped)
            return swapped;
        return sprite;
    }

    /// <summary>The local rectangle the picture covers (smaller than the element when keeping the aspect).</summary>
    public Rect GetDrawingRect()
    {
        RectTransform? rt = rectTransform;
        if (rt is null)
            return default;
        Rect r = rt.rect;
        Sprite? sp = GetDrawSprite();
        if (!preserveAspect || sp == null || r.width <= 0f || r.height <= 0f)
            return r;
        float aspect = sp.aspect;
        Vector2 size = r.width / r.height > aspect ? new Vector2(r.height * aspect, r.height) : new Vector2(r.width, r.width / aspect);
        Vector2 c = r.center;
        return new Rect(c - (size / 2f), size);
    }

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null && rectTransform is RectTransform rt)
            rt.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}
