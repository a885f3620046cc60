using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Poison on the line: packages ride a belt away from the camera, through the hand's reach and under a checkpoint
/// arch. The purple ones with skulls and a green glow are poison: knock them off the belt onto the floor before they
/// pass the arch. One through and the level is lost; all of them down and it is won. Variants run the belt faster or
/// send more poison.
/// </summary>
public static class ConveyorLevel
{
    public const string Name = "ConveyorLevel";
    public const string FastName = "ConveyorLevel_Fast";
    public const string ManyName = "ConveyorLevel_Many";
    public const string PoisonMaterial = "BoxPoison";

    public const float BeltX = -0.5f;
    public const float BeltWidth = 1.5f;
    public const float BeltTop = -2.0f;
    public const float BeltStartZ = 5.2f;
    public const float BeltFarZ = -15f;
    private const float BeltThickness = 0.35f;
    private const float BackWallZ = -15.6f;
    private const float BoxMass = 0.35f;

    /// <summary>Packages come in from below the screen's edge, a little above the belt, and settle on it.</summary>
    public const float SpawnZ = 4.6f;

    /// <summary>A belt's timing and load: belt speed, seconds between packages, and how many of the ten are poison.</summary>
    public sealed record Variant(string Name, float Speed, float Interval, int Poison, string WallHex);

    public static readonly Variant Standard = new(Name, 1.2f, 2.0f, 4, "#E6DDCF");
    public static readonly Variant Fast = new(FastName, 1.9f, 1.5f, 4, "#DCE6E9");
    public static readonly Variant Many = new(ManyName, 1.2f, 1.7f, 7, "#EADCE6");

    public static readonly ObjectTemplate Template = Of(Standard);
    public static readonly ObjectTemplate FastTemplate = Of(Fast);
    public static readonly ObjectTemplate ManyTemplate = Of(Many);

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static GameObject Build(Variant run)
    {
        GameObject root = StageKit.Open(run.Name, "Knock the poison off!", LightingPreset.SunnyRoom with
        {
            SkyTop = "#A8D8F0",
            ShadowExtent = 14f,
            ShadowCenter = new Vector3(0f, -2.5f, -4f),
            SunEuler = new Vector3(-55f, -30f, 0f),
        // The back wall reaches past the top of the tallest window shape: a strip of sky over a shop floor read as a gap.
        }, new RoomLayout(StageKit.FloorTop, new Vector2(26f, 22f), -5.5f, "#9FAAB2", BackWallZ, new Vector2(30f, 26f), 6f, run.WallHex,
            WallSolid: true, TrimHeight: 0.8f, TrimHex: "#F2B33D"));
        Belt(root);
        Checkpoint(root);
        Hatch(root);
        Warehouse(root);

        GameObject stage = StageKit.Empty(root, "Conveyor");
        GameObject create = StageKit.Empty(stage, "CreatePoint", new Vector3(BeltX, BeltTop + 0.45f, SpawnZ));
        ConveyorSc conveyor = stage.AddComponent<ConveyorSc>();
        Vector3 vel = new(0f, 0f, -run.Speed);
        conveyor.m_templates = [Package("PackageCube", new Vector3(0.8f, 0.8f, 0.8f), vel), Package("PackageWide", new Vector3(1.0f, 0.6f, 0.8f), vel)];
        conveyor.m_transformCreate = create.transform;
        conveyor.m_timeCreate = run.Interval;
        conveyor.m_materials = Materials(run.Poison, ConveyorSc.PackageLimit - run.Poison);

        // The floor beside and under the belt, short of the arch: what lands here is off the line.
        GameObject ground = StageKit.Trigger(root, "Ground", new Vector3(0f, StageKit.FloorTop + 0.3f, -1.2f), new Vector3(16f, 0.6f, 9.6f));
        PackagesGround pg = ground.AddComponent<PackagesGround>();
        pg.m_conveyorSc = conveyor;
        pg.m_packageTotal = run.Poison;

        return StageKit.Close(root, ConveyorPaths.For(run));
    }

    private static Material[] Materials(int poison, int safe)
    {
        var list = new List<Material>();
        for (int i = 0; i < poison; i++)
            list.Add(new Material(PoisonMaterial) { color = Color.Hex("#9A5BE0") });
        for (int i = 0; i < safe; i++)
            list.Add(new Material(LevelScript.BoxSafeMaterial) { color = Color.Hex("#C99A62") });
        return [.. list];
    }

    /// <summary>A package: its root rides the belt; its first child is the box the hand knocks, with both dresses on it.</summary>
    private static ObjectTemplate Package(string name, Vector3 size, Vector3 vel) => new(name, () =>
    {
        var root = new GameObject(name);
        root.AddComponent<ConveySc>().vel = vel;
        GameObject box = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Box", new Material(LevelScript.BoxSafeMaterial) { color = Color.Hex("#C99A62") });
        box.transform.SetParent(root.transform, false);
        box.transform.localScale = size;
        box.AddComponent<BoxCollider>().friction = 0.5f;
        Rigidbody rb = box.AddComponent<Rigidbody>();
        rb.mass = BoxMass;
        rb.angularDrag = 1f;

        // Looks in metres: a child that undoes the box's scale.
        GameObject dress = StageKit.Empty(box, "Dress");
        dress.transform.localScale = new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z);
        GameObject poison = StageKit.Empty(dress, "PoisonDress");
        GameObject safe = StageKit.Empty(dress, "SafeDress");

        Vector3 h = size / 2f;
        // On the faces the camera sees: the box's back as it rides away, its top, and its right side (the belt runs
        // left of the camera, so the left side never shows).
        Skull(poison, new Vector3(0f, 0f, h.Z + 0.01f), Quaternion.Identity, Math.Min(size.X, size.Y) * 0.7f);
        Skull(poison, new Vector3(0f, h.Y + 0.01f, 0f), Rotation.Euler(-90f, 0f, 0f), Math.Min(size.X, size.Z) * 0.7f);
        Skull(poison, new Vector3(h.X + 0.01f, 0f, 0f), Rotation.Euler(0f, 90f, 0f), Math.Min(size.Y, size.Z) * 0.6f);
        GameObject glow = StageKit.Detail(poison, PrimitiveType.Cube, "Glow", Vector3.Zero, size * 1.16f,
            new Material("PoisonGlow", ShaderKind.Glass) { color = Color.Hex("#7CFF4F").WithAlpha(0.32f) }, Quaternion.Identity);
        // Tape over the top and round the front, and a label with arrows: ordinary goods.
        StageKit.Detail(safe, PrimitiveType.Cube, "Tape", new Vector3(0f, h.Y + 0.005f, 0f), new Vector3(0.22f, 0.01f, size.Z + 0.02f), "#E8C48A", Quaternion.Identity);
        StageKit.Detail(safe, PrimitiveType.Cube, "TapeBack", new Vector3(0f, h.Y - 0.12f, h.Z + 0.005f), new Vector3(0.22f, 0.25f, 0.01f), "#E8C48A", Quaternion.Identity);
        StageKit.Detail(safe, PrimitiveType.Cube, "Label", new Vector3(-h.X * 0.4f, -h.Y * 0.3f, h.Z + 0.01f), new Vector3(0.3f, 0.22f, 0.01f), "#FFFFFF", Quaternion.Identity);
        foreach (float dx in (ReadOnlySpan<float>)[-0.07f, 0.07f])
            StageKit.Detail(safe, PrimitiveType.Cone, "Arrow", new Vector3((-h.X * 0.4f) + dx, -h.Y * 0.3f, h.Z + 0.02f), new Vector3(0.08f, 0.12f, 0.01f), "#4A4A4A", Quaternion.Identity);

        PackageLabel label = root.AddComponent<PackageLabel>();
        label.m_poison = [poison];
        label.m_safe = [safe];
        label.m_glow = glow.transform;
        return root;
    });

    /// <summary>A white skull with dark eyes over crossed bones, facing out of the face it sits on.</summary>
    private static void Skull(GameObject parent, Vector3 at, Quaternion turn, float size)
    {
        GameObject skull = StageKit.Empty(parent, "Skull", at, turn);
        skull.transform.localScale = new Vector3(size);
        const string bone = "#F7F7F2", dark = "#2A1F33";
        foreach (float a in (ReadOnlySpan<float>)[40f, -40f])
            StageKit.Detail(skull, PrimitiveType.Cube, "Bone", new Vector3(0f, -0.12f, 0f), new Vector3(0.9f, 0.1f, 0.02f), bone, Rotation.Euler(0f, 0f, a));
        StageKit.Detail(skull, PrimitiveType.Sphere, "Cranium", new Vector3(0f, 0.1f, 0.02f), new Vector3(0.52f, 0.48f, 0.03f), bone, Quaternion.Identity);
        StageKit.Detail(skull, PrimitiveType.Cube, "Jaw", new Vector3(0f, -0.12f, 0.025f), new Vector3(0.26f, 0.16f, 0.03f), bone, Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.11f, 0.11f])
            StageKit.Detail(skull, PrimitiveType.Sphere, "Eye", new Vector3(x, 0.1f, 0.045f), new Vector3(0.13f, 0.14f, 0.02f), dark, Quaternion.Identity);
        StageKit.Detail(skull, PrimitiveType.Sphere, "Nose", new Vector3(0f, -0.02f, 0.045f), new Vector3(0.05f, 0.06f, 0.02f), dark, Quaternion.Identity);
    }

    private static void Belt(GameObject root)
    {
        float length = BeltStartZ - BeltFarZ;
        float zc = (BeltStartZ + BeltFarZ) / 2f;
        Material frame = new("BeltFrame") { color = Color.Hex("#F2B33D") };
        StageKit.Static(root, PrimitiveType.Cube, "Belt", new Vector3(BeltX, BeltTop - (BeltThickness / 2f), zc), new Vector3(BeltWidth, BeltThickness, length), "#3A3F47");
        // Chevrons on the belt show which way it runs.
        for (float z = BeltStartZ - 0.6f; z > BeltFarZ + 0.5f; z -= 1.2f)
        {
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                StageKit.Static(root, PrimitiveType.Cube, "Chevron", new Vector3(BeltX + (s * 0.25f), BeltTop + 0.003f, z + 0.12f), new Vector3(0.5f, 0.005f, 0.1f), "#5B626D", collider: false)
                    .transform.localRotation = Rotation.Euler(0f, s * 35f, 0f);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = BeltX + (s * ((BeltWidth / 2f) + 0.08f));
            StageKit.Static(root, PrimitiveType.Cube, "Rail", new Vector3(x, BeltTop - 0.12f, zc), new Vector3(0.16f, 0.36f, length), frame, collider: false);
            for (float z = BeltStartZ - 0.5f; z > BeltFarZ; z -= 3f)
            {
                float legTop = BeltTop - 0.3f;
                StageKit.Static(root, PrimitiveType.Cube, "BeltLeg", new Vector3(x, (legTop + StageKit.FloorTop) / 2f, z), new Vector3(0.14f, legTop - StageKit.FloorTop, 0.14f), "#6C737D", collider: false);
            }
        }
        // Hazard stripes on the floor each side of the belt.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            StageKit.Static(root, PrimitiveType.Cube, "FloorStripe", new Vector3(BeltX + (s * 1.4f), StageKit.FloorTop + 0.005f, -1.2f), new Vector3(0.15f, 0.01f, 9.6f), "#F2B33D", collider: false);
    }

    /// <summary>The arch at the belt's end: poison must not pass it. A red lamp and a no-skull sign say so.</summary>
    private static void Checkpoint(GameObject root)
    {
        float z = ConveySc.BeltEndZ;
        float top = BeltTop + 1.9f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = BeltX + (s * ((BeltWidth / 2f) + 0.3f));
            StageKit.Static(root, PrimitiveType.Cube, "ArchPost", new Vector3(x, (top + StageKit.FloorTop) / 2f, z), new Vector3(0.25f, top - StageKit.FloorTop, 0.25f), "#E5484D", collider: false);
        }
        StageKit.Static(root, PrimitiveType.Cube, "ArchBeam", new Vector3(BeltX, top, z), new Vector3(BeltWidth + 0.85f, 0.3f, 0.3f), "#E5484D", collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "AlarmLamp", new Vector3(BeltX, top + 0.3f, z), new Vector3(0.35f), new Material("AlarmLamp", ShaderKind.Unlit) { color = Color.Hex("#FF3B30") }, collider: false);
        NoSkull(root, new Vector3(BeltX, top, z + 0.17f));
    }

    /// <summary>Stacks of crates at the back and a big no-poison poster: a packing hall.</summary>
    private static void Warehouse(GameObject root)
    {
        Material crate = new("Crate") { color = Color.Hex("#C99A62") };
        Material pallet = new("Pallet") { color = Color.Hex("#8A6A48") };
        foreach ((float x, float z, int high) in (ReadOnlySpan<(float, float, int)>)[(-5.2f, -10f, 3), (-3.6f, -12.5f, 2), (4.0f, -9f, 2), (5.6f, -12f, 3), (3.2f, -13.8f, 1)])
        {
            StageKit.Static(root, PrimitiveType.Cube, "Pallet", new Vector3(x, StageKit.FloorTop + 0.1f, z), new Vector3(1.5f, 0.2f, 1.5f), pallet, collider: false);
            for (int i = 0; i < high; i++)
            {
                float y = StageKit.FloorTop + 0.2f + 0.6f + (i * 1.2f);
                StageKit.Static(root, PrimitiveType.Cube, "Crate", new Vector3(x + (i % 2 == 0 ? 0f : 0.08f), y, z), new Vector3(1.3f, 1.2f, 1.3f), crate, collider: false);
                StageKit.Static(root, PrimitiveType.Cube, "CrateTape", new Vector3(x + (i % 2 == 0 ? 0f : 0.08f), y, z + 0.66f), new Vector3(0.25f, 1.2f, 0.02f), "#E8C48A", collider: false);
            }
        }
        // High windows along the back wall.
        for (int i = 0; i < 5; i++)
        {
            float x = -8f + (i * 4f);
            StageKit.Static(root, PrimitiveType.Cube, "WindowFrame", new Vector3(x, 7.2f, BackWallZ + 0.03f), new Vector3(3.0f, 2.2f, 0.04f), "#FFFFFF", collider: false);
            StageKit.Static(root, PrimitiveType.Cube, "WindowPane", new Vector3(x, 7.2f, BackWallZ + 0.06f), new Vector3(2.7f, 1.9f, 0.02f), "#A8D8F0", collider: false);
            StageKit.Static(root, PrimitiveType.Cube, "WindowBar", new Vector3(x, 7.2f, BackWallZ + 0.08f), new Vector3(0.08f, 1.9f, 0.02f), "#FFFFFF", collider: false);
        }
        ShopClock(root, new Vector3(-4.5f, 4.6f, BackWallZ + 0.05f));
        GameObject poster = StageKit.Empty(root, "Poster", new Vector3(4.2f, 1.8f, BackWallZ + 0.05f));
        poster.transform.localScale = new Vector3(3f);
        StageKit.Detail(poster, PrimitiveType.Cube, "PosterBack", Vector3.Zero, new Vector3(0.9f, 1.1f, 0.01f), "#FFF6D6", Quaternion.Identity);
        NoSkull(poster, new Vector3(0f, 0.05f, 0.01f));
        StageKit.Detail(poster, PrimitiveType.Cube, "PosterBar", new Vector3(0f, -0.42f, 0.01f), new Vector3(0.7f, 0.08f, 0.01f), "#E5484D", Quaternion.Identity);
    }

    /// <summary>A big shop-floor clock on the back wall, balancing the poster across the belt.</summary>
    private static void ShopClock(GameObject root, Vector3 at)
    {
        Quaternion facing = Rotation.Euler(90f, 0f, 0f);
        StageKit.Static(root, PrimitiveType.Cylinder, "ShopClockRim", at, new Vector3(2.0f, 0.06f, 2.0f), "#3A3F47", collider: false).transform.localRotation = facing;
        StageKit.Static(root, PrimitiveType.Cylinder, "ShopClockFace", at + new Vector3(0f, 0f, 0.05f), new Vector3(1.75f, 0.04f, 1.75f), "#FFFFFF", collider: false).transform.localRotation = facing;
        for (int i = 0; i < 12; i++)
        {
            Quaternion turn = Rotation.Euler(0f, 0f, i * 30f);
            StageKit.Static(root, PrimitiveType.Cube, "ShopClockTick", at + Vector3.Transform(new Vector3(0f, 0.72f, 0.1f), turn), new Vector3(0.05f, i % 3 == 0 ? 0.2f : 0.1f, 0.02f), "#3A3F47", collider: false)
                .transform.localRotation = turn;
        }
        StageKit.Static(root, PrimitiveType.Cube, "ShopClockHour", at + new Vector3(0.17f, 0.1f, 0.12f), new Vector3(0.08f, 0.45f, 0.02f), "#3A3F47", collider: false)
            .transform.localRotation = Rotation.Euler(0f, 0f, -60f);
        StageKit.Static(root, PrimitiveType.Cube, "ShopClockMinute", at + new Vector3(0f, 0.3f, 0.13f), new Vector3(0.05f, 0.62f, 0.02f), "#E5484D", collider: false);
    }

    /// <summary>A red "no" ring with a small skull in it.</summary>
    private static void NoSkull(GameObject parent, Vector3 at)
    {
        GameObject sign = StageKit.Empty(parent, "NoPoison", at);
        StageKit.Detail(sign, PrimitiveType.Cylinder, "SignBack", Vector3.Zero, new Vector3(0.62f, 0.01f, 0.62f), "#FFFFFF", Rotation.Euler(90f, 0f, 0f));
        Skull(sign, new Vector3(0f, 0f, 0.01f), Quaternion.Identity, 0.42f);
        GameObject ring = new("Ring");
        ring.transform.SetParent(sign.transform, false);
        ring.transform.localPosition = new Vector3(0f, 0f, 0.04f);
        ring.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        ring.AddComponent<MeshFilter>().sharedMesh = ArmMeshes.Torus(0.27f, 0.04f);
        ring.AddComponent<MeshRenderer>().sharedMaterial = new Material("SignRing") { color = Color.Hex("#E5484D") };
        StageKit.Detail(sign, PrimitiveType.Cube, "Slash", new Vector3(0f, 0f, 0.05f), new Vector3(0.55f, 0.07f, 0.02f), "#E5484D", Rotation.Euler(0f, 0f, 45f));
    }

    /// <summary>Where the belt leaves the room: a dark doorway with flaps in the back wall.</summary>
    private static void Hatch(GameObject root)
    {
        float z = BackWallZ + 0.05f;
        StageKit.Static(root, PrimitiveType.Cube, "Doorway", new Vector3(BeltX, BeltTop + 0.8f, z), new Vector3(BeltWidth + 0.6f, 2.0f, 0.02f), "#2D3238", collider: false);
        for (int i = 0; i < 4; i++)
        {
            float x = BeltX - (BeltWidth / 2f) + 0.2f + (i * ((BeltWidth - 0.4f) / 3f));
            StageKit.Static(root, PrimitiveType.Cube, "Flap", new Vector3(x, BeltTop + 0.9f, z + 0.05f), new Vector3(0.3f, 1.6f, 0.02f), "#5E7F93", collider: false);
        }
        StageKit.Static(root, PrimitiveType.Cube, "DoorFrame", new Vector3(BeltX, BeltTop + 1.85f, z + 0.03f), new Vector3(BeltWidth + 0.9f, 0.2f, 0.04f), "#F2B33D", collider: false);
    }
}
