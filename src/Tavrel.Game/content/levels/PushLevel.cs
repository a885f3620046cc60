/*
 * Builds three push-off levels, each from a template whose lambda sets up a room, a table and
 * loose props, then passes the target to Finish. Finish adds the task text, the PushGoal that
 * watches the target, and the scripted solution. Each table-top constant places the props, tells
 * the goal its height and sets the sweep height in PushPaths, so these move together. The x
 * positions are written separately here and in PushPaths and must be kept in step by hand.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Knock-it-off levels: a table in a sunny room with a few props on it and one bright target; push the target off
/// the table (a tower: topple it so its top block goes over the edge) and the level is won. Props move in the
/// arm's plane only, as in the sandbox.
/// </summary>
public static class PushLevel
{
    public const string BallName = "PushLevel_Ball";
    public const string GiftName = "PushLevel_Gift";
    public const string TowerName = "PushLevel_Tower";
    public const string WinPath = "win";
    public const string TargetName = "Target";

    /// <summary>
    /// Taken from the sandbox, so a change there also moves this floor and the feet of the tables.
    /// </summary>
    public const float FloorTop = SandboxLevel.FloorTop;
    public const float BallTableTop = -2.4f;
    public const float GiftTableTop = -2.6f;
    public const float TowerTableTop = -3.0f;


    /// <summary>
    /// The ball goes off on the right: the sweep runs from x -0.6 to 2.4, through the ball at 0.6
    /// and past the table's edge at 1.6. Vase and book stand on the other side, out of its way.
    /// </summary>
    public static readonly ObjectTemplate BallTemplate = new(BallName, () =>
    {
        GameObject root = Room(BallName, "#FBEBDD", "#8FCDF5");
        Table(root, -2.4f, 1.6f, BallTableTop, "#B9825A", "#8A5A3B");
        // Heights are centres, so each prop is lifted by half its height to rest on the table. A
        // cylinder's y scale is already that half, here 0.5; the book's 0.3 is a full height and
        // gives 0.15.
        StageKit.Loose(root, PrimitiveType.Cylinder, "Vase", new Vector3(-1.9f, BallTableTop + 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "#4CB5AE", 1.5f);
        StageKit.Loose(root, PrimitiveType.Cube, "Book", new Vector3(-1.0f, BallTableTop + 0.15f, 0f), new Vector3(0.9f, 0.3f, 0.7f), "#8E7CC3", 1.0f);
        GameObject ball = StageKit.Loose(root, PrimitiveType.Sphere, TargetName, new Vector3(0.6f, BallTableTop + 0.35f, 0f), new Vector3(0.7f), "#FFC629", 0.4f);
        return Finish(root, BallTableTop, PushPaths.Ball(), ball, "Knock the yellow ball off the table!");
    });

    /// <summary>
    /// This one goes off on the left. The wrist comes down at x 0.6, between the gift's right face
    /// at -0.15 and the can's left side at 0.95, then sweeps to -2.4, beyond the edge at -1.2.
    /// </summary>
    public static readonly ObjectTemplate GiftTemplate = new(GiftName, () =>
    {
        GameObject root = Room(GiftName, "#EAF4E4", "#9ED6C0");
        Table(root, -1.2f, 2.8f, GiftTableTop, "#D98C6A", "#9A5B40");
        StageKit.Loose(root, PrimitiveType.Cube, "Crate", new Vector3(2.2f, GiftTableTop + 0.4f, 0f), new Vector3(0.8f), "#F29E4C", 1.5f);
        StageKit.Loose(root, PrimitiveType.Cylinder, "Can", new Vector3(1.2f, GiftTableTop + 0.45f, 0f), new Vector3(0.5f, 0.45f, 0.5f), "#5BBE5B", 0.8f);
        GameObject gift = Gift(root, new Vector3(-0.5f, GiftTableTop + 0.35f, 0f), 0.7f);
        return Finish(root, GiftTableTop, PushPaths.Gift(), gift, "Push the gift off the table!");
    });

    /// <summary>
    /// Cubes of 0.7 stand with centres at 0.35, 1.05 and 1.75 above the table, face on face. The
    /// script sweeps at 1.5, just above the joint at 1.4 where the top block begins.
    /// </summary>
    public static readonly ObjectTemplate TowerTemplate = new(TowerName, () =>
    {
        GameObject root = Room(TowerName, "#F3E6F5", "#B7A6E0");
        Table(root, -2.8f, 1.4f, TowerTableTop, "#B9825A", "#8A5A3B");
        float x = 0.7f;
        StageKit.Loose(root, PrimitiveType.Cube, "TowerBase", new Vector3(x, TowerTableTop + 0.35f, 0f), new Vector3(0.7f), "#4CB5AE", 0.8f);
        StageKit.Loose(root, PrimitiveType.Cube, "TowerMiddle", new Vector3(x, TowerTableTop + 1.05f, 0f), new Vector3(0.7f), "#8E7CC3", 0.6f);
        // Just this block is given to the goal; the two below it may stay on the table.
        GameObject top = StageKit.Loose(root, PrimitiveType.Cube, TargetName, new Vector3(x, TowerTableTop + 1.75f, 0f), new Vector3(0.7f), "#FF4F8B", 0.4f);
        StageKit.Loose(root, PrimitiveType.Sphere, "Marble", new Vector3(-2.0f, TowerTableTop + 0.3f, 0f), new Vector3(0.6f), "#E5484D", 0.5f);
        return Finish(root, TowerTableTop, PushPaths.Tower(), top, "Topple the pink block off the table!");
    });

    /// <summary>
    /// Call it last, when the target exists. stageTop must be the height of the table the target
    /// stands on, since the goal is given no other reference to the table.
    /// </summary>
    private static GameObject Finish(GameObject root, float stageTop, List<DragPath> paths, GameObject target, string task)
    {
        StageKit.Task(root, task);
        PushGoal goal = root.AddComponent<PushGoal>();
        goal.m_targets = [target];
        goal.m_stageTop = stageTop;
        root.AddComponent<LevelSolutions>().m_paths = paths;
        return root;
    }

    /// <summary>
    /// The levels differ in wall and upper sky colour alone; the rest comes from the shared
    /// presets.
    /// </summary>
    private static GameObject Room(string name, string wall, string sky)
    {
        var root = new GameObject(name);
        StageKit.Lighting(root, LightingPreset.SunnyRoom with { SkyTop = sky });
        StageKit.Room(root, RoomLayout.Parlour(FloorTop, wall));
        return root;
    }

    /// <summary>
    /// Fixes the floor height for the legs, so a caller gives just the two x edges, the top and the
    /// colours.
    /// </summary>
    private static void Table(GameObject root, float left, float right, float top, string wood, string legs) =>
        StageKit.Table(root, left, right, top, FloorTop, wood, legs);

    private static GameObject Gift(GameObject root, Vector3 at, float size)
    {
        GameObject gift = StageKit.Loose(root, PrimitiveType.Cube, TargetName, at, new Vector3(size), "#E5484D", 0.6f);
        // Ribbons and bow are looks only: children of the box, in its unit space.
        Child(gift, "RibbonV", new Vector3(0f, 0f, 0f), new Vector3(0.22f, 1.02f, 1.02f), "#FFD54A");
        // At 1.02 the ribbon stands 0.01 of the box proud on each side, 0.007 m at size 0.7, so
        // its faces don't coincide with the box's and flicker.
        Child(gift, "RibbonH", new Vector3(0f, 0f, 0f), new Vector3(1.02f, 0.22f, 1.02f), "#FFD54A");
        // The loops meet at x 0, and their underside at 0.58 - 0.09 = 0.49 dips just into the box
        // top at 0.5, leaving no gap.
        Child(gift, "BowLeft", new Vector3(-0.15f, 0.58f, 0f), new Vector3(0.3f, 0.18f, 0.3f), "#FFD54A");
        Child(gift, "BowRight", new Vector3(0.15f, 0.58f, 0f), new Vector3(0.3f, 0.18f, 0.3f), "#FFD54A");
        return gift;
    }

    private static void Child(GameObject parent, string name, Vector3 at, Vector3 scale, string hex) =>
        StageKit.Detail(parent, PrimitiveType.Cube, name, at, scale, hex, Quaternion.Identity);
}
