using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;

namespace Tavrel;

/// <summary>Shop pictures drawn at start-up: a hand in each skin, each ring and band on a soft tile.</summary>
public static class CataloguePictures
{
    public const int Size = 128;
    private static readonly Color s_tile = Color.Hex("#FFF4E6");
    private static readonly Color s_shadow = new(0.35f, 0.25f, 0.2f, 0.18f);
    private static readonly Color s_hands = Color.Hex("#3A3F4B");

    // Screen-up hand: y grows downwards in pictures, so the fingers point to smaller y.
    private static readonly Func<Vector2, float> s_hand = Union(
        RoundBox(64f, 72f, 22f, 22f, 12f),
        RoundBox(64f, 108f, 13f, 14f, 6f),
        Capsule(47f, 56f, 45f, 26f, 6.5f),
        Capsule(59f, 52f, 59f, 18f, 6.5f),
        Capsule(71f, 53f, 72f, 21f, 6.5f),
        Capsule(82f, 58f, 85f, 33f, 5.5f),
        Capsule(44f, 82f, 27f, 62f, 7f));

    private static PicturePainter Tile() => new PicturePainter(Size, Size).Fill(RoundBox(64f, 64f, 62f, 62f, 22f), s_tile);

    /// <summary>
    /// An open hand in the skin's colour or pattern, on nothing: the shop's tile is behind it there, and the complete
    /// page shows it over its sunburst.
    /// </summary>
    public static Sprite Skin(string name, Material material)
    {
        // The picture is painted later: take the colour and pattern the skin has now.
        Color tint = material.color;
        Texture? pattern = material.mainTexture;
        return new PicturePainter(Size, Size)
            .Fill(Offset(s_hand, 3f, 4f), s_shadow)
            .Fill(s_hand, p => Sample(tint, pattern, p))
            .ToSprite("Skin_" + name);
    }

    private static Color Sample(Color tint, Texture? pattern, Vector2 p)
    {
        if (pattern is not Texture t)
            return tint;
        Color c = t.GetPixel((int)(p.X / 2f) % t.width, (int)(p.Y / 2f) % t.height);
        return c * tint;
    }

    public static Sprite Ring(string name)
    {
        Accessories.Look look = Accessories.LookOf(name);
        float r = name == "Ring_Diamond" ? 17f : 13f;
        return Tile()
            .Fill(PicturePainter.Ring(66f, 76f, 30f, 14f), s_shadow)
            .Fill(PicturePainter.Ring(63f, 72f, 30f, 14f), look.Metal)
            .Fill(PicturePainter.Ring(63f, 72f, 30f, 4f), Color.Lerp(look.Metal, Color.white, 0.45f))
            .Fill(Circle(63f, 40f, r + 3f), look.Metal)
            .Fill(Circle(63f, 40f, r), look.Accent)
            .Fill(Circle(58f, 35f, r * 0.3f), new Color(1f, 1f, 1f, 0.8f))
            .ToSprite(name);
    }

    public static Sprite Band(string name)
    {
        Accessories.Look look = Accessories.LookOf(name);
        PicturePainter p = Tile()
            .Fill(RoundBox(67f, 67f, 18f, 50f, 12f), s_shadow)
            .Fill(RoundBox(64f, 64f, 18f, 50f, 12f), look.Metal);
        if (name is "Band_Watch" or "Band_Leather")
        {
            p.Fill(Circle(64f, 64f, 26f), Color.Lerp(look.Metal, Color.black, 0.25f))
                .Fill(Circle(64f, 64f, 21f), look.Accent)
                .Fill(Capsule(64f, 64f, 64f, 50f, 2f), s_hands)
                .Fill(Capsule(64f, 64f, 74f, 68f, 2f), s_hands);
        }
        else
        {
            p.Fill(RoundBox(64f, 64f, 18f, 6f, 2f), look.Accent)
                .Fill(RoundBox(64f, 40f, 18f, 3f, 1f), look.Accent)
                .Fill(RoundBox(64f, 88f, 18f, 3f, 1f), look.Accent);
        }
        return p.ToSprite(name);
    }
}
