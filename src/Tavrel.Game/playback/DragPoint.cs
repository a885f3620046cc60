namespace Tavrel;

/// <summary>
/// One waypoint of a scripted stroke: where the pointer should be <see cref="Time"/> game seconds after the press,
/// in the stage's own coordinates (metres from the level's origin on the plane the hand moves in, X right, Y up).
/// Pressed on the wrist, that is where the wrist goes; the camera turns it into pixels at any screen size.
/// </summary>
public readonly record struct DragPoint(float Time, float X, float Y);
