using System.Numerics;
using Tavrel.Engine;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>
/// The main scene's loading page. It picks up where the boot bar left off (same colours, title and bar),
/// with the bare arm waving above the caption.
/// </summary>
public static class AwakePage
{
    public static readonly Color Background = Color.Hex("#FCE9D4");
    public static readonly Color BarBack = Color.Hex("#E8C9A8");
    public static readonly Color BarFill = Color.Hex("#F4A259");
    public static readonly Color TitleColor = Color.Hex("#6B4226");

    public static readonly Vector2 TitleAt = new(0f, 420f);
    public static readonly Vector2 ArmAt = new(0f, 20f);
    public static readonly Vector2 BarAt = new(0f, -420f);
    public static readonly Vector2 BarSize = new(760f, 56f);

    private const int CaptionSize = 56;
    private const float CaptionY = -530f;
    private static readonly Vector2 s_captionBox = new(600f, 90f);

    // "Loading ..." as the bold face draws it at the caption's size, in canvas units.
    private const float LongestCaptionWidth = 294f;

    private static readonly Lazy<Sprite> s_spinner = new(Spinner);

    public static UIAwake Build(Transform parent)
    {
        GameObject root = Fill("UIAwake", parent);
        // Made hidden: its routines start when the screen manager opens it, never just by being built.
        root.SetActive(false);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIAwake;
        UIAwake page = root.AddComponent<UIAwake>();
        root.AddComponent<ActiveAnim>();

        // Opaque, and it takes the presses: nothing under it is ready yet.
        Image back = root.AddComponent<Image>();
        back.color = Background;

        Title(root.transform);
        Pulse arm = Picture("Arm", root.transform, Center, ArmAt, new Vector2(460f, 460f), UIArt.SkinPicture(0)).gameObject.AddComponent<Pulse>();
        arm.m_scale = 1.05f;
        arm.m_period = 0.9f;

        GameObject bar = Node("LoadingBar", root.transform, Center, BarAt, BarSize);
        Image barBack = Panel("BarBack", bar.transform, Center, Vector2.Zero, BarSize, BarBack, BarSize.Y / 2f);
        barBack.raycastTarget = false;
        Image fill = Panel("BarFill", bar.transform, Center, Vector2.Zero, BarSize, BarFill, BarSize.Y / 2f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        page.m_loaddingBar = fill;
        bar.SetActive(false);

        GameObject circle = Node("LoadingCircle", root.transform, Center, BarAt, new Vector2(150f, 150f));
        page.m_loaddingCircle = Picture("Circle", circle.transform, Center, Vector2.Zero, new Vector2(150f, 150f), s_spinner.Value, BarFill);
        circle.SetActive(false);

        // Left-aligned from a fixed start, so the growing dots do not make the word wander; the start is where the
        // longest caption stands centred.
        Vector2 captionAt = new((s_captionBox.X - LongestCaptionWidth) / 2f, CaptionY);
        page.m_loadingText = Label("LoadingText", root.transform, Center, captionAt, s_captionBox, UIAwake.Captions[0], CaptionSize, TitleColor, true, TextAnchor.MiddleLeft);
        page.m_isLoadingBar = true;
        return page;
    }

    /// <summary>The game's name as the boot scene and the loading page show it.</summary>
    public static Text Title(Transform parent) =>
        Label("Title", parent, Center, TitleAt, new Vector2(900f, 220f), "Tavrel", 170, TitleColor);

    private static Sprite Spinner()
    {
        var p = new PicturePainter(128, 128);
        // A ring that fades along three quarters of a turn, with a round head.
        p.Fill(PicturePainter.Ring(64, 64, 48, 14), v =>
        {
            float a = MathF.Atan2(v.Y - 64f, v.X - 64f);
            float t = (a + MathF.PI) / (2f * MathF.PI);
            return new Color(1f, 1f, 1f, t < 0.25f ? 0f : (t - 0.25f) / 0.75f);
        });
        p.Fill(PicturePainter.Circle(64f - 48f, 64f, 7f), Color.white);
        return p.ToSprite("Spinner");
    }
}
