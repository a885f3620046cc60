using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The workshop: a plank lies across a crate with a big nail standing out of it. Punch the nail's head with the fist
/// until it is flush with the wood; every blow knocks it a step further in with a puff of dust. A variant's nail is
/// a long one.
/// </summary>
public static class NailLevel
{
    public const string Name = "NailLevel";
    public const string LongName = "NailLevel_Long";
    public const string NailName = "Nail";
    public const string CrateName = "Crate";

    /// <summary>The top of the plank the nail goes into (the "Wall" it must reach).</summary>
    public const float PlankTop = -1.4f;
    public const float NailX = -0.4f;
    public const float NailOut = 0.5f;
    public const float LongNailOut = 0.8f;
    public const float HeadThickness = 0.14f;
    public const float HeadWidth = 0.6f;

    /// <summary>Heavy, so the hand's own push adds little to the step each blow gives it.</summary>
    public const float NailMass = 100f;

    /// <summary>A nail level: how far the nail stands out of the plank.</summary>
    private sealed record Variant(string Name, string Task, float NailOut);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, "Punch the nail in!", NailOut));

    public static readonly ObjectTemplate LongTemplate = Of(new Variant(LongName, "Punch the long nail home!", LongNailOut));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private const string Wood = "#D9A066", WoodDark = "#A8703F", Steel = "#AEB7C4", SteelDark = "#6E7887";

    private static GameObject Build(Variant v)
    {
        float nailOut = v.NailOut;
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.SunnyRoom with { SkyTop = "#9ED6C0", SkyHorizon = "#E8F6EF" },
            RoomLayout.Parlour(StageKit.FloorTop, "#EFE3CF") with { FloorHex = "#C9B59A", TrimHex = "#6B4A34" });
        Workshop(root);

        GameObject crate = Crate(root);
        Plank(root);
        NailScripts nail = Nail(root, nailOut);
        nail.m_crate = crate;
        // A bare fist: the held prop only closes the fingers.
        StageKit.Held(root, "Fist", Vector3.Zero, Quaternion.Identity);

        return StageKit.Close(root, NailPaths.For(nailOut));
    }

    /// <summary>A pegboard with tools hung on it: a workshop at a glance.</summary>
    private static void Workshop(GameObject root)
    {
        const float z = -2.7f;
        GameObject board = StageKit.Static(root, PrimitiveType.Cube, "Pegboard", new Vector3(0.2f, 2.6f, z), new Vector3(5.6f, 3.2f, 0.06f), "#C89B6D", collider: false);
        for (int i = 0; i < 6; i++)
        {
            for (int j = 0; j < 4; j++)
                StageKit.Detail(board, PrimitiveType.Cylinder, "Peg", new Vector3(-0.42f + (i * 0.17f), -0.36f + (j * 0.24f), 0.6f), new Vector3(0.015f, 0.5f, 0.025f), "#8A5A3B", Rotation.Euler(90f, 0f, 0f));
        }
        // A saw, a wrench and a screwdriver hung up.
        GameObject blade = StageKit.Static(root, PrimitiveType.Cube, "SawBlade", new Vector3(-1.5f, 2.7f, z + 0.08f), new Vector3(1.5f, 0.5f, 0.03f), Steel, collider: false);
        blade.transform.localRotation = Rotation.Euler(0f, 0f, -8f);
        // Teeth along the blade's lower edge: a grey slab alone did not read as a saw.
        for (int i = 0; i < 11; i++)
            StageKit.Detail(blade, PrimitiveType.Cube, "SawTooth", new Vector3(-0.45f + (i * 0.09f), -0.5f, 0f), new Vector3(0.05f, 0.15f, 1f), Steel, Rotation.Euler(0f, 0f, 45f));
        StageKit.Static(root, PrimitiveType.Cube, "SawHandle", new Vector3(-0.55f, 2.85f, z + 0.1f), new Vector3(0.45f, 0.45f, 0.08f), "#E5484D", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "Wrench", new Vector3(0.7f, 2.5f, z + 0.08f), new Vector3(0.16f, 1.3f, 0.04f), SteelDark, collider: false).transform.localRotation = Rotation.Euler(0f, 0f, 15f);
        StageKit.Static(root, PrimitiveType.Cylinder, "WrenchJaw", new Vector3(0.87f, 3.15f, z + 0.08f), new Vector3(0.36f, 0.03f, 0.36f), SteelDark, collider: false).transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        StageKit.Static(root, PrimitiveType.Cylinder, "ScrewdriverHandle", new Vector3(1.8f, 2.95f, z + 0.1f), new Vector3(0.22f, 0.3f, 0.1f), "#E5484D", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "ScrewdriverShaft", new Vector3(1.8f, 2.25f, z + 0.08f), new Vector3(0.06f, 0.42f, 0.04f), Steel, collider: false);
        // A lamp over the bench, hung low enough to clear the bar of progress at the top; it casts no shadow of its own on the board behind.
        foreach (GameObject lamp in (ReadOnlySpan<GameObject>)
        [
            StageKit.Static(root, PrimitiveType.Cone, "Lamp", new Vector3(NailX, LampY, -1.4f), new Vector3(1.1f, 0.6f, 1.1f), "#3D7DD8", collider: false),
            StageKit.Static(root, PrimitiveType.Cylinder, "LampCord", new Vector3(NailX, LampY + 1.7f, -1.4f), new Vector3(0.04f, 1.4f, 0.04f), "#2B2B2B", collider: false),
            StageKit.Static(root, PrimitiveType.Sphere, "Bulb", new Vector3(NailX, LampY - 0.3f, -1.4f), new Vector3(0.35f), "#FFF3B0", collider: false),
        ])
            lamp.GetComponent<MeshRenderer>()!.castShadows = false;

        Toolbox(root, new Vector3(-2.45f, StageKit.FloorTop, -1.3f));
        // Offcuts leaning on the wall beside the board.
        foreach ((float x, float lean, float length) in (ReadOnlySpan<(float, float, float)>)[(-3.0f, 12f, 2.6f), (-2.65f, 6f, 2.2f)])
        {
            Quaternion turn = Rotation.Euler(0f, 0f, lean);
            Vector3 centre = new Vector3(x, StageKit.FloorTop, -2.45f) + Vector3.Transform(new Vector3(0f, length / 2f, 0f), turn);
            StageKit.Static(root, PrimitiveType.Cube, "Offcut", centre, new Vector3(0.28f, length, 0.06f), "#E8B878", collider: false).transform.localRotation = turn;
        }
    }

    private const float LampY = 3.9f;

    /// <summary>A red toolbox on the floor with a grey handle and latch.</summary>
    private static void Toolbox(GameObject root, Vector3 foot)
    {
        const float width = 0.95f, height = 0.5f;
        StageKit.Static(root, PrimitiveType.Cube, "Toolbox", foot + new Vector3(0f, height / 2f, 0f), new Vector3(width, height, 0.5f), "#E5484D", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "ToolboxLid", foot + new Vector3(0f, height + 0.04f, 0f), new Vector3(width + 0.04f, 0.08f, 0.54f), "#C73A40", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "ToolboxLatch", foot + new Vector3(0f, height - 0.08f, 0.26f), new Vector3(0.14f, 0.1f, 0.02f), SteelDark, collider: false);
        foreach (float x in (ReadOnlySpan<float>)[-0.22f, 0.22f])
            StageKit.Static(root, PrimitiveType.Cube, "HandlePost", foot + new Vector3(x, height + 0.17f, 0f), new Vector3(0.05f, 0.2f, 0.05f), SteelDark, collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "ToolboxHandle", foot + new Vector3(0f, height + 0.28f, 0f), new Vector3(0.5f, 0.05f, 0.06f), SteelDark, collider: false);
    }

    /// <summary>The crate under the plank. It touches nothing until the nail comes loose, when it must catch it.</summary>
    private static GameObject Crate(GameObject root)
    {
        float top = PlankTop - PlankThickness, height = top - StageKit.FloorTop;
        // Deep enough that its front stands before the nail: the shank driven through the plank stays out of sight.
        GameObject crate = StageKit.Static(root, PrimitiveType.Cube, CrateName, new Vector3(NailX + 0.3f, StageKit.FloorTop + (height / 2f), -0.6f), new Vector3(3.0f, height, 2.2f), Wood);
        crate.layer = LevelScript.ShoulderLayer;
        // Slats and corner posts.
        foreach (float y in (ReadOnlySpan<float>)[-0.3f, 0f, 0.3f])
            StageKit.Detail(crate, PrimitiveType.Cube, "Slat", new Vector3(0f, y, 0.5f), new Vector3(1.01f, 0.04f, 0.02f), WoodDark, Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.47f, 0.47f])
            StageKit.Detail(crate, PrimitiveType.Cube, "CornerPost", new Vector3(x, 0f, 0.5f), new Vector3(0.06f, 1.01f, 0.03f), WoodDark, Quaternion.Identity);
        StageKit.Detail(crate, PrimitiveType.Cube, "Brace", new Vector3(0f, 0f, 0.51f), new Vector3(1.2f, 0.05f, 0.02f), WoodDark, Rotation.Euler(0f, 0f, 33f));
        return crate;
    }

    private const float PlankThickness = 0.35f;

    /// <summary>
    /// The plank is looks; the "Wall" the nail must reach is a solid pad in its top right under the nail's head. The
    /// tilted fist would land on a solid plank beside the nail before the head is flush, and could never finish it.
    /// </summary>
    private static void Plank(GameObject root)
    {
        GameObject plank = StageKit.Static(root, PrimitiveType.Cube, "Plank", new Vector3(NailX + 0.3f, PlankTop - (PlankThickness / 2f), -0.6f), new Vector3(3.6f, PlankThickness, 2.4f), "#E8B878", collider: false);
        foreach (float z in (ReadOnlySpan<float>)[-0.25f, 0.1f, 0.35f])
            StageKit.Detail(plank, PrimitiveType.Cube, "Grain", new Vector3(0f, 0.501f, z), new Vector3(0.9f, 0.01f, 0.01f), WoodDark, Quaternion.Identity);
        StageKit.Detail(plank, PrimitiveType.Cube, "Grain", new Vector3(-0.05f, 0.1f, 0.501f), new Vector3(0.8f, 0.04f, 0.01f), WoodDark, Quaternion.Identity);
        GameObject wall = StageKit.Empty(root, LevelScript.WallName, new Vector3(NailX, PlankTop - (PlankThickness / 2f), StageKit.ArmPlaneZ));
        wall.AddComponent<BoxCollider>().size = new Vector3(HeadWidth, PlankThickness, HeadWidth);
    }

    /// <summary>
    /// The nail: a heavy body that only slides up and down, no gravity (a blow drives it, nothing else). Its collider
    /// is its head, so it reaches the plank when the head sits on the wood; the shank is looks and goes into the plank.
    /// </summary>
    private static NailScripts Nail(GameObject root, float nailOut)
    {
        GameObject nail = StageKit.Empty(root, NailName, new Vector3(NailX, PlankTop + nailOut + (HeadThickness / 2f), StageKit.ArmPlaneZ));
        BoxCollider head = nail.AddComponent<BoxCollider>();
        head.size = new Vector3(HeadWidth, HeadThickness, HeadWidth);
        // A springy head throws the fist back off, so a blow is a blow and not a press.
        head.bounciness = 1f;
        Rigidbody rb = nail.AddComponent<Rigidbody>();
        rb.mass = NailMass;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        StageKit.Detail(nail, PrimitiveType.Cylinder, "NailHead", Vector3.Zero, new Vector3(HeadWidth, HeadThickness / 2f, HeadWidth), Steel, Quaternion.Identity);
        StageKit.Detail(nail, PrimitiveType.Cylinder, "NailRim", new Vector3(0f, HeadThickness / 2f, 0f), new Vector3(HeadWidth * 0.8f, 0.01f, HeadWidth * 0.8f), "#D5DCE6", Quaternion.Identity);
        float shank = nailOut + 0.2f;
        StageKit.Detail(nail, PrimitiveType.Cylinder, "NailShank", new Vector3(0f, -(HeadThickness / 2f) - (shank / 2f), 0f), new Vector3(0.14f, shank / 2f, 0.14f), SteelDark, Quaternion.Identity);
        return nail.AddComponent<NailScripts>();
    }
}
