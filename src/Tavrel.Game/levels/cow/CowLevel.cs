using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Milking in the barn: a black-and-white cow stands side-on, head to the right and turned to the player, with a pink
/// udder whose teats hang just above the hand's reach from its rest. A glass stands on the straw below; each grip of
/// a teat squirts milk for three seconds and the glass fills from the bottom. The variant has four teats and the glass
/// under the front one.
/// </summary>
public static class CowLevel
{
    public const string Name = "CowLevel";
    public const string FourName = "CowLevel_Four";

    public const float FloorTop = -3.6f;

    // The cow: its body's centre depth, the near side a little behind the arm's plane.
    public const float CowZ = -1.3f;
    private const float BodyBottom = -0.7f;
    private const float BodyTop = 1.9f;
    private const float BodyLeft = -2.1f;
    private const float BodyRight = 2.3f;

    // The body, legs, head and tail stand this far left of the udder, so the head turned to the player stays clear of
    // the window's right edge; the udder and the teats keep their places.
    private const float FrameShiftX = -0.45f;

    /// <summary>Depth of the teats, their streams and the glass: just behind the hand, which passes in front.</summary>
    public const float TeatZ = -0.4f;

    /// <summary>Where the teats hang from (inside the udder) and how long they are.</summary>
    public const float TeatRootY = -1.05f;
    public const float TeatLength = 0.75f;
    private const int TeatBones = 3;

    /// <summary>
    /// The hand object sits this far right of a teat when its fingers close on it straight (the hand leans left from
    /// the wrist); at that x the teat's target is right under it. Measured on the built arm.
    /// </summary>
    public const float GripHandOffsetX = 0.55f;

    /// <summary>The gripped teat's target hangs this far below its root: a little past its reach, so it stretches towards it.</summary>
    public const float TargetDrop = TeatLength + 0.25f;

    public const float GlassRadius = 0.4f;
    public const float GlassHeight = 0.8f;

    /// <summary>The milk surface starts this high inside the glass (above its thick bottom).</summary>
    private const float MilkFloor = 0.045f;

    // The IK of a short teat: a degree of turn moves its tip only about a hundredth, so the rate is high.
    private const float TeatIkRate = 60f;
    private const float TeatIkThreshold = 0.02f;
    private const int TeatIkSteps = 12;
    private const float TeatBoneMass = 0.05f;
    private const float TeatSwingLimit = 55f;

    // Layers the milk passes through: the arm (it squirts out of the fist) and what ignores ray casts.
    private const int MilkIgnores = (1 << LevelScript.ArmLayer) | (1 << LevelScript.ShoulderLayer) | (1 << LevelScript.IgnoreRaycastLayer);

    /// <summary>A cow level: where the teats hang, where the glass stands, the hits that fill it and the paths that milk it.</summary>
    private sealed record Variant(string Name, float[] TeatXs, float GlassX, int[] FillLevels, Func<List<DragPath>> Paths);

    /// <summary>Two teats, the glass under the left one. Three entries of 86 drops each fill the glass's 0.7 of milk.</summary>
    public static readonly ObjectTemplate Template = Of(new Variant(Name, [-1.2f, -0.45f], -1.2f, [86, 172, 259], CowPaths.Two));

    /// <summary>
    /// Four teats in a row, the glass under the front one (the rightmost, nearest the hand). A grip takes one teat;
    /// the glass wants three grips of it: two entries, 389 drops fill the same 0.7.
    /// </summary>
    public static readonly ObjectTemplate FourTemplate = Of(new Variant(FourName, [-1.55f, -1.05f, -0.55f, -0.05f], -0.05f, [195, 389], CowPaths.Four));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static readonly Material s_hide = new("CowHide") { color = Color.Hex("#FAF7F2") };
    private static readonly Material s_patch = new("CowPatch") { color = Color.Hex("#2B2A2E") };
    private static readonly Material s_pink = new("CowPink") { color = Color.Hex("#F6A5B5") };
    private static readonly Material s_hoof = new("Hoof") { color = Color.Hex("#4A3A33") };
    private static readonly Material s_wood = new("BarnWood") { color = Color.Hex("#B07A4F") };
    private static readonly Material s_darkWood = new("BarnDarkWood") { color = Color.Hex("#7C4E32") };
    private static readonly Material s_hay = new("Hay") { color = Color.Hex("#F2CF66") };

    private static GameObject Build(Variant setup)
    {
        GameObject root = StageKit.Open(setup.Name, "Milk the cow!", BarnLight);
        Barn(root);
        Cow(root, setup.TeatXs);
        Glass(root, setup.GlassX, setup.FillLevels);
        return StageKit.Close(root, setup.Paths());
    }

    private static readonly LightingPreset BarnLight = LightingPreset.SunnyRoom with
    {
        SkyTop = "#9FD3F2",
        AmbientSky = "#C9B9A6",
        AmbientGround = "#8C6A4C",
        AmbientIntensity = 0.66f,
        ShadowCenter = new Vector3(0f, -1f, CowZ),
        SunColor = "#FFEBC8",
        SunEuler = new Vector3(-48f, -30f, 0f),
    };

    // ----- the barn -----

    private const float BackWallZ = -3.4f;

    private static void Barn(GameObject root)
    {
        StageKit.Room(root, new RoomLayout(FloorTop, new Vector2(14f, 8f), -1f, "#E6C27A", BackWallZ, new Vector2(16f, 16f), 2f, "#B8513C",
            TrimName: "Wainscot", TrimHeight: 1.2f, TrimHex: "#8F3A2A"));
        // Planks: darker seams up the red wall.
        for (float x = -4.5f; x <= 4.6f; x += 0.9f)
            StageKit.Static(root, PrimitiveType.Cube, "Seam", new Vector3(x, 3f, BackWallZ + 0.02f), new Vector3(0.05f, 12f, 0.02f), "#9C4130", collider: false);
        // A window to the fields, upper left, with a white cross frame.
        StageKit.Static(root, PrimitiveType.Cube, "WindowSky", new Vector3(-1.9f, 3.4f, BackWallZ + 0.03f), new Vector3(1.7f, 1.4f, 0.02f), "#A8DDF7", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "WindowHill", new Vector3(-1.9f, 2.9f, BackWallZ + 0.04f), new Vector3(1.7f, 0.4f, 0.02f), "#8CCB6A", collider: false);
        foreach ((Vector3 at, Vector3 size) in (ReadOnlySpan<(Vector3, Vector3)>)[
            (new(-1.9f, 4.15f, BackWallZ + 0.06f), new(1.9f, 0.14f, 0.06f)), (new(-1.9f, 2.65f, BackWallZ + 0.06f), new(1.9f, 0.14f, 0.06f)),
            (new(-2.8f, 3.4f, BackWallZ + 0.06f), new(0.14f, 1.6f, 0.06f)), (new(-1.0f, 3.4f, BackWallZ + 0.06f), new(0.14f, 1.6f, 0.06f)),
            (new(-1.9f, 3.4f, BackWallZ + 0.07f), new(0.08f, 1.4f, 0.04f)), (new(-1.9f, 3.4f, BackWallZ + 0.07f), new(1.7f, 0.08f, 0.04f))])
            StageKit.Static(root, PrimitiveType.Cube, "WindowFrame", at, size, "#FFF6EA", collider: false);
        // A beam across the top and a lantern hanging from it.
        StageKit.Static(root, PrimitiveType.Cube, "Beam", new Vector3(0f, 4.9f, -2.6f), new Vector3(12f, 0.4f, 0.5f), s_darkWood, collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "LanternCord", new Vector3(1.6f, 4.45f, -2.6f), new Vector3(0.03f, 0.25f, 0.03f), "#3A3030", collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "Lantern", new Vector3(1.6f, 4.05f, -2.6f), new Vector3(0.36f, 0.44f, 0.36f), new Material("Lantern", ShaderKind.Unlit) { color = Color.Hex("#FFE08A") }, collider: false);
        // Hay bales stacked at the back left, and loose straw tufts.
        HayBale(root, new Vector3(-3.1f, FloorTop + 0.45f, -2.6f), new Vector3(1.6f, 0.9f, 1.0f));
        HayBale(root, new Vector3(-3.3f, FloorTop + 1.35f, -2.7f), new Vector3(1.4f, 0.9f, 0.9f));
        HayBale(root, new Vector3(3.3f, FloorTop + 0.45f, -2.5f), new Vector3(1.5f, 0.9f, 1.0f));
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-2.4f, 0f, 0.6f), new(0.4f, 0f, 1.1f), new(2.0f, 0f, 0.4f), new(-0.6f, 0f, 1.6f)])
            StrawTuft(root, at);
        // A milking stool behind the glass, looks only.
        StageKit.Static(root, PrimitiveType.Cylinder, "StoolSeat", new Vector3(2.2f, FloorTop + 0.75f, -1.9f), new Vector3(0.9f, 0.06f, 0.9f), s_wood, collider: false);
        foreach (float dx in (ReadOnlySpan<float>)[-0.28f, 0.28f])
            StageKit.Static(root, PrimitiveType.Cylinder, "StoolLeg", new Vector3(2.2f + dx, FloorTop + 0.35f, -1.9f), new Vector3(0.09f, 0.37f, 0.09f), s_darkWood, collider: false);
    }

    private static readonly Material s_straw = new("Straw") { color = Color.Hex("#F3D27A") };
    private static readonly Material s_strawDark = new("StrawDark") { color = Color.Hex("#E2B955") };
    private static readonly Material s_stalk = new("Stalk") { color = Color.Hex("#D9A93A") };

    /// <summary>Loose straw: a lumpy little heap of two shades with stalks poking out and a few lying round it.</summary>
    private static void StrawTuft(GameObject root, Vector3 at)
    {
        foreach ((float dx, float dz, float w, float h, bool dark) in (ReadOnlySpan<(float, float, float, float, bool)>)[
            (0f, 0f, 0.7f, 0.34f, false), (-0.28f, 0.08f, 0.45f, 0.24f, true), (0.3f, -0.05f, 0.5f, 0.26f, true)])
            StageKit.Static(root, PrimitiveType.Sphere, "Straw", new Vector3(at.X + dx, FloorTop + 0.03f, at.Z + dz), new Vector3(w, h, w * 0.7f), dark ? s_strawDark : s_straw, collider: false);
        foreach ((float dx, float y, float turn, float length) in (ReadOnlySpan<(float, float, float, float)>)[
            (-0.2f, 0.16f, -58f, 0.3f), (0.15f, 0.18f, 52f, 0.32f), (0.02f, 0.2f, -12f, 0.22f), (-0.05f, 0.15f, 78f, 0.34f),
            (-0.55f, 0.03f, 88f, 0.28f), (0.6f, 0.03f, -84f, 0.3f)])
        {
            StageKit.Static(root, PrimitiveType.Cylinder, "Stalk", new Vector3(at.X + dx, FloorTop + y, at.Z + 0.12f), new Vector3(0.03f, length, 0.03f), s_stalk, collider: false)
                .transform.localRotation = Rotation.Euler(0f, 0f, turn);
        }
    }

    private static void HayBale(GameObject root, Vector3 at, Vector3 size)
    {
        GameObject bale = StageKit.Static(root, PrimitiveType.Cube, "HayBale", at, size, s_hay, collider: false);
        foreach (float x in (ReadOnlySpan<float>)[-0.25f, 0.25f])
            StageKit.Detail(bale, PrimitiveType.Cube, "Twine", new Vector3(x, 0f, 0f), new Vector3(0.04f, 1.02f, 1.02f), "#C0873F", Quaternion.Identity);
    }

    // ----- the cow -----

    private static void Cow(GameObject root, float[] teatXs)
    {
        GameObject cow = StageKit.Empty(root, "Cow");
        GameObject frame = StageKit.Empty(cow, "Frame", new Vector3(FrameShiftX, 0f, 0f));
        float bodyY = (BodyBottom + BodyTop) / 2f;
        float bodyX = (BodyLeft + BodyRight) / 2f;
        Vector3 bodySize = new(BodyRight - BodyLeft, BodyTop - BodyBottom, 2.0f);
        StageKit.MeshPiece(frame, "Body", ArmMeshes.RoundedBox(bodySize, 0.7f), s_hide, new Vector3(bodyX, bodyY, CowZ), Quaternion.Identity);
        // Patches on the near side.
        float near = CowZ + (bodySize.Z / 2f) - 0.08f;
        StageKit.Detail(frame, PrimitiveType.Sphere, "Patch", new Vector3(-1.1f, 1.1f, near), new Vector3(1.3f, 1.0f, 0.2f), s_patch);
        StageKit.Detail(frame, PrimitiveType.Sphere, "Patch", new Vector3(0.7f, 0.05f, near), new Vector3(1.0f, 0.8f, 0.2f), s_patch);
        StageKit.Detail(frame, PrimitiveType.Sphere, "Patch", new Vector3(1.5f, 1.35f, near - 0.05f), new Vector3(0.8f, 0.7f, 0.2f), s_patch);

        // Legs: the near pair in front of the body's side, the far pair darker behind.
        float legTop = BodyBottom + 0.35f;
        float legLength = legTop - FloorTop;
        foreach ((float x, float z, bool far) in (ReadOnlySpan<(float, float, bool)>)[
            (-1.55f, CowZ - 0.55f, true), (1.75f, CowZ - 0.55f, true), (-1.35f, CowZ + 0.55f, false), (1.55f, CowZ + 0.55f, false)])
        {
            Material hide = far ? new Material("CowHideFar") { color = Color.Hex("#E4DED6") } : s_hide;
            StageKit.MeshPiece(frame, "Leg", ArmMeshes.Segment(legLength, 0.33f, 0.4f), hide, new Vector3(x, FloorTop, z), Quaternion.Identity);
            StageKit.MeshPiece(frame, "Hoof", ArmMeshes.RoundedBox(new Vector3(0.6f, 0.28f, 0.6f), 0.5f), s_hoof, new Vector3(x, FloorTop + 0.13f, z), Quaternion.Identity);
        }
        StageKit.Detail(frame, PrimitiveType.Sphere, "KneePatch", new Vector3(1.55f, -1.9f, CowZ + 0.82f), new Vector3(0.45f, 0.6f, 0.1f), s_patch);

        Head(frame);
        Tail(frame);

        // The udder between the back legs, teats under it.
        float udderX = (teatXs[0] + teatXs[^1]) / 2f;
        float udderWidth = (teatXs[^1] - teatXs[0]) + 0.9f;
        StageKit.Detail(cow, PrimitiveType.Sphere, "Udder", new Vector3(udderX, BodyBottom - 0.1f, TeatZ - 0.35f), new Vector3(udderWidth, 0.85f, 1.05f), s_pink);
        for (int i = 0; i < teatXs.Length; i++)
            Teat(cow, "Teat" + i, teatXs[i]);
    }

    private static void Head(GameObject frame)
    {
        GameObject head = StageKit.Empty(frame, "Head", new Vector3(BodyRight + 0.45f, BodyTop - 0.35f, CowZ + 0.3f), Rotation.Euler(0f, 0f, -8f));
        StageKit.MeshPiece(head, "Neck", ArmMeshes.RoundedBox(new Vector3(0.9f, 1.1f, 1.0f), 0.8f), s_hide, new Vector3(-0.45f, -0.2f, -0.3f), Rotation.Euler(0f, 0f, 30f));
        StageKit.MeshPiece(head, "Skull", ArmMeshes.RoundedBox(new Vector3(1.1f, 1.15f, 1.0f), 0.75f), s_hide, Vector3.Zero, Quaternion.Identity);
        StageKit.MeshPiece(head, "Muzzle", ArmMeshes.RoundedBox(new Vector3(1.05f, 0.6f, 0.9f), 0.9f), s_pink, new Vector3(0.05f, -0.52f, 0.25f), Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.2f, 0.28f])
            StageKit.Detail(head, PrimitiveType.Sphere, "Nostril", new Vector3(x, -0.5f, 0.7f), new Vector3(0.12f, 0.16f, 0.06f), "#B0546A", Quaternion.Identity);
        StageKit.Detail(head, PrimitiveType.Sphere, "Smile", new Vector3(0.04f, -0.72f, 0.66f), new Vector3(0.34f, 0.06f, 0.05f), "#B0546A", Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.26f, 0.3f])
        {
            StageKit.Detail(head, PrimitiveType.Sphere, "Eye", new Vector3(x, 0.12f, 0.47f), new Vector3(0.24f, 0.28f, 0.1f), "#FFFFFF", Quaternion.Identity);
            StageKit.Detail(head, PrimitiveType.Sphere, "Pupil", new Vector3(x + 0.02f, 0.1f, 0.52f), new Vector3(0.13f, 0.16f, 0.05f), "#1E1B1E", Quaternion.Identity);
            StageKit.Detail(head, PrimitiveType.Sphere, "Glint", new Vector3(x + 0.05f, 0.15f, 0.55f), new Vector3(0.04f, 0.05f, 0.02f), "#FFFFFF", Quaternion.Identity);
            float side = x < 0f ? -1f : 1f;
            StageKit.Detail(head, PrimitiveType.Cone, "Horn", new Vector3(side * 0.33f, 0.68f, 0f), new Vector3(0.16f, 0.32f, 0.16f), "#F4E6C8", Rotation.Euler(0f, 0f, -side * 20f));
            StageKit.Detail(head, PrimitiveType.Sphere, "Ear", new Vector3(side * 0.68f, 0.35f, -0.05f), new Vector3(0.42f, 0.2f, 0.26f), "#F3EDE6", Rotation.Euler(0f, 0f, side * 20f));
        }
        StageKit.Detail(head, PrimitiveType.Sphere, "EyePatch", new Vector3(0.32f, 0.2f, 0.42f), new Vector3(0.42f, 0.5f, 0.12f), s_patch);
    }

    private static void Tail(GameObject frame)
    {
        // Out from the rump, then hanging down with a swing to it.
        GameObject tail = StageKit.Empty(frame, "Tail", new Vector3(BodyLeft + 0.1f, BodyTop - 0.35f, CowZ + 0.2f), Rotation.Euler(0f, 0f, 120f));
        StageKit.MeshPiece(tail, "TailRoot", ArmMeshes.Segment(0.5f, 0.09f, 0.07f), s_hide, Vector3.Zero, Quaternion.Identity);
        GameObject lower = StageKit.Empty(tail, "TailLower", new Vector3(0f, 0.48f, 0f), Rotation.Euler(0f, 0f, 45f));
        StageKit.MeshPiece(lower, "TailRope", ArmMeshes.Segment(1.1f, 0.07f, 0.05f), s_hide, Vector3.Zero, Quaternion.Identity);
        StageKit.Detail(lower, PrimitiveType.Sphere, "Tuft", new Vector3(0f, 1.15f, 0f), new Vector3(0.26f, 0.42f, 0.26f), s_patch);
    }

    /// <summary>
    /// A teat: a three-bone IK chain with its own target, hinged bodies of the same bones that the player sees, the
    /// milk stream at the tip and, around it all, the trigger the hand grips.
    /// </summary>
    private static void Teat(GameObject cow, string name, float x)
    {
        GameObject teat = StageKit.Empty(cow, name, new Vector3(x, TeatRootY, TeatZ));
        float bone = TeatLength / TeatBones;

        // The IK chain hangs straight down from the root: its joints turn about Z like the arm's.
        GameObject ik = StageKit.Empty(teat, name + "IK");
        Transform parent = ik.transform;
        var ikBones = new Transform[TeatBones];
        Joint? previous = null;
        Joint? first = null;
        Joint end = null!;
        for (int i = 0; i <= TeatBones; i++)
        {
            GameObject j = StageKit.Empty(parent.gameObject, name + "IK" + i, i == 0 ? Vector3.Zero : new Vector3(0f, -bone, 0f));
            Joint joint = j.AddComponent<Joint>();
            if (previous != null)
                previous.m_child = joint;
            first ??= joint;
            previous = joint;
            end = joint;
            if (i < TeatBones)
                ikBones[i] = j.transform;
            parent = j.transform;
        }
        GameObject target = StageKit.Empty(teat, name + "Target", new Vector3(0f, -TargetDrop, 0f));
        IKManager solver = ik.AddComponent<IKManager>();
        solver.m_root = first;
        solver.m_end = end;
        solver.m_target = target;
        solver.m_rate = TeatIkRate;
        solver.m_threshold = TeatIkThreshold;
        solver.m_steps = TeatIkSteps;

        // The bones the player sees: bodies with no colliders (the hand goes through them), hinged one to the next.
        var hinged = new Transform[TeatBones];
        Rigidbody? above = null;
        for (int i = 0; i < TeatBones; i++)
        {
            GameObject b = StageKit.Empty(teat, name + "Bone" + i, new Vector3(0f, -bone * i, 0f));
            Rigidbody rb = b.AddComponent<Rigidbody>();
            rb.mass = TeatBoneMass;
            rb.useGravity = false;
            rb.angularDrag = 4f;
            rb.drag = 4f;
            rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            HingeJoint hinge = b.AddComponent<HingeJoint>();
            hinge.connectedBody = above;
            hinge.anchor = Vector3.Zero;
            hinge.axis = Vector3.UnitZ;
            hinge.useLimits = true;
            hinge.limits = new JointLimits(-TeatSwingLimit, TeatSwingLimit);
            hinge.useSpring = true;
            hinge.spring = new JointSpring(CowBreastControl.Spring, CowBreastControl.Damper, 0f);
            b.AddComponent<StayAwake>();
            float r0 = 0.17f - (0.025f * i), r1 = r0 - 0.025f;
            StageKit.MeshPiece(b, "TeatSkin", ArmMeshes.Segment(bone + 0.06f, r0, r1), s_pink, Vector3.Zero, Rotation.Euler(0f, 0f, 180f));
            hinged[i] = b.transform;
            above = rb;
        }
        StageKit.Detail(hinged[^1].gameObject, PrimitiveType.Sphere, "TeatTip", new Vector3(0f, -bone, 0f), new Vector3(0.17f, 0.14f, 0.17f), new Material("TeatTip") { color = Color.Hex("#EE8FA3") });

        CowBreastControl driver = teat.AddComponent<CowBreastControl>();
        driver.m_ikManager = solver;
        driver.Ikbone = ikBones;
        driver.HingeBone = hinged;

        ParticleSystem milk = MilkStream(hinged[^1].gameObject, bone);

        GameObject grip = StageKit.Empty(teat, name + "Grip", new Vector3(0f, -TeatLength / 2f, 0f));
        BoxCollider trigger = grip.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.36f, TeatLength + 0.1f, 0.8f);
        grip.AddComponent<Rigidbody>().isKinematic = true;
        BreastDetect detect = grip.AddComponent<BreastDetect>();
        detect.m_breastControl = driver;
        detect.m_milkPar = milk;
        detect.m_pivotX = x;
        detect.m_handX = x + GripHandOffsetX;
        detect.m_targetY = TeatRootY - TargetDrop;
    }

    private static readonly ParticleRecipe s_milk = ParticleRecipe.Stream with
    {
        Lifetime = 1.4f,
        Speed = new MinMax(1.8f, 2.3f),
        Size = new MinMax(0.11f, 0.16f),
        Colour = new MinMaxColor(Color.Hex("#FFFFFF"), Color.Hex("#FFF4DC")),
        Gravity = 1f,
        MaxParticles = 200,
        Rate = 70f,
        ConeAngle = 3f,
        Radius = 0.03f,
        CollidesWith = Physics.AllLayers & ~MilkIgnores,
        LifetimeLoss = 1f,
    };

    private static ParticleSystem MilkStream(GameObject tip, float bone)
    {
        // Forward is local −Z; this turn points it down the teat.
        ParticleSystem ps = s_milk.AddChild(tip, "Milk", new Vector3(0f, -bone - 0.05f, 0f), Rotation.Euler(-90f, 0f, 0f));
        ps.gameObject.AddComponent<MilkPar>();
        return ps;
    }

    // ----- the glass -----

    private static void Glass(GameObject root, float x, int[] fillLevels)
    {
        GameObject glass = StageKit.Empty(root, LevelScript.GlassName, new Vector3(x, FloorTop, TeatZ));
        float h = GlassHeight, r = GlassRadius;

        // Child 0 carries the milk's material: the glass script takes it from there.
        GameObject milk = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder, "MilkInGlass", new Material("Milk", ShaderKind.Liquid) { color = Color.Hex("#FFF9EE") });
        milk.transform.SetParent(glass.transform, false);
        milk.transform.localPosition = new Vector3(0f, (h / 2f) + 0.02f, 0f);
        milk.transform.localScale = new Vector3((r * 2f) - 0.07f, (h - 0.05f) / 2f, (r * 2f) - 0.07f);

        GameObject shell = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder, "GlassShell", new Material("GlassShell", ShaderKind.Glass) { color = new Color(0.86f, 0.95f, 1f, 0.28f) });
        shell.transform.SetParent(glass.transform, false);
        shell.transform.localPosition = new Vector3(0f, h / 2f, 0f);
        shell.transform.localScale = new Vector3(r * 2f, h / 2f, r * 2f);
        shell.GetComponent<Renderer>()!.castShadows = false;
        GameObject rim = StageKit.MeshPiece(glass, "GlassRim", ArmMeshes.Torus(r - 0.01f, 0.025f), new Material("GlassRim", ShaderKind.Glass) { color = new Color(1f, 1f, 1f, 0.55f) }, new Vector3(0f, h, 0f), Quaternion.Identity);
        rim.GetComponent<Renderer>()!.castShadows = false;

        GameObject surface = StageKit.Empty(glass, "MilkSurface", new Vector3(0f, MilkFloor, 0f));

        BoxCollider box = glass.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, h / 2f, 0f);
        box.size = new Vector3(r * 2f, h, r * 2f);

        GlassScripts script = glass.AddComponent<GlassScripts>();
        script.DirtyLevel = fillLevels;
        script.m_plane = surface.transform;
    }
}
