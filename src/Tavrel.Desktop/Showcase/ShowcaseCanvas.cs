/*
 * Builds the showcase's user interface in code: a canvas scaled from a reference size, then the
 * level card, timer ring, play button and hint. Panel and Label create the elements and Disc
 * paints the ring's sprite. After Build returns, FillPulse components animate the two fills, while
 * the button's listener logs a line and shows a toast.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Desktop.Showcase;

/// <summary>The showcase's canvas: level title and progress bar, a timer ring, and a play button.</summary>
public static class ShowcaseCanvas
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>Where the play button sits, in reference canvas units from the bottom-left.</summary>
    public static readonly Vector2 PlayButtonCentre = new(540f, 260f);

    /// <summary>
    /// The play button is anchored at bottom centre, so Build subtracts 540, half the reference
    /// width, from PlayButtonCentre, giving (0, 260). Changing the width of Reference means
    /// changing that 540 and the centre's x as well.
    /// </summary>
    public static void Build()
    {
        var root = new GameObject("Canvas", isUi: true);
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = Reference;
        scaler.matchWidthOrHeight = 0.5f;
        Transform t = root.transform;

        // Top: level card with a progress bar.
        Image card = Panel(t, "LevelCard", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(760, 190), new Color(1f, 1f, 1f, 0.88f), 48);
        Label(card.transform, "LevelTitle", new Vector2(0, 38), new Vector2(700, 70), "LEVEL 3", 54, true, Color.Hex("#3D3350"));
        Panel(card.transform, "BarBack", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(600, 40), Color.Hex("#E6DDEA"), 20);
        // Same position, size and radius as BarBack, so the fill covers it exactly; the radius of
        // 20 is half the height, which rounds the ends fully.
        Image fill = Panel(card.transform, "BarFill", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(600, 40), Color.Hex("#FF8A5B"), 20);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Only a starting value: FillPulse overwrites it on Update, moving between 0.35 and 0.95
        // and back in 8 seconds.
        fill.fillAmount = 0.62f;
        fill.gameObject.AddComponent<FillPulse>().image = fill;

        // Right: a timer ring.
        Image ringBack = Panel(t, "TimerBack", new Vector2(1f, 1f), new Vector2(-110, -380), new Vector2(130, 130), new Color(1f, 1f, 1f, 0.85f), 65);
        // At 100 units inside a 130 unit backing, this leaves a 15 unit border. Its corner radius
        // is 0 because the Disc sprite supplies the round shape.
        Image ring = Panel(ringBack.transform, "TimerFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.Hex("#4CB5AE"), 0);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillAmount = 0.7f;
        ring.sprite = Disc();
        ring.gameObject.AddComponent<FillPulse>().image = ring;

        // Bottom: the play button and a hint.
        Image btnImage = Panel(t, "PlayButton", new Vector2(0.5f, 0f), PlayButtonCentre - new Vector2(540, 0), new Vector2(520, 150), Color.Hex("#FF6F61"), 75);
        Button button = btnImage.gameObject.AddComponent<Button>();
        // The with expression makes a changed copy, so it has to be assigned back; the other
        // button colours are kept.
        button.colors = button.colors with { pressedColor = new Color(0.78f, 0.78f, 0.78f), selectedColor = Color.white };
        Label(btnImage.transform, "PlayLabel", Vector2.Zero, new Vector2(500, 140), "PLAY", 64, true, Color.white);
        button.onClick.AddListener(() =>
        {
            Debug.Log(ShowcaseScene.PlayPressedLog);
            Toast.Show("Let's go!");
        });
        // Labels are placed from the parent's centre, and 960 is half the reference height, so y =
        // -850 lies 110 units above the bottom edge at that height.
        Label(t, "Hint", new Vector2(0, 110 - 960), new Vector2(900, 60), "Drag to move the hand", 38, false, new Color(0.24f, 0.2f, 0.31f, 0.8f))
            .rectTransform!.anchorMin = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Using one anchor for both corners keeps the size fixed, and pos runs from that anchor to the
    /// panel's centre. LevelCard, at y -150 with height 190, spans 55 to 245 units below the top
    /// edge.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var go = new GameObject(name, isUi: true);
        go.transform.SetParent(parent, false);
        // The cast depends on isUi: true above, which gives the object a RectTransform.
        var rt = (RectTransform)go.transform;
        rt.Set(anchor, anchor, new Vector2(0.5f, 0.5f), pos, size);
        Image img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    private static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, bool bold, Color color)
    {
        var go = new GameObject(name, isUi: true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        // Keeps text out of pointer hit tests, so PlayLabel, which covers most of the button, does
        // not take its clicks.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A soft-edged white disc, drawn once in code.</summary>
    private static Sprite Disc()
    {
        const int n = 128;
        var p = new Picture(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Adding 0.5 measures from the pixel's centre, which keeps the disc symmetric
                // about the middle of the picture.
                float dx = x + 0.5f - (n / 2f), dy = y + 0.5f - (n / 2f);
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Alpha is 1 up to 63 pixels from the middle and falls to 0 at 64. Pixel (127, 64)
                // is about 63.5 away and gets about 0.5, which smooths the edge.
                float a = Mathf.Clamp01((n / 2f) - d);
                p.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return new Sprite("Disc", p);
    }
}
