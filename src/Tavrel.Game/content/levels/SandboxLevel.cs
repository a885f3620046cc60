/*
 * Builds one free-play stage: a cut-down parlour floor with a rim and two bumpers, four loose
 * props, and a PushGoal that watches the ball against the floor's height. Prop heights are written
 * as offsets from FloorTop, so the stage moves as a whole.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>A plain stage with a few loose props to push around; knocking the red ball off the stage wins it.</summary>
public static class SandboxLevel
{
    public const string Name = "Sandbox";
    /// <summary>
    /// PushLevel takes its floor from this value too, so changing it also lengthens or shortens the
    /// table legs there.
    /// </summary>
    public const float FloorTop = -4.4f;


    public static readonly ObjectTemplate Template = new(Name, () =>
    {
        var root = new GameObject(Name);
        StageKit.Lighting(root, LightingPreset.SunnyRoom with { ShadowCenter = new Vector3(0f, -1f, 0f) });
        // Narrows the parlour's 14 m floor to 9, which puts the edges at x ±4.5, and drops the
        // skirting.
        StageKit.Room(root, RoomLayout.Parlour(FloorTop, "#FBEBDD") with { FloorSize = new Vector2(9f, 6f), TrimHeight = 0f });
        // The rim is 0.4 larger than the floor and shifted 0.2 forward, so it juts out at the
        // front and sides but ends level with the floor's back at z -3.
        StageKit.Static(root, PrimitiveType.Cube, "FloorRim", new Vector3(0f, FloorTop - 1.1f, 0.2f), new Vector3(9.4f, 0.3f, 6.4f), "#D98C6A");
        StageKit.Static(root, PrimitiveType.Cube, "BumperLeft", new Vector3(-3.6f, FloorTop + 0.6f, StageKit.FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");
        StageKit.Static(root, PrimitiveType.Cube, "BumperRight", new Vector3(3.6f, FloorTop + 0.6f, StageKit.FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");

        StageKit.Loose(root, PrimitiveType.Cube, "Crate", new Vector3(-1.6f, FloorTop + 0.45f, 0f), new Vector3(0.9f), "#F29E4C", 1.2f);
        // Rests on the crate: 0.9 for the crate's height plus half of 0.7 gives 1.25.
        StageKit.Loose(root, PrimitiveType.Cube, "SmallCrate", new Vector3(-1.55f, FloorTop + 1.25f, 0f), new Vector3(0.7f), "#8E7CC3", 0.8f);
        GameObject ball = StageKit.Loose(root, PrimitiveType.Sphere, "Ball", new Vector3(1.2f, FloorTop + 0.4f, 0f), new Vector3(0.8f), "#E5484D", 0.5f);
        StageKit.Loose(root, PrimitiveType.Cylinder, "Can", new Vector3(2.3f, FloorTop + 0.55f, 0f), new Vector3(0.6f, 0.55f, 0.6f), "#5BBE5B", 0.6f);

        StageKit.Task(root, "Knock the red ball off the stage!");
        // Only the ball counts: the crates and the can are there to be shoved about.
        PushGoal goal = root.AddComponent<PushGoal>();
        goal.m_targets = [ball];
        goal.m_stageTop = FloorTop;
        return root;
    });
}
