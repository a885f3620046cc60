using System.Numerics;

namespace Tavrel.Engine;

/// <summary>The primary pointer as the event system sees it; one instance, reused every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>The element that will get the click if the press ends on it (null once a drag took over).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The element that got the press, click handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The element that receives the drag calls of this press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    /// <summary>The front-most element under the pointer this frame.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>Real time of the last press, in seconds.</summary>
    public float clickTime { get; internal set; }
}
