using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The page focus and its ring: four gold bars round the focused button, over every page.</summary>
public static class FocusRing
{
    private const float Thickness = 9f;

    public static PageFocus Build(Transform canvas)
    {
        GameObject root = UIKit.Fill("PageFocus", canvas);
        PageFocus focus = root.AddComponent<PageFocus>();
        GameObject ring = GameObject.CreateUI("FocusRing", root.transform);
        focus.m_ring = (RectTransform)ring.transform;
        Bar(ring.transform, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f));
        Bar(ring.transform, "Bottom", Vector2.Zero, new Vector2(1f, 0f));
        Bar(ring.transform, "Left", Vector2.Zero, new Vector2(0f, 1f));
        Bar(ring.transform, "Right", new Vector2(1f, 0f), Vector2.One);
        ring.SetActive(false);
        return focus;
    }

    // A bar along one edge: stretched along it, as thick as the ring across it.
    private static void Bar(Transform ring, string name, Vector2 min, Vector2 max)
    {
        GameObject bar = GameObject.CreateUI(name, ring);
        ((RectTransform)bar.transform).Set(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Thickness, Thickness));
        Image img = bar.AddComponent<Image>();
        img.color = UIKit.Gold;
        img.cornerRadius = Thickness / 2f;
        img.raycastTarget = false;
    }
}
