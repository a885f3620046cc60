using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>The revive page of a lost level: the shaking fail caption, skip for a video, or try again.</summary>
public static class RevivePage
{
    public const int FailCaptionScale = 10;

    // Everything stands this much above the middle: the native ad panel under the buttons keeps a clear gap from TRY AGAIN.
    private const float Lift = 90f;

    public static UIRevive Build(Transform parent)
    {
        GameObject root = Fill("UIRevive", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIRevive;
        UIRevive page = root.AddComponent<UIRevive>();
        root.AddComponent<ScaleAnim>().m_duration = 0.6f;

        Dimmer(root.transform, new Color(0.17f, 0.07f, 0.13f, 0.8f));
        Picture("SadFace", root.transform, Center, new Vector2(0f, 470f + Lift), new Vector2(320f, 320f), UIArt.SadFaceIcon);
        const float ribbonWidth = 860f;
        float ribbonHeight = ribbonWidth * 180f / 640f;
        Picture("Ribbon", root.transform, Center, new Vector2(0f, 180f + Lift), new Vector2(ribbonWidth, ribbonHeight), UIArt.RibbonBanner, Red);
        // The caption is its own element, after the ribbon, so its shake leaves the ribbon still. It is authored
        // at ten times its size: the shake's strength of 1.2 is added to the scale, so at 1 it would mirror and
        // more than double the words; at 10 it wobbles them by about a tenth, on one line and inside the ribbon.
        Rect face = UIArt.RibbonFace;
        Vector2 faceCentre = new((face.center.X - 0.5f) * ribbonWidth, (face.center.Y - 0.5f) * ribbonHeight);
        // Its box leaves room for the largest wobble, so even then the words stay on the ribbon's face.
        Vector2 box = new Vector2(face.width * ribbonWidth, face.height * ribbonHeight) / (FailCaptionScale + UIRevive.FailShakeStrength);
        page.m_textFail = Label("TextFail", root.transform, Center, new Vector2(0f, 180f + Lift) + faceCentre, box, "LEVEL FAILED", 60 / FailCaptionScale, Color.white);
        page.m_textFail.transform.localScale = new Vector3(FailCaptionScale);
        Label("Hint", root.transform, Center, new Vector2(0f, 30f + Lift), new Vector2(860f, 120f), "Skip this one, or give it another go!", 46, Color.white, false);

        page.m_btnSkip = PillButton("ButtonSkip", root.transform, Center, new Vector2(0f, -180f + Lift), new Vector2(660f, 180f), Orange, "SKIP LEVEL", UIArt.VideoIcon, out _);
        page.m_btnPlayAgain = PillButton("ButtonPlayAgain", root.transform, Center, new Vector2(0f, -410f + Lift), new Vector2(660f, 180f), Green, "TRY AGAIN", UIArt.ReplayIcon, out _);
        // Held back on the first showing; the page itself brings it in after a moment.
        page.m_btnPlayAgain.gameObject.SetActive(false);

        root.AddComponent<PageKeys>().m_backButtons.Add(page.m_btnPlayAgain);
        return page;
    }
}
