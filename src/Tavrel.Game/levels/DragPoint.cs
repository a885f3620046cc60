using System.Numerics;

namespace Tavrel;

/// <summary>
/// One waypoint of a scripted drag: where the player's wrist should be on screen <see cref="Time"/> seconds after the
/// press. <see cref="X"/> and <see cref="Y"/> are in screen heights from the screen's centre (right and up), so a
/// path lands on the same spot of the stage at any resolution or aspect (the camera's vertical view is fixed).
/// </summary>
public readonly record struct DragPoint(float Time, float X, float Y)
{
    public Vector2 ToPixels(int screenWidth, int screenHeight) =>
        new((screenWidth * 0.5f) + (X * screenHeight), (screenHeight * 0.5f) + (Y * screenHeight));

    /// <summary>The waypoint at a screen pixel (the inverse of <see cref="ToPixels"/>).</summary>
    public static DragPoint FromPixels(float time, Vector2 pixels, int screenWidth, int screenHeight) =>
        new(time, (pixels.X - (screenWidth * 0.5f)) / screenHeight, (pixels.Y - (screenHeight * 0.5f)) / screenHeight);
}
