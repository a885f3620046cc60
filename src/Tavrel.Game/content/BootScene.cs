using Tavrel.Engine;

namespace Tavrel;

/// <summary>Build index 0: a camera and the start-up step that moves on to the main scene.</summary>
public static class BootScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.position = new System.Numerics.Vector3(0f, 0f, 10f);
        new GameObject("Boot").AddComponent<BootLoader>();
    }
}
