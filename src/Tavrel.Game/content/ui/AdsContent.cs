/*
 * Builds the widgets of the house ads in code and hands them to the components that run them.
 * Install makes one canvas that outlives scene loads, builds the banner and the full-screen card
 * on it, and gives the finished presenter to the ad network. Each builder returns its root object,
 * switched off, and collects the widgets inside it in a parts object, whose Apply copies them into
 * the presenter's fields. NativePanel stands apart: it builds a panel under a page's own transform
 * and wires it to a NativeAdsUI. Siblings are created back to front, so the order of calls is also
 * the layering.
 */
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>
/// The ads as the player sees them: the full-screen house-ad card, the banner strip at the bottom, and
/// the native ad panel that pages can carry. Built from the same kit as the pages.
/// </summary>
public static class AdsContent
{
    /// <summary>
    /// In canvas units. BuildBanner uses it for the height and, halved, for the centre, so the
    /// strip stays on the bottom edge when it changes. The widgets on the strip have fixed sizes;
    /// the icon alone needs 124.
    /// </summary>
    public const float BannerHeight = 170f;

    /// <summary>
    /// See-through black shared by the disc behind the countdown and the trough of the reward
    /// strip.
    /// </summary>
    private static readonly Color s_shade = new(0f, 0f, 0f, 0.38f);
    /// <summary>
    /// The edge that shows below a white card face; shared by the native panel and the full-screen
    /// card.
    /// </summary>
    private static readonly Color s_cardLip = Color.Hex("#D5D9E6");

    /// <summary>Makes the ad canvas (kept across scene loads) and has the ad network draw on it.</summary>
    public static CanvasAdPresenter Install()
    {
        // Calling Install again builds no second canvas: the living presenter is reused and only
        // attached again, so an ad network that has become current since then gets it too.
        CanvasAdPresenter? existing = CanvasAdPresenter.instance;
        if (existing != null)
        {
            PlatformServices.Current.AdNetwork.Presenter = existing;
            return existing;
        }
        GameObject root = GameObject.CreateUI("AdsCanvas");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasAdPresenter.SortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        // Every position and size on this canvas is written for 1080 by 1920; the 0.5 below weighs
        // width and height equally when the screen has another shape.
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        // Both views and the presenter sit on this one root, so this single call keeps all of
        // them.
        EngineObject.DontDestroyOnLoad(root);

        // The views are built first and handed over, so the presenter wakes up with all of them.
        GameObject banner = BuildBanner(root.transform, out BannerParts bannerParts);
        // Built after the banner, which makes it the later sibling and puts it over the strip.
        GameObject card = BuildCard(root.transform, out CardParts cardParts);
        CanvasAdPresenter presenter = root.AddComponent<CanvasAdPresenter>();
        cardParts.Apply(presenter);
        presenter.m_card = card;
        bannerParts.Apply(presenter);
        presenter.m_banner = banner;
        // Comes last, so the network never holds a presenter whose fields are still empty.
        PlatformServices.Current.AdNetwork.Presenter = presenter;
        return presenter;
    }

    /// <summary>A native ad panel at <paramref name="pos"/> on <paramref name="parent"/>; hidden until its ad arrives.</summary>
    public static NativeAdsUI NativePanel(Transform parent, Vector2 anchor, Vector2 pos)
    {
        GameObject panel = Node("NativeAdPanel", parent, anchor, pos, new Vector2(940f, 250f));
        NativeAdsUI ui = panel.AddComponent<NativeAdsUI>();
        // All that is drawn hangs under this child, while NativeAdsUI sits on the panel above it.
        // Content can therefore be switched off without switching off the component that has to
        // bring it back.
        GameObject content = Fill("Content", panel.transform);
        // The lip reaches down to -128 and the card made next only to -115, so 13 units of lip
        // show below as the card's thickness.
        Panel("Lip", content.transform, Center, new Vector2(0f, -8f), new Vector2(940f, 240f), s_cardLip, 40f);
        Panel("Card", content.transform, Center, new Vector2(0f, 4f), new Vector2(940f, 238f), Color.white, 40f, true);
        ui._icon = Picture("Icon", content.transform, Center, new Vector2(-350f, 4f), new Vector2(170f, 170f), AdsArt.AdChoicesLogo);
        ui._adHeadline = Label("Headline", content.transform, Center, new Vector2(-40f, 46f), new Vector2(440f, 100f), "", 34, Ink, true, TextAnchor.MiddleLeft);
        ui._adAdvertiser = Label("Advertiser", content.transform, Center, new Vector2(-40f, -30f), new Vector2(440f, 44f), "", 30, Muted, false, TextAnchor.MiddleLeft);
        Image badge = Panel("AdBadge", content.transform, Center, new Vector2(-220f, -76f), new Vector2(80f, 42f), Gold, 12f);
        Label("Caption", badge.transform, Center, new Vector2(0f, 1f), new Vector2(80f, 46f), "Ad", 30, Ink);
        // The caption starts empty and is the only part of the button passed on to the component;
        // the null means no icon.
        PillButton("CallToAction", content.transform, Center, new Vector2(300f, 0f), new Vector2(280f, 130f), Green, "", null, out Text ctaText);
        ui._adCallToAction = ctaText;
        ui._adChoices = Picture("AdChoices", content.transform, TopRight, new Vector2(-34f, -34f), new Vector2(44f, 44f), AdsArt.AdChoicesLogo);
        ui._content = content;
        return ui;
    }

    // ----- the card -----

    private sealed class CardParts
    {
        /// <summary>
        /// The fields are nullable because the object starts empty and BuildCard fills it while the
        /// tree grows. One that is forgotten there reaches the presenter as null, without an error
        /// here.
        /// </summary>
        public Image? Back;
        public Image? Burst;
        public RectTransform? Panel;
        public Image? Hero;
        public Image? Icon;
        public Text? Headline;
        public Text? Body;
        public Text? Advertiser;
        public Button? Cta;
        public Text? CtaText;
        public GameObject? Countdown;
        public Image? Ring;
        public Text? Seconds;
        public Button? Close;
        public GameObject? RewardStrip;
        public Image? RewardFill;
        public Text? RewardText;
        public Button? Continue;

        /// <summary>
        /// Copies by hand, field by field. A new widget needs a field above, an assignment in
        /// BuildCard and a line here. The card's root object is not among them: Install sets m_card
        /// itself.
        /// </summary>
        public void Apply(CanvasAdPresenter p)
        {
            p.m_cardBack = Back;
            p.m_cardBurst = Burst;
            p.m_cardPanel = Panel;
            p.m_hero = Hero;
            p.m_icon = Icon;
            p.m_headline = Headline;
            p.m_body = Body;
            p.m_advertiser = Advertiser;
            p.m_callToAction = Cta;
            p.m_callToActionText = CtaText;
            p.m_countdown = Countdown;
            p.m_countdownRing = Ring;
            p.m_countdownText = Seconds;
            p.m_close = Close;
            p.m_rewardStrip = RewardStrip;
            p.m_rewardFill = RewardFill;
            p.m_rewardText = RewardText;
            p.m_continue = Continue;
        }
    }

    /// <summary>
    /// Returns the card's root and puts the widgets that change from ad to ad, or while an ad runs,
    /// into parts. Ad texts are left empty here, since no ad is known yet.
    /// </summary>
    private static GameObject BuildCard(Transform parent, out CardParts parts)
    {
        parts = new CardParts();
        GameObject card = Fill("AdCard", parent);
        // Opaque and catching presses: while the ad is up, nothing of the game can be touched.
        parts.Back = card.AddComponent<Image>();
        parts.Back.color = Ink;
        // At 1500 units it is wider than the 1080 the canvas is laid out for, so the picture runs
        // past both sides.
        parts.Burst = Picture("Burst", card.transform, Center, new Vector2(0f, 360f), new Vector2(1500f, 1500f), UIArt.Burst);

        // Groups everything that belongs to the white card, so the presenter can move or scale it
        // as one through parts.Panel. Widgets put on the card root instead do not follow it.
        GameObject panel = Node("CardPanel", card.transform, Center, new Vector2(0f, -70f), new Vector2(900f, 1320f));
        parts.Panel = (RectTransform)panel.transform;
        UIKit.Panel("Lip", panel.transform, Center, new Vector2(0f, -14f), new Vector2(900f, 1310f), s_cardLip, 64f);
        UIKit.Panel("Face", panel.transform, Center, Vector2.Zero, new Vector2(900f, 1310f), Color.white, 64f);
        // This backing, the burst and the hero share one centre, 300 below the panel's top; move
        // them together.
        UIKit.Panel("HeroBack", panel.transform, Top, new Vector2(0f, -300f), new Vector2(840f, 540f), Color.Hex("#FFF3E3"), 48f);
        Picture("HeroBurst", panel.transform, Top, new Vector2(0f, -300f), new Vector2(640f, 640f), UIArt.Burst, Gold.WithAlpha(0.8f));
        parts.Hero = Picture("Hero", panel.transform, Top, new Vector2(0f, -300f), new Vector2(470f, 470f), UIArt.SkinPicture(0));
        Picture("CoinA", panel.transform, Top, new Vector2(-300f, -170f), new Vector2(110f, 110f), UIArt.CoinIcon);
        Picture("CoinB", panel.transform, Top, new Vector2(310f, -440f), new Vector2(90f, 90f), UIArt.CoinIcon);
        Picture("Star", panel.transform, Top, new Vector2(290f, -140f), new Vector2(90f, 90f), UIArt.StarIcon);

        parts.Icon = Picture("Icon", panel.transform, Center, new Vector2(-300f, -40f), new Vector2(170f, 170f), AdsArt.AdChoicesLogo);
        parts.Headline = Label("Headline", panel.transform, Center, new Vector2(90f, -10f), new Vector2(580f, 90f), "", 54, Ink, true, TextAnchor.MiddleLeft);
        parts.Advertiser = Label("Advertiser", panel.transform, Center, new Vector2(90f, -80f), new Vector2(580f, 50f), "", 38, Muted, false, TextAnchor.MiddleLeft);
        // Stars stand 70 apart, from x = -230 to 50, and the number's box starts at 130. Neither
        // the row nor the number goes into parts, so they are the same for each ad.
        for (int i = 0; i < 5; i++)
            Picture("Rating" + i, panel.transform, Center, new Vector2(-230f + (i * 70f), -190f), new Vector2(64f, 64f), UIArt.StarIcon);
        Label("RatingValue", panel.transform, Center, new Vector2(230f, -190f), new Vector2(200f, 64f), "4.8", 44, Ink, true, TextAnchor.MiddleLeft);
        parts.Body = Label("Body", panel.transform, Center, new Vector2(0f, -310f), new Vector2(780f, 150f), "", 44, Ink, false);
        // No click handler is attached here; the presenter receives the button and its caption
        // separately, because the wording comes with the ad.
        parts.Cta = PillButton("CallToAction", panel.transform, Bottom, new Vector2(0f, 150f), new Vector2(660f, 180f), Green, "", null, out Text ctaText);
        parts.CtaText = ctaText;

        // A child of the card root, not of the panel, so the mark stays in its corner whatever is
        // done to the panel.
        Image badge = UIKit.Panel("AdBadge", card.transform, TopLeft, new Vector2(100f, -100f), new Vector2(110f, 64f), Gold, 16f);
        Label("Caption", badge.transform, Center, new Vector2(0f, 2f), new Vector2(110f, 64f), "Ad", 40, Ink);

        // The countdown and the close button below have the same anchor, offset and 116 size, so
        // that one can take the other's place. Change both together. Neither is hidden here; both
        // are handed over for the presenter to switch.
        GameObject countdown = Node("Countdown", card.transform, TopRight, new Vector2(-100f, -100f), new Vector2(116f, 116f));
        UIKit.Panel("Back", countdown.transform, Center, Vector2.Zero, new Vector2(116f, 116f), s_shade, 58f);
        Image ring = Picture("Ring", countdown.transform, Center, Vector2.Zero, new Vector2(116f, 116f), AdsArt.CountdownRing);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        // Origin 2 is the top. Filling runs anticlockwise, so as the amount falls from 1 the gap
        // opens clockwise: at 0.75 the quarter from twelve to three o'clock is gone.
        ring.fillOrigin = 2;
        ring.fillClockwise = false;
        parts.Ring = ring;
        parts.Seconds = Label("Seconds", countdown.transform, Center, new Vector2(0f, 2f), new Vector2(116f, 116f), "5", 50, Color.white);
        parts.Countdown = countdown;

        parts.Close = RoundButton("ButtonCloseAd", card.transform, TopRight, new Vector2(-100f, -100f), 116f, UIArt.Darken(Ink, 0.8f), AdsArt.CloseIcon);

        GameObject strip = Node("RewardStrip", card.transform, Top, new Vector2(0f, -230f), new Vector2(760f, 84f));
        UIKit.Panel("Back", strip.transform, Center, Vector2.Zero, new Vector2(760f, 84f), s_shade, 42f);
        Image fill = UIKit.Panel("Fill", strip.transform, Center, Vector2.Zero, new Vector2(760f, 84f), Gold, 42f);
        // A filled image is cut off rather than squeezed, so the rounded left end keeps its shape.
        // An amount of 0.5 covers 380 of the 760 units. The coin and caption are made later and
        // stay on top of it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        parts.RewardFill = fill;
        Picture("Coin", strip.transform, Center, new Vector2(-300f, 0f), new Vector2(76f, 76f), UIArt.CoinIcon);
        parts.RewardText = Label("Caption", strip.transform, Center, new Vector2(30f, 2f), new Vector2(600f, 84f), "", 42, Color.white);
        parts.RewardStrip = strip;

        // This caption is fixed, so its text is dropped, unlike the call to action's.
        parts.Continue = PillButton("ButtonContinue", card.transform, Bottom, new Vector2(0f, 120f), new Vector2(620f, 140f), Blue, "Continue to game", null, out _);

        // Only the root is switched off. The children keep their own active state, so turning the
        // root on brings up the whole card.
        card.SetActive(false);
        return card;
    }

    // ----- the banner -----

    private sealed class BannerParts
    {
        /// <summary>
        /// Filled by BuildBanner in the same way as the card's parts.
        /// </summary>
        public Image? Back;
        public Image? Icon;
        public Text? Headline;
        public Text? Body;
        public Text? Cta;
        public Image? Button;

        /// <summary>
        /// The strip's root is left out here as well; Install sets m_banner.
        /// </summary>
        public void Apply(CanvasAdPresenter p)
        {
            p.m_bannerBack = Back;
            p.m_bannerIcon = Icon;
            p.m_bannerHeadline = Headline;
            p.m_bannerBody = Body;
            p.m_bannerCallToAction = Cta;
            p.m_bannerButton = Button;
        }
    }

    private static GameObject BuildBanner(Transform parent, out BannerParts parts)
    {
        parts = new BannerParts();
        // With the default height the centre lies 85 above the bottom edge, so the strip covers 0
        // to 170.
        GameObject banner = Node("AdBanner", parent, Bottom, new Vector2(0f, BannerHeight / 2f), new Vector2(1080f, BannerHeight));
        // A tap on the strip is the ad's, not the level's.
        parts.Back = banner.AddComponent<Image>();
        parts.Back.color = Color.black;
        parts.Icon = Picture("Icon", banner.transform, Center, new Vector2(-440f, 0f), new Vector2(124f, 124f), AdsArt.AdChoicesLogo);
        // The text runs from x = -370 to 190, between the icon's right edge at -378 and the
        // button's left edge at 255. A wider text box would run into one of them.
        parts.Headline = Label("Headline", banner.transform, Center, new Vector2(-90f, 30f), new Vector2(560f, 60f), "", 42, Color.white, true, TextAnchor.MiddleLeft);
        parts.Body = Label("Body", banner.transform, Center, new Vector2(-90f, -30f), new Vector2(560f, 60f), "", 28, Muted, false, TextAnchor.MiddleLeft);
        // Kept as an Image, not a Button: it is the painted look of one, and the strip's own back
        // image is what catches the tap. The radius of 50 is half the height, which makes the ends
        // round.
        Image button = UIKit.Panel("Button", banner.transform, Center, new Vector2(380f, 0f), new Vector2(250f, 100f), Orange, 50f);
        parts.Button = button;
        parts.Cta = Label("Caption", button.transform, Center, new Vector2(0f, 2f), new Vector2(240f, 100f), "", 34, Color.white);
        Image badge = UIKit.Panel("AdBadge", banner.transform, TopLeft, new Vector2(36f, -22f), new Vector2(56f, 32f), Gold, 8f);
        Label("Caption", badge.transform, Center, new Vector2(0f, 1f), new Vector2(56f, 32f), "Ad", 22, Ink);
        banner.SetActive(false);
        return banner;
    }
}
