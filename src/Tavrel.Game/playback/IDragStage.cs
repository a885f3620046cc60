using System.Numerics;

namespace Tavrel;

/// <summary>Where a scripted drag's stage points and the wrist are on screen, in pixels with the origin bottom-left.</summary>
public interface IDragStage
{
    Vector2 ToScreen(Vector2 stagePoint);

    /// <summary>The arm's target (which rides on the hand between drags), where a press on the wrist goes.</summary>
    Vector2 WristOnScreen();
}
