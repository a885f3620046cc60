/*
 * Builds the pause panel in one pass and returns the UIPause component on its root, with its four
 * button fields filled in. Objects are made back to front, the dimmer first, then the card's lip
 * and face, the ribbon and the buttons, because later siblings draw over earlier ones. Build does
 * not freeze the level itself; it only lays out the page and wires its keys.
 */
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The pause panel: a card over the dimmed, frozen level with resume, replay, settings and main-menu buttons.</summary>
public static class PausePage
{
    private static readonly Vector2 ButtonSize = new(620f, 170f);
    private const float ButtonStep = 205f;

    public static UIPause Build(Transform parent)
    {
        GameObject root = Fill("UIPause", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIPause;
        UIPause page = root.AddComponent<UIPause>();
        root.AddComponent<ScaleAnim>().m_duration = 0.4f;

        // The dimmer catches presses, so nothing of the level behind can be touched while paused.
        Dimmer(root.transform, new Color(0.1f, 0.11f, 0.23f, 0.72f)).raycastTarget = true;
        GameObject card = Node("Card", root.transform, Center, new Vector2(0f, 20f), new Vector2(820f, 1060f));
        Panel("CardLip", card.transform, Center, new Vector2(0f, -14f), new Vector2(820f, 1020f), new Color(0.8f, 0.82f, 0.9f), 64f);
        Panel("CardFace", card.transform, Center, Vector2.Zero, new Vector2(820f, 1016f), Color.white, 64f);
        Ribbon("Title", card.transform, Center, new Vector2(0f, 500f), 640f, Green, "PAUSED");

        // y is lowered inside the argument lists, so the order of these lines sets the layout:
        // 300, 95, −110, −315. Buttons 170 high then stand 35 apart, and the last ends at −400,
        // just above the hint's top at −410.
        float y = 300f;
        page.m_btnResume = PillButton("ButtonResume", card.transform, Center, new Vector2(0f, y), ButtonSize, Green, "RESUME", null, out _);
        page.m_btnReplay = PillButton("ButtonReplay", card.transform, Center, new Vector2(0f, y -= ButtonStep), ButtonSize, Orange, "REPLAY", UIArt.ReplayIcon, out _);
        page.m_btnSetting = PillButton("ButtonSetting", card.transform, Center, new Vector2(0f, y -= ButtonStep), ButtonSize, Blue, "SETTINGS", UIArt.GearIcon, out _);
        page.m_btnHome = PillButton("ButtonHome", card.transform, Center, new Vector2(0f, y -= ButtonStep), ButtonSize, Purple, "MAIN MENU", null, out _);
        Label("Hint", card.transform, Center, new Vector2(0f, -440f), new Vector2(720f, 60f), "Esc or Start to resume", 38, Muted, false);

        // Back and confirm both lead to Resume, matching the hint's text; change them together.
        PageKeys keys = root.AddComponent<PageKeys>();
        keys.m_backButtons.Add(page.m_btnResume);
        keys.m_confirmButtons.Add(page.m_btnResume);
        return page;
    }
}
