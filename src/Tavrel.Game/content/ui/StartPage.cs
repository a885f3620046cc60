using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The start page: coins, level title, settings and shop, the tap hint, and the special-level notice.</summary>
public static class StartPage
{
    // The level's number and task sit in a slim band under the top row and the tap hint low down: the middle of the
    // screen, where every level keeps what the hand works on, stays clear.
    public static readonly Vector2 TaskSize = new(940f, 108f);
    public const int TaskFontSize = 40;
    private const float TaskFromTop = 240f;
    // Clear of the banner strip, the pulsing hand's lowest point included.
    private const float HintFromBottom = AdsContent.BannerHeight + 110f;
    private const float HandBelowHint = 15f;
    private static readonly Vector2 s_hintSize = new(560f, 110f);

    /// <summary>The tap hint's words over grass, hay or sky: a dark plate and a drop shadow under white letters.</summary>
    private static readonly Color s_hintShadow = new(0f, 0f, 0f, 0.55f);
    private static readonly Vector2 s_shadowOffset = new(3f, -5f);

    /// <summary>Dark enough that white words keep their contrast over a white room as over a black one.</summary>
    public static readonly Color TaskPlate = new(0.11f, 0.11f, 0.16f, 0.78f);

    public static UIStart Build(Transform parent)
    {
        GameObject root = Fill("UIStart", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIStart;
        UIStart page = root.AddComponent<UIStart>();
        root.AddComponent<ScaleAnim>().m_duration = 0.6f;

        // Tapping anywhere plays; everything else sits in front of this.
        page.m_btnStart = HitArea("ButtonStart", root.transform);

        // Coins and level stand where the HUD shows its own, which take over the moment play starts.
        page.m_moneyText = CoinCounter(root.transform, TopLeft, HudPage.CoinsAt);
        page.m_btnShop = RoundButton("ButtonShop", root.transform, TopRight, new Vector2(-290f, -110f), 140f, Orange, UIArt.BagIcon);
        page.m_btnSetting = RoundButton("ButtonSetting", root.transform, TopRight, new Vector2(-120f, -110f), 140f, Blue, UIArt.GearIcon);
        page.m_btnHome = RoundButton("ButtonHome", root.transform, TopLeft, new Vector2(120f, -270f), 120f, Purple, UIArt.StarIcon);
        // The home button has nothing to do in this game; it stays authored but hidden.
        page.m_btnHome.gameObject.SetActive(false);

        Text title = HudPage.LevelPill(root.transform, out GameObject titleBack);
        root.AddComponent<LevelTitle>().m_label = title;
        page.m_sharedWithHud = [page.m_moneyText.transform.parent!.gameObject, titleBack, title.gameObject];

        // The level's task under its number: light words on a dark plate read over any room, up to two lines.
        GameObject task = Node("TaskLine", root.transform, Top, new Vector2(0f, -TaskFromTop), TaskSize);
        Panel("TaskBack", task.transform, Center, Vector2.Zero, TaskSize, TaskPlate, 56f);
        page.m_taskText = Label("Task", task.transform, Center, new Vector2(0f, 2f), TaskSize - new Vector2(70f, 8f), "", TaskFontSize, Color.white);
        page.m_taskLine = task;
        task.SetActive(false);

        GameObject tap = Node("TapToPlay", root.transform, Bottom, new Vector2(0f, HintFromBottom), new Vector2(800f, 200f));
        Panel("HintBack", tap.transform, Center, Vector2.Zero, s_hintSize, Plate, s_hintSize.Y / 2f);
        Label("HintShadow", tap.transform, Center, new Vector2(0f, 4f) + s_shadowOffset, s_hintSize, "TAP TO PLAY", 64, s_hintShadow);
        Label("Hint", tap.transform, Center, new Vector2(0f, 4f), s_hintSize, "TAP TO PLAY", 64, Color.white);
        // The pulsing hand taps the plate's left end, beside the words rather than over the stage (the arm and most
        // props that stand on the floor are on the right).
        Image hand = Picture("Hand", tap.transform, Center, new Vector2(-(s_hintSize.X / 2f) - 10f, -HandBelowHint), new Vector2(140f, 158f), UIArt.TapHand);
        hand.gameObject.AddComponent<Pulse>();
        page.m_textTap = tap;

        GameObject notice = Node("SpecialNotice", root.transform, Bottom, new Vector2(0f, 520f), new Vector2(880f, 640f));
        Panel("CardLip", notice.transform, Center, new Vector2(0f, -36f), new Vector2(860f, 560f), UIArt.Darken(Purple, 0.7f), 60f);
        Panel("Card", notice.transform, Center, new Vector2(0f, -24f), new Vector2(860f, 556f), Color.white, 60f);
        Ribbon("Ribbon", notice.transform, Center, new Vector2(0f, 250f), 700f, Purple, "SPECIAL LEVEL");
        Label("Body", notice.transform, Center, new Vector2(0f, 70f), new Vector2(760f, 160f), "A tricky one! Play it, or skip it for free.", 50, Ink);
        page.m_btnSkipAds = PillButton("ButtonSkip", notice.transform, Center, new Vector2(0f, -110f), new Vector2(560f, 160f), Orange, "SKIP LEVEL", null, out _);
        Label("OrPlay", notice.transform, Center, new Vector2(0f, -245f), new Vector2(700f, 70f), "or tap anywhere to play", 40, Muted, false);
        notice.SetActive(false);
        page.m_imgWarningAds = notice;

        // Over the stage and under nothing that takes presses; the hint moves it to the screen point it shows.
        GhostHint ghost = root.AddComponent<GhostHint>();
        ghost.m_hand = Picture("GhostHand", root.transform, Vector2.Zero, Vector2.Zero, new Vector2(150f, 170f), UIArt.TapHand, Color.white.WithAlpha(GhostHint.Alpha));
        ghost.m_hand.gameObject.SetActive(false);

        PageKeys keys = root.AddComponent<PageKeys>();
        keys.m_confirmButtons.Add(page.m_btnStart);
        return page;
    }
}
