using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;

namespace Tavrel;

/// <summary>The pictures of the house ads: an app icon per ad, the close cross, the ad-choices mark.</summary>
public static class AdsArt
{
    private static readonly Lazy<Sprite> s_close = new(Cross);
    private static readonly Lazy<Sprite> s_choices = new(Choices);
    private static readonly Lazy<Sprite> s_ring = new(() => new PicturePainter(116, 116).Fill(Ring(58, 58, 50, 8), Color.white).ToSprite("CountdownRing"));
    private static readonly Dictionary<string, Sprite> s_icons = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    /// <summary>A white cross, to be tinted.</summary>
    public static Sprite CloseIcon => s_close.Value;

    /// <summary>The small "i in a triangle" mark in the corner of every ad.</summary>
    public static Sprite AdChoicesLogo => s_choices.Value;

    /// <summary>The white ring that runs down around an ad's countdown.</summary>
    public static Sprite CountdownRing => s_ring.Value;

    /// <summary>The app icon of a house ad: the waving arm on a rounded tile in the ad's colour.</summary>
    public static Sprite Icon(HouseAd ad)
    {
        lock (s_lock)
        {
            if (!s_icons.TryGetValue(ad.Headline, out Sprite? s))
            {
                s = PaintIcon(ad);
                s_icons[ad.Headline] = s;
            }
            return s;
        }
    }

    /// <summary>Which arm skin a house ad shows in its picture.</summary>
    public static int SkinOf(HouseAd ad)
    {
        int i = 0;
        foreach (HouseAd a in ServiceContent.HouseAds)
        {
            if (a == ad)
                return i switch { 0 => 0, 1 => 3, _ => 1 };
            i++;
        }
        return 0;
    }

    private static Sprite PaintIcon(HouseAd ad)
    {
        var p = new PicturePainter(160, 160);
        Color top = UIArt.Lighten(ad.Accent, 0.25f);
        Color bottom = UIArt.Darken(ad.Accent, 0.8f);
        p.Fill(RoundBox(80, 82, 76, 76, 34), UIArt.Darken(ad.Accent, 0.55f));
        p.Fill(RoundBox(80, 78, 76, 74, 34), v => Color.Lerp(top, bottom, Math.Clamp(v.Y / 160f, 0f, 1f)));
        // A waving hand: palm, four fingers and a thumb.
        Func<Vector2, float> hand = Union(
            RoundBox(84, 96, 26, 24, 14),
            Capsule(66, 84, 60, 44, 8),
            Capsule(80, 80, 79, 34, 8.5f),
            Capsule(95, 82, 99, 40, 8),
            Capsule(108, 92, 117, 60, 7),
            Capsule(62, 108, 44, 90, 8.5f),
            Capsule(84, 150, 86, 112, 18));
        p.Fill(Grow(hand, 4), new Color(0f, 0f, 0f, 0.18f));
        p.Fill(hand, Color.white);
        p.Fill(Intersect(RoundBox(80, 78, 76, 74, 34), v => v.Y - 40f), new Color(1f, 1f, 1f, 0.12f));
        return p.ToSprite("HouseIcon_" + ad.Headline);
    }

    private static Sprite Cross()
    {
        var p = new PicturePainter(96, 96);
        p.Fill(Union(Capsule(26, 26, 70, 70, 9), Capsule(70, 26, 26, 70, 9)), Color.white);
        return p.ToSprite("Close");
    }

    private static Sprite Choices()
    {
        var p = new PicturePainter(64, 64);
        p.Fill(Grow(Polygon(new Vector2(10, 54), new Vector2(54, 54), new Vector2(54, 10)), 4), Color.Hex("#00AECD"));
        p.Fill(Circle(42, 41, 3.5f), Color.white);
        p.Fill(Capsule(42, 26, 42, 33, 3), Color.white);
        return p.ToSprite("AdChoices");
    }
}
