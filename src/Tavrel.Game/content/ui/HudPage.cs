using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The play HUD: coins, level, the replay button and the progress bar with its caption.</summary>
public static class HudPage
{
    /// <summary>Where the coin counter stands, from the top left; the start page puts its own in the same place.</summary>
    public static readonly Vector2 CoinsAt = new(210f, -110f);

    public static UIPlay Build(Transform parent)
    {
        // No picture on the root: presses on empty HUD space must reach the arm.
        GameObject root = Fill("UIPlay", parent);
        UIPlay hud = root.AddComponent<UIPlay>();
        MoveAnim anim = root.AddComponent<MoveAnim>();
        anim.m_hidePos = new Vector3(0f, 420f, 0f);
        anim.m_showPos = Vector3.Zero;
        hud.m_anim = anim;

        hud.m_textCoin = CoinCounter(root.transform, TopLeft, CoinsAt);
        root.AddComponent<LevelTitle>().m_label = LevelPill(root.transform, out _);
        hud.m_btnReplay = RoundButton(UIPlay.ReplayButtonName, root.transform, TopRight, new Vector2(-120f, -110f), 140f, Purple, UIArt.ReplayIcon);

        GameObject group = Node("Progress", root.transform, Top, new Vector2(0f, -270f), new Vector2(720f, 150f));
        Panel("CaptionBack", group.transform, Center, new Vector2(0f, 36f), new Vector2(520f, 76f), Plate, 38f);
        hud.m_textProgress = Label("Caption", group.transform, Center, new Vector2(0f, 38f), new Vector2(700f, 70f), "", 44, Color.white);
        Panel("BarBack", group.transform, Center, new Vector2(0f, -36f), new Vector2(680f, 56f), Plate, 28f);
        Image fill = Panel("BarFill", group.transform, Center, new Vector2(0f, -36f), new Vector2(664f, 40f), Green, 20f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        hud.m_imgProgress = fill;
        group.SetActive(false);

        // Hidden until the start button shows it.
        root.SetActive(false);
        return hud;
    }

    /// <summary>The "LEVEL n" pill at the top centre: its backing, and the label it returns.</summary>
    public static Text LevelPill(Transform parent, out GameObject back)
    {
        // White on the light walls of most rooms needs a backing to be read.
        back = Panel("LevelBack", parent, Top, new Vector2(0f, -110f), new Vector2(320f, 92f), Plate, 46f).gameObject;
        // The words may run wider than their backing before they would break onto a second line.
        return Label("LevelTitle", parent, Top, new Vector2(0f, -108f), new Vector2(400f, 92f), "LEVEL 1", 48, Color.white);
    }
}
