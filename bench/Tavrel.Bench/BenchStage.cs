using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// The arm figures' own stage, never in a catalogue: an open floor whose props stand low, clear of the hand's path,
/// so a jump is measured in free air; the hand leans on its crate for the contact step.
/// </summary>
public static class BenchStage
{
    public const string Name = "BenchOpenRoom";
    private const float FloorTop = -4.4f;

    public static readonly ObjectTemplate OpenRoom = new(Name, () =>
    {
        var root = new GameObject(Name);
        StageKit.Lighting(root, LightingPreset.SunnyRoom with { ShadowCenter = new Vector3(0f, -1f, 0f) });
        StageKit.Room(root, RoomLayout.Parlour(FloorTop, "#FBEBDD") with { FloorSize = new Vector2(9f, 6f), TrimHeight = 0f });
        StageKit.Static(root, PrimitiveType.Cube, "FloorRim", new Vector3(0f, FloorTop - 1.1f, 0.2f), new Vector3(9.4f, 0.3f, 6.4f), "#D98C6A");
        StageKit.Static(root, PrimitiveType.Cube, "BumperLeft", new Vector3(-3.6f, FloorTop + 0.6f, StageKit.FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");
        StageKit.Static(root, PrimitiveType.Cube, "BumperRight", new Vector3(3.6f, FloorTop + 0.6f, StageKit.FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");
        StageKit.Loose(root, PrimitiveType.Cube, "Crate", new Vector3(-1.6f, FloorTop + 0.45f, 0f), new Vector3(0.9f), "#F29E4C", 1.2f);
        StageKit.Loose(root, PrimitiveType.Cube, "SmallCrate", new Vector3(-1.55f, FloorTop + 1.25f, 0f), new Vector3(0.7f), "#8E7CC3", 0.8f);
        StageKit.Loose(root, PrimitiveType.Sphere, "Ball", new Vector3(1.2f, FloorTop + 0.4f, 0f), new Vector3(0.8f), "#E5484D", 0.5f);
        StageKit.Loose(root, PrimitiveType.Cylinder, "Can", new Vector3(2.3f, FloorTop + 0.55f, 0f), new Vector3(0.6f, 0.55f, 0.6f), "#5BBE5B", 0.6f);
        return root;
    });
}
