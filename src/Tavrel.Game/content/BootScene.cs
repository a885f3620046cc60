using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Build index 0: a camera, the service managers, and the loading bar that moves on to the main scene.</summary>
public static class BootScene
{
    private static readonly Color s_background = Color.Hex("#FCE9D4");
    private static readonly Color s_barBack = Color.Hex("#E8C9A8");
    private static readonly Color s_barFill = Color.Hex("#F4A259");

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.backgroundColor = s_background;
        camera.transform.position = new Vector3(0f, 0f, 10f);

        ServiceObjects.AddStartupManagers();

        var canvasObject = new GameObject("LoadingCanvas", isUi: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var canvasRect = (RectTransform)canvasObject.transform;

        Image back = Panel(canvasRect, "LoadingBarBack", new Vector2(0f, -420f), new Vector2(760f, 56f), s_barBack);
        back.cornerRadius = 28f;
        Image fill = Panel((RectTransform)back.transform, "LoadingBarFill", Vector2.Zero, new Vector2(760f, 56f), s_barFill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.cornerRadius = 28f;
        fill.fillAmount = 0f;

        GameObject titleObject = GameObject.CreateUI("Title", canvasRect);
        var titleRect = (RectTransform)titleObject.transform;
        titleRect.anchoredPosition = new Vector2(0f, 240f);
        titleRect.sizeDelta = new Vector2(900f, 200f);
        Text title = titleObject.AddComponent<Text>();
        title.text = "Tavrel";
        title.fontSize = 150;
        title.bold = true;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Color.Hex("#6B4226");

        new GameObject("Loading").AddComponent<LoadingController>()._loadingFill = fill;
    }

    private static Image Panel(RectTransform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        Image image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }
}
