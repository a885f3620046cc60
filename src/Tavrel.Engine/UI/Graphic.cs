using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Something a canvas draws: a colour, and whether it catches presses.</summary>
public abstract class Graphic : Behaviour
{
    internal Selectable? m_tintSource;

    public Color color { get; set; } = Color.white;

    /// <summary>False: presses go through this graphic to whatever is behind it.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The root canvas this graphic is drawn on, if any.</summary>
    public Canvas? canvas => Canvas.RootCanvasOf(transform);

    /// <summary>The control whose state this graphic shows, if any.</summary>
    internal Selectable? TintSource
    {
        get
        {
            if (m_tintSource is null && gameObject.GetComponent<Selectable>() is Selectable own)
                _ = own.targetGraphic;
            return m_tintSource;
        }
    }

    /// <summary>
    /// The colour to draw with: <see cref="color"/>, tinted by the control that uses this graphic
    /// (pressed, disabled…), with the alpha of the canvas groups above multiplied in.
    /// </summary>
    public Color GetDrawColor()
    {
        Color c = color;
        Selectable? s = TintSource;
        if (s != null && !s.m_destroyed)
            c *= s.currentTint;
        return c.WithAlpha(c.a * CanvasGroup.AlphaOf(transform));
    }

    /// <summary>True when <paramref name="screenPoint"/> (pixels, bottom-left origin) falls on this graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        RectTransform? rt = rectTransform;
        return rt is not null && rt.ContainsScreenPoint(screenPoint);
    }
}
