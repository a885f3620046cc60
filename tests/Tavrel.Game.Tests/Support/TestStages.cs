using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests;

/// <summary>
/// Stages the tests play on when what they check is not about any one level: built with the stage kit like the
/// game's own, never in a catalogue, reachable by name once registered with the loader.
/// </summary>
public static class TestStages
{
    public const string OpenRoomName = "TestOpenRoom";
    public const float FloorTop = -4.4f;

    /// <summary>
    /// An open floor with props to shove about and nothing to win: the props stand low, well clear of the hand's
    /// rest, so the arm can be watched in free air. It has its own (parlour) light, unlike the pistol's gallery.
    /// </summary>
    public static readonly ObjectTemplate OpenRoom = new(OpenRoomName, () =>
    {
        var root = new GameObject(OpenRoomName);
        StageKit.Lighting(root, LightingPreset.SunnyRoom with { ShadowCenter = new Vector3(0f, -1f, 0f) });
        StageKit.Room(root, RoomLayout.Parlour(FloorTop, "#FBEBDD") with { FloorSize = new Vector2(9f, 6f), TrimHeight = 0f });
        StageKit.Static(root, PrimitiveType.Cube, "FloorRim", new Vector3(0f, FloorTop - 1.1f, 0.2f), new Vector3(9.4f, 0.3f, 6.4f), "#D98C6A");
        StageKit.Static(root, PrimitiveType.Cube, "BumperLeft", new Vector3(-3.6f, FloorTop + 0.6f, StageKit.FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");
        StageKit.Static(root, PrimitiveType.Cube, "BumperRight", new Vector3(3.6f, FloorTop + 0.6f, StageKit.FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");
        StageKit.Loose(root, PrimitiveType.Cube, "Crate", new Vector3(-1.6f, FloorTop + 0.45f, 0f), new Vector3(0.9f), "#F29E4C", 1.2f);
        StageKit.Loose(root, PrimitiveType.Cube, "SmallCrate", new Vector3(-1.55f, FloorTop + 1.25f, 0f), new Vector3(0.7f), "#8E7CC3", 0.8f);
        StageKit.Loose(root, PrimitiveType.Sphere, "Ball", new Vector3(1.2f, FloorTop + 0.4f, 0f), new Vector3(0.8f), "#E5484D", 0.5f);
        StageKit.Loose(root, PrimitiveType.Cylinder, "Can", new Vector3(2.3f, FloorTop + 0.55f, 0f), new Vector3(0.6f, 0.55f, 0.6f), "#5BBE5B", 0.6f);
        StageKit.Task(root, "Shove the props about!");
        return root;
    });

    private static readonly ObjectTemplate[] s_all = [OpenRoom];

    /// <summary>Lets the loader find the test stages by name (a forced level, a launch option).</summary>
    public static void Register()
    {
        List<ObjectTemplate> named = LevelFactory.I!.m_namedLevels;
        foreach (ObjectTemplate t in s_all)
        {
            if (!named.Contains(t))
                named.Add(t);
        }
    }

    /// <summary>Boots the main scene on <paramref name="level"/>, which may be a test stage: registered before the first frame loads it.</summary>
    public static GameHarness BootOn(this GameHarness h, string level)
    {
        h.BootMain(new GameLaunchOptions { Level = level });
        Register();
        return h;
    }
}
