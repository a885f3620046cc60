using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The revive page of a lost level: the shaking fail caption, skip for a video, or try again.</summary>
public static class RevivePage
{
    public static UIRevive Build(Transform parent)
    {
        GameObject root = Fill("UIRevive", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIRevive;
        UIRevive page = root.AddComponent<UIRevive>();
        root.AddComponent<ScaleAnim>().m_duration = 0.6f;

        Dimmer(root.transform, new Color(0.17f, 0.07f, 0.13f, 0.8f));
        Picture("SadFace", root.transform, Center, new Vector2(0f, 470f), new Vector2(320f, 320f), UIArt.SadFaceIcon);
        const float ribbonWidth = 860f;
        float ribbonHeight = ribbonWidth * 180f / 640f;
        Picture("Ribbon", root.transform, Center, new Vector2(0f, 180f), new Vector2(ribbonWidth, ribbonHeight), UIArt.RibbonBanner, Red);
        // The caption is its own element, after the ribbon, so its shake leaves the ribbon still.
        page.m_textFail = Label("TextFail", root.transform, Center, new Vector2(0f, 180f + (ribbonHeight * 0.04f)), new Vector2(ribbonWidth * 0.72f, ribbonHeight * 0.6f), "LEVEL FAILED", (int)(ribbonHeight * 0.3f), Color.white);
        Label("Hint", root.transform, Center, new Vector2(0f, 30f), new Vector2(860f, 120f), "Skip this one, or give it another go!", 46, Color.white, false);

        page.m_btnSkip = PillButton("ButtonSkip", root.transform, Center, new Vector2(0f, -180f), new Vector2(660f, 180f), Orange, "SKIP LEVEL", UIArt.VideoIcon, out _);
        page.m_btnPlayAgain = PillButton("ButtonPlayAgain", root.transform, Center, new Vector2(0f, -410f), new Vector2(660f, 180f), Green, "TRY AGAIN", UIArt.ReplayIcon, out _);
        // Held back on the first showing; the page itself brings it in after a moment.
        page.m_btnPlayAgain.gameObject.SetActive(false);

        root.AddComponent<PageKeys>().m_backButtons.Add(page.m_btnPlayAgain);
        return page;
    }
}
