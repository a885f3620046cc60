using Tavrel.Engine;

namespace Tavrel.Desktop.Showcase;

/// <summary>
/// Logs each press and release the stage sees, so a driver of the window can wait for them. Late in
/// the frame: once the release is logged, whatever the canvas does with it has been done.
/// </summary>
public sealed class PointerEcho : ScriptBehaviour
{
    protected override void LateUpdate()
    {
        if (Input.GetMouseButtonDown(0))
            Debug.Log(ShowcaseScene.PointerDownLog);
        if (Input.GetMouseButtonUp(0))
            Debug.Log(ShowcaseScene.PointerUpLog);
    }
}
