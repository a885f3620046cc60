using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The canvas of the main scene: the screen manager on the canvas root, the HUD and the pages as its
/// children (drawn in that order), and the fade overlay on top.
/// </summary>
public static class ScreensContent
{
    public static UIManager Build()
    {
        GameObject root = GameObject.CreateUI("UIManager");
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;

        HudPage.Build(root.transform);
        UIStart start = StartPage.Build(root.transform);
        CompletePage.Build(root.transform);
        UIRevive revive = RevivePage.Build(root.transform);
        GameOverPage.Build(root.transform);
        SettingsPage.Build(root.transform);
        ShopPage.Build(root.transform);
        AwakePage.Build(root.transform);
        PausePage.Build(root.transform);
        AdsContent.NativePanel(revive.transform, UIKit.Bottom, new Vector2(0f, 310f));
        // Not a page: page changes neither show nor hide it, and it draws over all of them.
        PanelRating rating = RatingPanel.Build(root.transform);
        UIFade fade = BuildFade(root.transform);
        FocusRing.Build(root.transform);

        UIManager ui = root.AddComponent<UIManager>();
        // After the boot bar the loading page takes over; a run that starts here (tests, tools) opens on the start page.
        ui.m_UIMode = BootScene.HasRun ? UIManager.UIMode.Awake : UIManager.UIMode.Start;
        ui.m_uiFade = fade;
        ui._panelRating = rating;
        ui.GetUICanvas();
        // Until the settings and shop pages are built, their buttons would lead to an empty screen.
        HideWithoutPage(ui, start.m_btnSetting, UIType.Type.UISetting);
        HideWithoutPage(ui, start.m_btnShop, UIType.Type.UIShop);
        return ui;
    }

    private static void HideWithoutPage(UIManager ui, Button? button, UIType.Type type)
    {
        if (button != null && ui.GetCanvas(type) == null)
            button.gameObject.SetActive(false);
    }

    private static UIFade BuildFade(Transform parent)
    {
        GameObject go = UIKit.Fill("UIFade", parent);
        Image img = go.AddComponent<Image>();
        img.color = Color.clear;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        UIFade fade = go.AddComponent<UIFade>();
        fade.m_fadeColor = Color.black;
        fade.m_fadeImg = img;
        fade.m_canvansGroup = group;
        return fade;
    }
}
