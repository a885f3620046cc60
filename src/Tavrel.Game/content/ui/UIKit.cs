using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The small kit the pages are built from: rounded panels, chunky buttons with a lip, icons, labels,
/// the coin counter and the title ribbon. Only a button's own object catches presses, so the object
/// under the pointer is the button itself (the arm checks the replay button by name).
/// </summary>
public static class UIKit
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is its top left corner.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static readonly Color Ink = Color.Hex("#2B2D42");
    public static readonly Color Muted = Color.Hex("#8D99AE");
    public static readonly Color Green = Color.Hex("#3CCB5A");
    public static readonly Color Orange = Color.Hex("#FF9F1C");
    public static readonly Color Blue = Color.Hex("#3A86FF");
    public static readonly Color Purple = Color.Hex("#8E5CF7");
    public static readonly Color Red = Color.Hex("#FF4D5E");
    public static readonly Color Gold = Color.Hex("#FFC83D");

    /// <summary>The dark plate under white words over the room: opaque enough that tile grout or bunting behind does not show through.</summary>
    public static readonly Color Plate = new(0.08f, 0.08f, 0.12f, 0.66f);

    /// <summary>
    /// Height of the darker strip left showing under a raised button's face. The face height is the
    /// button height minus this, so a button must be taller than 14.
    /// </summary>
    private const float Lip = 14f;

    /// <summary>An empty element placed against its parent.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        // Both anchors are the same point and the pivot is the middle, so pos runs from the anchor
        // to the element's centre. A 100 by 100 element flush in the top left corner needs pos
        // (50, -50).
        GameObject go = GameObject.CreateUI(name, parent);
        ((RectTransform)go.transform).Set(anchor, anchor, new Vector2(0.5f, 0.5f), pos, size);
        return go;
    }

    /// <summary>An empty element covering its parent.</summary>
    public static GameObject Fill(string name, Transform parent)
    {
        // Anchors on opposite corners with no extra size make the element follow its parent when
        // that is resized.
        GameObject go = GameObject.CreateUI(name, parent);
        ((RectTransform)go.transform).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return go;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius, bool catchesPresses = false)
    {
        Image img = Node(name, parent, anchor, pos, size).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        // Off unless asked for, so a decorative panel laid over a button does not take its
        // presses.
        img.raycastTarget = catchesPresses;
        return img;
    }

    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Sprite sprite, Color? tint = null)
    {
        Image img = Node(name, parent, anchor, pos, size).AddComponent<Image>();
        img.sprite = sprite;
        img.color = tint ?? Color.white;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize, Color color, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        Text t = Node(name, parent, anchor, pos, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A full-screen shade that also stops presses reaching the level behind, full-screen while its page pops too.</summary>
    public static Image Dimmer(Transform parent, Color color)
    {
        GameObject go = Fill("Dim", parent);
        Image img = go.AddComponent<Image>();
        img.color = color;
        go.AddComponent<PageShade>();
        return img;
    }

    /// <summary>A chunky rounded button: a darker lip below the face, a gloss on top, an optional icon left of the caption.</summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color face, string caption, Sprite? icon, out Text label)
    {
        Button b = Chunky(name, parent, anchor, pos, size, face, out Transform top);
        float h = size.Y - Lip;
        float iconSize = icon != null ? h * 0.52f : 0f;
        // Keeps 30 free on each side. With an icon, 20 more is reserved: 10 between icon and
        // caption, 10 left of the icon. For a 400 by 134 button, h is 120, the icon 62.4 and the
        // caption 257.6 wide, centred at 41.2; the icon's centre lands at -128.8.
        float captionWidth = size.X - 60f - (icon != null ? iconSize + 20f : 0f);
        float captionX = icon != null ? (iconSize + 20f) / 2f : 0f;
        if (icon != null)
            Picture("Icon", top, Center, new Vector2(captionX - (captionWidth / 2f) - 10f - (iconSize / 2f), 0f), new Vector2(iconSize, iconSize), icon);
        label = Label("Caption", top, Center, new Vector2(captionX, 2f), new Vector2(captionWidth, h), caption, (int)(h * 0.42f), Color.white);
        return b;
    }

    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 pos, float diameter, Color face, Sprite icon)
    {
        Button b = Chunky(name, parent, anchor, pos, new Vector2(diameter, diameter), face, out Transform top);
        // Measured from the face, not the whole button: a diameter of 134 gives a face height of
        // 120 and an icon of 67.2.
        float s = (diameter - Lip) * 0.56f;
        Picture("Icon", top, Center, Vector2.Zero, new Vector2(s, s), icon);
        return b;
    }

    /// <summary>A plain caption that can be tapped (the quiet way out of an offer).</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string caption, int fontSize, Color color)
    {
        GameObject go = Node(name, parent, anchor, pos, size);
        Image hit = go.AddComponent<Image>();
        // The invisible image gives presses an area to land on, since the caption itself ignores
        // them.
        hit.color = Color.clear;
        Button b = go.AddComponent<Button>();
        Label("Caption", go.transform, Center, Vector2.Zero, size, caption, fontSize, color);
        go.AddComponent<ButtonBase>();
        return b;
    }

    /// <summary>A transparent full-screen button behind everything else of a page.</summary>
    public static Button HitArea(string name, Transform parent)
    {
        GameObject go = Fill(name, parent);
        Image hit = go.AddComponent<Image>();
        hit.color = Color.clear;
        Button b = go.AddComponent<Button>();
        b.transition = Transition.None;
        go.AddComponent<ButtonBase>();
        return b;
    }

    /// <summary>A dark pill with a coin and the balance; returns the balance label.</summary>
    public static Text CoinCounter(Transform parent, Vector2 anchor, Vector2 pos)
    {
        Image pill = Panel("Coins", parent, anchor, pos, new Vector2(300f, 96f), Plate, 48f);
        Picture("CoinIcon", pill.transform, Center, new Vector2(-128f, 2f), new Vector2(112f, 112f), UIArt.CoinIcon);
        return Label("Balance", pill.transform, Center, new Vector2(34f, 2f), new Vector2(210f, 90f), "0", 54, Color.white);
    }

    /// <summary>A tinted ribbon with a caption; returns the caption.</summary>
    public static Text Ribbon(string name, Transform parent, Vector2 anchor, Vector2 pos, float width, Color color, string caption, int fontSize = 0)
    {
        // Keeps a 640 to 180 shape, so the picture fills its box. A width of 640 gives a default
        // caption size of 54; a fontSize of zero or less selects that default.
        float height = width * 180f / 640f;
        Image ribbon = Picture(name, parent, anchor, pos, new Vector2(width, height), UIArt.RibbonBanner, color);
        return Label("Caption", ribbon.transform, Center, new Vector2(0f, height * 0.04f), new Vector2(width * 0.72f, height * 0.6f), caption, fontSize > 0 ? fontSize : (int)(height * 0.3f), Color.white);
    }

    private static Button Chunky(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color face, out Transform top)
    {
        GameObject go = Node(name, parent, anchor, pos, size);
        Image lip = go.AddComponent<Image>();
        lip.color = UIArt.Darken(face, 0.72f);
        // Half the shorter side gives fully rounded ends, or a circle when the sides are equal.
        lip.cornerRadius = MathF.Min(size.X, size.Y) / 2f;

        // The face is 14 shorter than the button and raised by 7, so the top edges meet and only
        // the bottom shows the lip. At a height of 134 the face spans -53 to 67.
        GameObject faceGo = GameObject.CreateUI("Face", go.transform);
        ((RectTransform)faceGo.transform).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, Lip / 2f), new Vector2(0f, -Lip));
        Image faceImg = faceGo.AddComponent<Image>();
        faceImg.color = face;
        faceImg.cornerRadius = (MathF.Min(size.X, size.Y) - Lip) / 2f;
        faceImg.raycastTarget = false;

        float h = size.Y - Lip;
        Image gloss = Panel("Gloss", faceGo.transform, Center, new Vector2(0f, h * 0.2f), new Vector2(size.X - (h * 0.5f), h * 0.42f), new Color(1f, 1f, 1f, 0.2f), h * 0.21f);
        gloss.raycastTarget = false;

        Button b = go.AddComponent<Button>();
        // The button's state feedback is aimed at the face, while the lip behind it keeps its
        // colour.
        b.targetGraphic = faceImg;
        go.AddComponent<ButtonBase>();
        top = faceGo.transform;
        return b;
    }
}
