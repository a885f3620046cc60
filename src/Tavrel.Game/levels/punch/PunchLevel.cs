using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The sparring corner: a padded dummy with a cartoon head stands on a sprung post, the player's hand wears a red
/// boxing glove. Punch the head until its face swells shut and it is out cold. A variant's dummy wears a helmet and
/// takes more punches.
/// </summary>
public static class PunchLevel
{
    public const string Name = "PunchLevel";
    public const string ToughName = "PunchLevel_Tough";
    public const string HeadName = "Head";

    /// <summary>The head's centre: up and left of the resting hand, so a jab is a short push up the screen.</summary>
    public static readonly Vector2 HeadAt = new(-0.9f, 3.1f);
    public const float HeadSize = 1.5f;
    public const int ToughHP = 22;

    /// <summary>A punch level: the dummy, or the helmeted champ with more to take.</summary>
    private sealed record Variant(string Name, string Task, bool Tough);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, "Knock him out!", Tough: false));

    public static readonly ObjectTemplate ToughTemplate = Of(new Variant(ToughName, "Knock out the champ!", Tough: true));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private const string Skin = "#F6C48F", Cheek = "#F39A8B", Pad = "#E5484D", PadDark = "#B8323A", Post = "#3B3F58", Helmet = "#3D7DD8", DummyGlove = "#2F6FD0";

    private static GameObject Build(Variant v)
    {
        bool tough = v.Tough;
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.SunnyRoom with { SkyTop = "#F7B267", SkyHorizon = "#FCE1C2" },
            RoomLayout.Parlour(StageKit.FloorTop, "#F4E3C9") with { FloorHex = "#5B8FB9", TrimHex = "#E5484D", TrimHeight = 0.6f });
        Gym(root);

        HeadDamage head = Dummy(root, tough);
        if (tough)
            head.HPBase = ToughHP;
        Glove(root);

        return StageKit.Close(root, PunchPaths.For(tough ? ToughHP : HeadDamage.DefaultHP));
    }

    /// <summary>Ring ropes across the back and a poster: a boxing gym at a glance.</summary>
    private static void Gym(GameObject root)
    {
        const float z = -2.5f;
        foreach ((float y, string hex) in (ReadOnlySpan<(float, string)>)[(-1.6f, "#E5484D"), (-0.6f, "#FFFFFF"), (0.4f, "#3D7DD8")])
            StageKit.Static(root, PrimitiveType.Cylinder, "RingRope", new Vector3(0f, y, z), new Vector3(0.12f, 7f, 0.12f), hex, collider: false).transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        foreach (float x in (ReadOnlySpan<float>)[-3.6f, 3.6f])
            StageKit.Static(root, PrimitiveType.Cylinder, "RingPost", new Vector3(x, -2.0f, z), new Vector3(0.35f, 2.5f, 0.35f), "#D9D9D9", collider: false);
        // A fight night poster: a white border, a title band, a glove with its cuff and the billing below.
        StageKit.Static(root, PrimitiveType.Cube, "PosterBorder", new Vector3(2.0f, 3.2f, -2.77f), new Vector3(1.75f, 2.35f, 0.02f), "#FFFFFF", collider: false);
        GameObject poster = StageKit.Static(root, PrimitiveType.Cube, "Poster", new Vector3(2.0f, 3.2f, -2.75f), new Vector3(1.6f, 2.2f, 0.04f), "#FFD54A", collider: false);
        StageKit.Detail(poster, PrimitiveType.Cube, "PosterTitle", new Vector3(0f, 0.38f, 0.6f), new Vector3(0.86f, 0.12f, 0.5f), "#E5484D", Quaternion.Identity);
        StageKit.Detail(poster, PrimitiveType.Sphere, "PosterGlove", new Vector3(0f, 0.08f, 0.6f), new Vector3(0.42f, 0.26f, 0.5f), Pad, Quaternion.Identity);
        StageKit.Detail(poster, PrimitiveType.Sphere, "PosterThumb", new Vector3(0.16f, 0.13f, 0.7f), new Vector3(0.14f, 0.1f, 0.4f), PadDark, Quaternion.Identity);
        StageKit.Detail(poster, PrimitiveType.Cube, "PosterCuff", new Vector3(0f, -0.1f, 0.6f), new Vector3(0.26f, 0.07f, 0.5f), "#FFFFFF", Quaternion.Identity);
        StageKit.Detail(poster, PrimitiveType.Cube, "PosterBand", new Vector3(0f, -0.27f, 0.6f), new Vector3(0.8f, 0.06f, 0.5f), "#3B3F58", Quaternion.Identity);
        StageKit.Detail(poster, PrimitiveType.Cube, "PosterBand", new Vector3(0f, -0.37f, 0.6f), new Vector3(0.55f, 0.04f, 0.5f), "#3B3F58", Quaternion.Identity);
    }

    /// <summary>The dummy: base, sprung post, padded body and the head whose face takes the punches.</summary>
    private static HeadDamage Dummy(GameObject root, bool tough)
    {
        float x = HeadAt.X, headY = HeadAt.Y, r = HeadSize / 2f;
        const float z = -0.6f;
        StageKit.Static(root, PrimitiveType.Cylinder, "DummyBase", new Vector3(x, StageKit.FloorTop + 0.15f, z), new Vector3(1.6f, 0.15f, 1.6f), Post, collider: false);
        float bodyTop = headY - r - 0.15f;
        StageKit.Static(root, PrimitiveType.Cylinder, "DummyPost", new Vector3(x, (StageKit.FloorTop + bodyTop) / 2f, z), new Vector3(0.25f, (bodyTop - StageKit.FloorTop) / 2f, 0.25f), "#9AA3B5", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "DummySpring", new Vector3(x, StageKit.FloorTop + 1.1f, z), new Vector3(0.45f, 0.4f, 0.45f), "#FFC629", collider: false);
        GameObject body = StageKit.Static(root, PrimitiveType.Capsule, "DummyBody", new Vector3(x, bodyTop - 1.0f, z), new Vector3(1.5f, 0.9f, 1.0f), Pad, collider: false);
        StageKit.Detail(body, PrimitiveType.Cylinder, "DummyBelt", new Vector3(0f, -0.35f, 0f), new Vector3(1.04f, 0.12f, 1.04f), PadDark, Quaternion.Identity);
        StageKit.Static(root, PrimitiveType.Cylinder, "DummyNeck", new Vector3(x, headY - r - 0.1f, z * 0.75f), new Vector3(0.62f, 0.26f, 0.62f), Skin, collider: false);
        // Padded arms hanging at its sides, in gloves of its own: a sparring partner, not a post with a head.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            StageKit.Static(root, PrimitiveType.Capsule, "DummyArm", new Vector3(x + (side * 0.82f), bodyTop - 0.75f, z), new Vector3(0.34f, 0.42f, 0.34f), PadDark, collider: false)
                .transform.localRotation = Rotation.Euler(0f, 0f, side * 18f);
            StageKit.Static(root, PrimitiveType.Sphere, "DummyGlove", new Vector3(x + (side * 0.98f), bodyTop - 1.3f, z + 0.1f), new Vector3(0.52f, 0.58f, 0.5f), DummyGlove, collider: false);
            StageKit.Static(root, PrimitiveType.Cylinder, "DummyCuff", new Vector3(x + (side * 0.93f), bodyTop - 1.02f, z + 0.1f), new Vector3(0.36f, 0.06f, 0.36f), "#FFFFFF", collider: false);
        }
        StageKit.Detail(body, PrimitiveType.Sphere, "DummyTarget", new Vector3(0f, 0.3f, 0.46f), new Vector3(0.35f, 0.35f, 0.1f), "#FFFFFF", Quaternion.Identity);

        // The head is solid only in the arm's plane: its collider sits at z 0 while its looks sit back with the dummy.
        GameObject head = StageKit.Empty(root, HeadName, new Vector3(x, headY, StageKit.ArmPlaneZ));
        SphereCollider c = head.AddComponent<SphereCollider>();
        c.radius = r;
        c.isTrigger = true;
        HeadDamage damage = head.AddComponent<HeadDamage>();

        GameObject face = StageKit.Empty(head, "Face", new Vector3(0f, 0f, z * 0.5f));
        face.transform.localScale = new Vector3(HeadSize);
        var faces = new List<SkinnedMeshRenderer>
        {
            Morph(face, "Skull", PunchMeshes.Head(), Skin, Vector3.Zero, Vector3.One),
        };
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            faces.Add(Morph(face, "Eye", PunchMeshes.Eye(), "#FFFFFF", new Vector3(side * 0.15f, 0.08f, 0.43f), new Vector3(0.18f, 0.22f, 0.1f)));
            faces.Add(Morph(face, "Pupil", PunchMeshes.Eye(), "#2B2B2B", new Vector3(side * 0.14f, 0.07f, 0.475f), new Vector3(0.08f, 0.1f, 0.05f)));
            StageKit.Detail(face, PrimitiveType.Cube, "Brow", new Vector3(side * 0.15f, 0.25f, 0.45f), new Vector3(0.17f, 0.035f, 0.04f), "#5A3A22", Rotation.Euler(0f, 0f, side * 12f));
            StageKit.Detail(face, PrimitiveType.Sphere, "Ear", new Vector3(side * 0.5f, 0f, 0f), new Vector3(0.1f, 0.2f, 0.14f), Skin, Quaternion.Identity);
            StageKit.Detail(face, PrimitiveType.Sphere, "Blush", new Vector3(side * 0.27f, -0.1f, 0.4f), new Vector3(0.12f, 0.07f, 0.04f), Cheek, Quaternion.Identity);
        }
        faces.Add(Morph(face, "Mouth", PunchMeshes.Mouth(), "#7A2330", new Vector3(0f, -0.2f, 0.46f), new Vector3(0.16f, 0.06f, 0.06f)));
        StageKit.Detail(face, PrimitiveType.Sphere, "Nose", new Vector3(0f, -0.03f, 0.5f), new Vector3(0.11f, 0.1f, 0.1f), "#EFA67A", Quaternion.Identity);
        if (tough)
        {
            // A sparring helmet: a band round the crown and cheek guards.
            StageKit.Detail(face, PrimitiveType.Sphere, "HelmetTop", new Vector3(0f, 0.17f, -0.03f), new Vector3(1.06f, 0.72f, 1.06f), Helmet, Quaternion.Identity);
            StageKit.Detail(face, PrimitiveType.Cylinder, "HelmetBand", new Vector3(0f, 0.24f, 0f), new Vector3(1.08f, 0.05f, 1.08f), "#FFFFFF", Quaternion.Identity);
        }
        else
        {
            StageKit.Detail(face, PrimitiveType.Sphere, "Hair", new Vector3(0f, 0.24f, -0.06f), new Vector3(1.0f, 0.6f, 0.98f), "#5A3A22", Quaternion.Identity);
        }
        damage.blendShapes = [.. faces];
        Stars(head, face, damage);
        head.AddComponent<StrikeWobble>().m_target = face.transform;
        return damage;
    }

    /// <summary>A ring of little stars over the crown, hidden until the knock-out.</summary>
    private static void Stars(GameObject head, GameObject face, HeadDamage damage)
    {
        GameObject ring = StageKit.Empty(face, "DizzyRing", new Vector3(0f, 0.62f, 0f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(a) * 0.42f, 0f, MathF.Sin(a) * 0.42f);
            GameObject star = StageKit.Detail(ring, PrimitiveType.Sphere, "DizzyStar", at, new Vector3(0.2f, 0.2f, 0.06f), "#FFE066", Quaternion.Identity);
            StageKit.Detail(star, PrimitiveType.Cube, "DizzyStarPoint", Vector3.Zero, new Vector3(0.72f, 0.72f, 1f), "#FFB020", Rotation.Euler(0f, 0f, 45f));
        }
        ring.SetActive(false);
        DizzyStars dizzy = head.AddComponent<DizzyStars>();
        dizzy.m_head = damage;
        dizzy.m_stars = ring;
    }

    private static SkinnedMeshRenderer Morph(GameObject parent, string name, Mesh mesh, string hex, Vector3 at, Vector3 scale)
    {
        GameObject go = StageKit.Empty(parent, name, at);
        go.transform.localScale = scale;
        SkinnedMeshRenderer r = go.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterial = new Material(name) { color = Color.Hex(hex) };
        return r;
    }

    /// <summary>A boxing glove over the fist: looks only, the hand's own colliders land the punches.</summary>
    private static void Glove(GameObject root)
    {
        GameObject glove = StageKit.Held(root, "Glove", new Vector3(0f, 0.8f, 0.05f), Quaternion.Identity);
        StageKit.Detail(glove, PrimitiveType.Sphere, "GloveFist", new Vector3(0f, 0.1f, 0f), new Vector3(1.1f, 1.05f, 1.0f), Pad, Quaternion.Identity);
        StageKit.Detail(glove, PrimitiveType.Sphere, "GloveThumb", new Vector3(-0.42f, -0.05f, 0.12f), new Vector3(0.32f, 0.5f, 0.35f), PadDark, Rotation.Euler(0f, 0f, -20f));
        StageKit.Detail(glove, PrimitiveType.Cylinder, "GloveCuff", new Vector3(0f, -0.42f, 0f), new Vector3(0.72f, 0.22f, 0.66f), "#FFFFFF", Quaternion.Identity);
    }
}
