using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Build index 0: a camera, the service managers, and the loading bar that moves on to the main scene.</summary>
public static class BootScene
{
    private static readonly ContextLocal<object> s_built = new();

    /// <summary>The run came through the boot scene (the main scene then opens on its loading page).</summary>
    public static bool HasRun => s_built.Value != null;

    public static void Build()
    {
        s_built.Value = new object();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.backgroundColor = AwakePage.Background;
        camera.transform.position = new Vector3(0f, 0f, 10f);

        ServiceObjects.AddStartupManagers();

        var canvasObject = new GameObject("LoadingCanvas", isUi: true);
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        Transform canvas = canvasObject.transform;

        // The same title, arm and bar as the main scene's loading page, which takes over from here.
        AwakePage.Title(canvas);
        UIKit.Picture("Arm", canvas, UIKit.Center, AwakePage.ArmAt, new Vector2(460f, 460f), UIArt.SkinPicture(0));
        UIKit.Panel("LoadingBarBack", canvas, UIKit.Center, AwakePage.BarAt, AwakePage.BarSize, AwakePage.BarBack, AwakePage.BarSize.Y / 2f);
        Image fill = UIKit.Panel("LoadingBarFill", canvas, UIKit.Center, AwakePage.BarAt, AwakePage.BarSize, AwakePage.BarFill, AwakePage.BarSize.Y / 2f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;

        new GameObject("Loading").AddComponent<LoadingController>()._loadingFill = fill;
    }
}
