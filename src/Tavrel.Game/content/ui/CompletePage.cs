/*
 * Builds the level-complete page in code and hands back its UIComplete component with the fields
 * it works through already filled. Build lays the dimmer, stars, ribbon and level reward on the
 * root, then has one helper make the skin panel and another the bonus panel over the same centre.
 * Only the skin panel starts active, so the bonus panel stays unseen until something switches it
 * on. The back-button list is filled last because it reads buttons that those helpers store on the
 * page.
 */
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The level-complete page: the reward skin filling up, then the coin bonus bar with its sweeping marker.</summary>
public static class CompletePage
{
    private static readonly Color s_zone800 = Color.Hex("#FF4D6D");
    private static readonly Color s_zone600 = Color.Hex("#FFB703");
    private static readonly Color s_zone400 = Color.Hex("#4CC9F0");

    public static UIComplete Build(Transform parent)
    {
        GameObject root = Fill("UIComplete", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIComplete;
        UIComplete page = root.AddComponent<UIComplete>();
        root.AddComponent<ScaleAnim>().m_duration = 0.8f;

        Dimmer(root.transform, new Color(0.1f, 0.11f, 0.23f, 0.8f));
        Picture("StarLeft", root.transform, Top, new Vector2(-190f, -120f), new Vector2(120f, 120f), UIArt.StarIcon);
        Picture("StarMid", root.transform, Top, new Vector2(0f, -96f), new Vector2(150f, 150f), UIArt.StarIcon);
        Picture("StarRight", root.transform, Top, new Vector2(190f, -120f), new Vector2(120f, 120f), UIArt.StarIcon);
        Ribbon("Title", root.transform, Top, new Vector2(0f, -270f), 940f, Green, "LEVEL COMPLETE!", 62);
        Picture("RewardCoin", root.transform, Top, new Vector2(-110f, -450f), new Vector2(100f, 100f), UIArt.CoinIcon);
        // The amount is read once, while the page is being built, and no page field keeps this
        // label.
        Label("Reward", root.transform, Top, new Vector2(60f, -448f), new Vector2(220f, 100f), "+" + UIManager.LevelReward, 72, Gold);

        BuildSkinPanel(root.transform, page);
        BuildBonusPanel(root.transform, page);

        PageKeys keys = root.AddComponent<PageKeys>();
        // Needs both panel helpers to have run: m_nextPanel is set by the skin panel and
        // m_nextLevel by the bonus panel. The "!" only quiets the compiler, so adding these
        // earlier would put nulls in the list. Both buttons are listed although both start hidden.
        keys.m_backButtons.Add(page.m_nextPanel!);
        keys.m_backButtons.Add(page.m_nextLevel!);
        return page;
    }

    private static readonly Color s_rewardShade = new(0.22f, 0.2f, 0.34f, 0.6f);

    private static void BuildSkinPanel(Transform root, UIComplete page)
    {
        GameObject panel = Node("PanelSkin", root, Center, new Vector2(0f, -40f), new Vector2(860f, 1100f));
        // The lip is drawn first and stands lower than the card: its bottom edge is at 68 - 430 =
        // -362 and the card's at 80 - 428 = -348, which leaves a 14-unit grey edge showing below.
        Panel("CardLip", panel.transform, Center, new Vector2(0f, 68f), new Vector2(820f, 860f), new Color(0.8f, 0.82f, 0.9f), 60f);
        Panel("Card", panel.transform, Center, new Vector2(0f, 80f), new Vector2(820f, 856f), Color.white, 60f);
        Label("Header", panel.transform, Center, new Vector2(0f, 430f), new Vector2(760f, 90f), "NEW SKIN", 60, Ink);
        // A warm glow behind the prize; the white card would wash out a pale gold one.
        Picture("Burst", panel.transform, Center, new Vector2(0f, 170f), new Vector2(560f, 560f), UIArt.Burst, Orange);
        // The same picture as a dark silhouette underneath, so what is still to win keeps its shape.
        page.m_imgRewardShade = Picture("RewardShade", panel.transform, Center, new Vector2(0f, 170f), new Vector2(420f, 420f), UIArt.SkinPicture(1), s_rewardShade);
        // Position, size and sprite must match the shade's, or the silhouette would stick out
        // around the part already won.
        Image reward = Picture("Reward", panel.transform, Center, new Vector2(0f, 170f), new Vector2(420f, 420f), UIArt.SkinPicture(1));
        // A sweep from the top, not a rise from the bottom: a quarter of the picture's bottom is mostly the
        // card under the hand, a quarter turn takes in fingers and palm.
        reward.type = ImageType.Filled;
        reward.fillMethod = FillMethod.Radial360;
        reward.fillOrigin = 2;
        reward.fillClockwise = true;
        // Starts empty, so only the shade shows; at 0.25 the top right quarter would be uncovered.
        reward.fillAmount = 0f;
        page.m_imgUIReward = reward;
        page.m_textPercent = Label("Percent", panel.transform, Center, new Vector2(0f, -110f), new Vector2(400f, 120f), "0%", 96, Ink);
        page.m_btnClaimSkin = PillButton("ButtonClaimSkin", panel.transform, Center, new Vector2(0f, -250f), new Vector2(600f, 170f), Green, UIComplete.MoreCaption, UIArt.VideoIcon, out Text caption);
        page.m_textClaimSkin = caption;
        // Stands below the card's bottom edge, over the dimmed background, hence the pale text.
        page.m_nextPanel = TextButton("ButtonNoThanks", panel.transform, Center, new Vector2(0f, -460f), new Vector2(520f, 110f), "No, thanks", 52, new Color(1f, 1f, 1f, 0.85f));
        page.m_nextPanel.gameObject.SetActive(false);
        page.m_panelSkin = panel;
    }

    private static void BuildBonusPanel(Transform root, UIComplete page)
    {
        GameObject panel = Node("PanelBonus", root, Center, new Vector2(0f, -40f), new Vector2(900f, 1100f));
        Panel("CardLip", panel.transform, Center, new Vector2(0f, 88f), new Vector2(900f, 700f), new Color(0.8f, 0.82f, 0.9f), 60f);
        Panel("Card", panel.transform, Center, new Vector2(0f, 100f), new Vector2(900f, 696f), Color.white, 60f);
        Label("Header", panel.transform, Center, new Vector2(0f, 370f), new Vector2(820f, 90f), "BONUS COINS", 60, Ink);
        Label("Hint", panel.transform, Center, new Vector2(0f, 295f), new Vector2(820f, 60f), "Stop the arrow on a big prize!", 42, Muted, false);

        GameObject bar = Node("BonusBar", panel.transform, Center, new Vector2(0f, 130f), new Vector2(800f, 200f));
        // Leaves a 12-unit border: the zones together span 800 by 90 and this is 824 by 114.
        Panel("Rim", bar.transform, Center, new Vector2(0f, -20f), new Vector2(824f, 114f), Ink, 57f);
        // Zones by the marker's x: |x| > 270 pays 800, |x| > 90 pays 600, the middle 400.
        Zone(bar.transform, -335f, 130f, s_zone800, "800", true);
        Zone(bar.transform, 335f, 130f, s_zone800, "800", true);
        // Must come after the 800 zones so that it covers their inner ends. This one spans -270 to
        // -90, so its edges fall on the payout limits; move the two together.
        Zone(bar.transform, -180f, 180f, s_zone600, "600", false);
        Zone(bar.transform, 180f, 180f, s_zone600, "600", false);
        Zone(bar.transform, 0f, 180f, s_zone400, "400", false);
        Image marker = Picture("Marker", bar.transform, Center, new Vector2(-UIComplete.MarkerHalfSweep, UIComplete.MarkerY), new Vector2(72f, 90f), UIArt.MarkerArrow, Gold);
        marker.preserveAspect = false;
        page.m_rectBonus = (RectTransform)marker.transform;

        page.m_btnClaimBonus = PillButton("ButtonClaimBonus", panel.transform, Center, new Vector2(0f, -110f), new Vector2(600f, 170f), Green, "CLAIM", UIArt.VideoIcon, out _);
        page.m_nextLevel = PillButton("ButtonNextLevel", panel.transform, Center, new Vector2(0f, -400f), new Vector2(480f, 140f), Blue, "NEXT LEVEL", null, out _);
        page.m_nextLevel.gameObject.SetActive(false);
        panel.SetActive(false);
        page.m_panelBonus = panel;
    }

    private static void Zone(Transform bar, float x, float width, Color color, string coins, bool end)
    {
        // End zones are rounded on the outside; they reach under their neighbour to hide the inner rounding.
        float w = end ? width + 60f : width;
        // Shifts the centre by half the extra 60, so the outer edge stays put. For x = -335 and
        // width 130, w is 190 and cx is -305: the panel runs from -400 to -210, and its last 60
        // units lie under the 600 zone.
        float cx = end ? x - (MathF.Sign(x) * 30f) : x;
        Panel("Zone" + coins, bar, Center, new Vector2(cx, -20f), new Vector2(w, 90f), color, end ? 45f : 0f);
        // Centred on x, not cx, so the number sits in the middle of the part left visible.
        Label("Coins" + coins, bar, Center, new Vector2(x, -20f), new Vector2(width, 80f), coins, 44, Color.white);
    }
}
