using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Build index 1: the managers, the camera, the light and the canvas.</summary>
public static class MainScene
{
    public static void Build(GameLaunchOptions options)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        camera.transform.position = new Vector3(0f, 0f, 10f);
        _ = options;
    }
}
