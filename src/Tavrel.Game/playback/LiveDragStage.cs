using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The running game as a drag stage: stage points sit on the plane the arm's target moves in, measured from the live
/// level's origin, and go to pixels through the main camera, so a path keeps its place at any screen size.
/// </summary>
public sealed class LiveDragStage : IDragStage
{
    public static readonly LiveDragStage Instance = new();

    public Vector2 ToScreen(Vector2 stagePoint)
    {
        Camera? cam = Camera.main;
        if (cam == null)
            return new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        Vector3 s = cam.WorldToScreenPoint(ToWorld(stagePoint));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The stage point under a screen pixel (the inverse of <see cref="ToScreen"/>).</summary>
    public Vector2 ToStage(Vector2 screen)
    {
        Camera? cam = Camera.main;
        if (cam == null)
            return Vector2.Zero;
        float depth = cam.WorldToScreenPoint(ToWorld(Vector2.Zero)).Z;
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(screen, depth));
        Vector3 origin = Origin();
        return new Vector2(world.X - origin.X, world.Y - origin.Y);
    }

    public Vector2 WristOnScreen()
    {
        Camera? cam = Camera.main;
        Transform? target = Target();
        if (cam == null || target == null)
            return new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        Vector3 s = cam.WorldToScreenPoint(target.position);
        return new Vector2(s.X, s.Y);
    }

    private static Vector3 ToWorld(Vector2 stagePoint)
    {
        Vector3 origin = Origin();
        float z = Target()?.position.Z ?? origin.Z;
        return new Vector3(origin.X + stagePoint.X, origin.Y + stagePoint.Y, z);
    }

    private static Vector3 Origin()
    {
        GameObject? level = LevelFactory.I?.m_currentLevel;
        return level != null ? level.transform.position : Vector3.Zero;
    }

    private static Transform? Target()
    {
        ArmController? arm = GameManager.I?.m_armController;
        GameObject? target = arm?.m_ikManagerTarget?.m_target;
        return target != null ? target.transform : null;
    }
}
