/*
 * Builds the rating prompt as a hidden element tree and returns its PanelRating with buttons, star
 * sprites and closing shield already wired in. Build adds the card's elements back to front,
 * because later siblings draw over earlier ones, and switches off both the prompt and the shield
 * at the end. ScreensContent hands the result to the UI manager separately from the pages. The
 * silver star is painted in code and shared by the panel and its star buttons.
 */
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The rating prompt over the canvas: five stars, rate, later and never. Hidden until a win calls for it.</summary>
public static class RatingPanel
{
    /// <summary>
    /// Sets both the number of buttons and their centring. Six stars would still fit, reaching 375
    /// + 70 = 445 of the card's half width of 450; seven would overrun it.
    /// </summary>
    public const int Stars = 5;

    private static readonly Lazy<Sprite> s_silver = new(SilverStar);

    public static PanelRating Build(Transform parent)
    {
        GameObject root = Fill("PanelRating", parent);
        PanelRating panel = root.AddComponent<PanelRating>();
        panel._goldStar = UIArt.StarIcon;
        panel._silverStar = s_silver.Value;

        var dim = new Color(0.1f, 0.11f, 0.23f, 0.82f);
        Dimmer(root.transform, dim);
        GameObject card = Node("Card", root.transform, Center, new Vector2(0f, 0f), new Vector2(900f, 940f));
        // Sits 14 lower than the face and is 4 taller, so its bottom edge is at -464 against -448
        // and shows as a 16 unit rim.
        Panel("CardLip", card.transform, Center, new Vector2(0f, -14f), new Vector2(900f, 900f), new Color(0.8f, 0.82f, 0.9f), 64f);
        Panel("CardFace", card.transform, Center, Vector2.Zero, new Vector2(900f, 896f), Color.white, 64f);
        Ribbon("Title", card.transform, Center, new Vector2(0f, 450f), 760f, Purple, "RATE US");
        Label("Question", card.transform, Center, new Vector2(0f, 270f), new Vector2(800f, 90f), "Enjoying the game?", 62, Ink);
        Label("Hint", card.transform, Center, new Vector2(0f, 190f), new Vector2(800f, 70f), "Tap a star to rate it", 42, Muted, false);

        var stars = new Button[Stars];
        const float step = 150f;
        for (int i = 0; i < Stars; i++)
        {
            // With five stars, i - 2 runs from -2 to 2, which puts the centres at -300, -150, 0,
            // 150 and 300.
            GameObject star = Node("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.transform, Center, new Vector2((i - ((Stars - 1) / 2f)) * step, 40f), new Vector2(140f, 140f));
            Image img = star.AddComponent<Image>();
            img.sprite = s_silver.Value;
            img.preserveAspect = true;
            Button b = star.AddComponent<Button>();
            b.targetGraphic = img;
            star.AddComponent<ButtonBase>();
            stars[i] = b;
        }
        panel._btnArray = stars;

        panel._btnRate = PillButton("ButtonRate", card.transform, Center, new Vector2(0f, -150f), new Vector2(560f, 170f), Green, "RATE", null, out _);
        // Held back until a star is chosen, and it must look it from the first frame.
        panel._btnRate.interactable = false;
        DisabledLook look = panel._btnRate.gameObject.AddComponent<DisabledLook>();
        look.m_button = panel._btnRate;
        // The pill's target graphic is its face, while the lip is the Image on the button's own
        // object; the cast gives null if the target is another kind of graphic.
        look.m_face = panel._btnRate.targetGraphic as Image;
        look.m_lip = panel._btnRate.GetComponent<Image>();
        panel._btnLater = TextButton("ButtonLater", card.transform, Center, new Vector2(-180f, -330f), new Vector2(300f, 100f), "Later", 50, Muted);
        panel._btnNever = TextButton("ButtonNever", card.transform, Center, new Vector2(180f, -330f), new Vector2(300f, 100f), "Never", 50, Muted);

        // Escape answers "later", as a tap beside a prompt would elsewhere.
        root.AddComponent<PageKeys>().m_backButtons.Add(panel._btnLater);
        root.SetActive(false);

        // The panel's dim that stays a moment after it closes, fading; it catches presses until it is gone.
        GameObject shield = Fill("PanelRatingClosing", parent);
        // The shield hangs on the parent, not on the prompt, because deactivating the prompt would
        // hide its children too. Both use the same dim colour, so the handover shows no jump.
        Image shade = shield.AddComponent<Image>();
        shade.color = dim;
        panel.m_closeShield = shade;
        shield.SetActive(false);
        return panel;
    }

    private static Sprite SilverStar()
    {
        var p = new PicturePainter(96, 96);
        // The centre is at y 52, not 48, because a five-pointed star reaches further up than down:
        // it spans about 10 to 86, which is centred in the 96 pixel picture and leaves room for
        // the 4 pixel outline.
        Func<Vector2, float> star = Star(48, 52, 42, 19);
        p.Fill(Grow(star, 4), Color.Hex("#A3ACC2"));
        p.Fill(star, Color.Hex("#DDE2EC"));
        p.Fill(Intersect(star, Circle(38, 40, 20)), new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("SilverStar");
    }
}
