using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Desktop.Showcase;

/// <summary>
/// A small lit stage to judge the look by while the levels are being written: props with shadows,
/// a glass of juice cut by its plane, a squashing jelly (blend shapes), a sky, and a canvas with a
/// level bar, a timer ring and a play button.
/// </summary>
public static class ShowcaseScene
{
    public const string PlayPressedLog = "showcase: play pressed";

    public const string PointerDownLog = "showcase: pointer down";

    public const string PointerUpLog = "showcase: pointer up";

    /// <summary>A red marker cube the window tests look for: its centre in world space.</summary>
    public static readonly Vector3 MarkerPosition = new(-1.7f, 0.45f, 1.2f);

    public static readonly Color MarkerColor = new(0.9f, 0.1f, 0.1f);

    // A closer shadow area than the levels' and a higher sun. Pitching about +X by a negative angle tips the light's
    // forward (−Z) down towards the stage.
    private static readonly LightingPreset s_light = LightingPreset.SunnyRoom with
    {
        SkyTop = "#7EC4F2",
        SkyHorizon = "#D9F0FA",
        ShadowExtent = 5.5f,
        ShadowCenter = new Vector3(0f, 0.5f, 0f),
        SunIntensity = 0.72f,
        SunShadowStrength = 0.75f,
        SunEuler = new Vector3(-55f, -35f, 0f),
    };

    public static void Launch(EngineContext ctx)
    {
        ctx.Scenes.Register(0, "Showcase", Build);
        ctx.Scenes.LoadScene(0);
    }

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        camGo.transform.position = new Vector3(0f, 4.2f, 10.5f);
        camGo.transform.rotation = Rotation.LookRotation(new Vector3(0, 1.1f, 0) - camGo.transform.position, Vector3.UnitY);

        StageKit.Lighting(new GameObject("Stage"), s_light);

        Material M(string name, string hex) => new(name) { color = Color.Hex(hex) };

        Prop(PrimitiveType.Cylinder, "Stage", new Vector3(0, -0.15f, 0), new Vector3(7.5f, 0.15f, 7.5f), M("Stage", "#F4C7A1"));
        Prop(PrimitiveType.Cylinder, "StageRim", new Vector3(0, -0.32f, 0), new Vector3(7.9f, 0.1f, 7.9f), M("StageRim", "#D98C6A"));
        Prop(PrimitiveType.Plane, "Floor", new Vector3(0, -0.42f, 0), new Vector3(4f, 1f, 4f), M("Floor", "#BDE3C3")).castShadows = false;

        // A stack of crates.
        Prop(PrimitiveType.Cube, "Crate", new Vector3(1.9f, 0.45f, -0.4f), new Vector3(0.9f), M("Crate", "#F29E4C"));
        Prop(PrimitiveType.Cube, "Crate2", new Vector3(1.75f, 1.25f, -0.5f), new Vector3(0.7f), M("Crate2", "#4CB5AE")).transform.rotation = Rotation.Euler(0, 20, 0);
        // An apple with a stem and a leaf.
        Prop(PrimitiveType.Sphere, "Apple", new Vector3(-0.4f, 0.45f, 1.3f), new Vector3(0.9f), M("Apple", "#E5484D"));
        Prop(PrimitiveType.Cylinder, "Stem", new Vector3(-0.4f, 0.98f, 1.3f), new Vector3(0.06f, 0.1f, 0.06f), M("Stem", "#6B4423"));
        Prop(PrimitiveType.Sphere, "Leaf", new Vector3(-0.25f, 1.02f, 1.3f), new Vector3(0.22f, 0.05f, 0.12f), M("Leaf", "#5BBE5B")).transform.rotation = Rotation.Euler(0, 0, 25);
        // A little tree.
        Prop(PrimitiveType.Cylinder, "Trunk", new Vector3(-2.3f, 0.5f, -1.2f), new Vector3(0.22f, 0.5f, 0.22f), M("Trunk", "#8B5A3C"));
        Prop(PrimitiveType.Cone, "Crown", new Vector3(-2.3f, 1.5f, -1.2f), new Vector3(1.3f, 1.2f, 1.3f), M("Crown", "#3FA66B"));
        Prop(PrimitiveType.Cone, "Crown2", new Vector3(-2.3f, 2.15f, -1.2f), new Vector3(0.95f, 0.9f, 0.95f), M("Crown2", "#52C27D"));
        // A spinning character.
        GameObject buddy = Prop(PrimitiveType.Capsule, "Buddy", new Vector3(0.6f, 0.8f, -1.6f), new Vector3(0.8f), M("Buddy", "#8E7CC3")).gameObject;
        Prop(PrimitiveType.Sphere, "EyeL", new Vector3(-0.16f, 0.35f, 0.42f), new Vector3(0.14f), M("Eye", "#FFFFFF"), buddy.transform);
        Prop(PrimitiveType.Sphere, "EyeR", new Vector3(0.16f, 0.35f, 0.42f), new Vector3(0.14f), M("Eye", "#FFFFFF"), buddy.transform);
        buddy.AddComponent<Spinner>().degreesPerSecond = 40f;

        // A glass of juice: liquid cut by its plane, glass drawn last.
        Material juice = new("Juice", ShaderKind.Liquid) { color = Color.Hex("#FF9F1C") };
        Prop(PrimitiveType.Cylinder, "Juice", new Vector3(1.3f, 0.45f, 1.5f), new Vector3(0.5f, 0.42f, 0.5f), juice).gameObject.AddComponent<Slosh>().material = juice;
        Prop(PrimitiveType.Cylinder, "Glass", new Vector3(1.3f, 0.5f, 1.5f), new Vector3(0.56f, 0.5f, 0.56f), new Material("Glass", ShaderKind.Glass) { color = new Color(0.85f, 0.95f, 1f, 0.22f) }).castShadows = false;

        // The marker the window tests find on screen.
        Prop(PrimitiveType.Cube, "Marker", MarkerPosition, new Vector3(0.5f), new Material("Marker", ShaderKind.Unlit) { color = MarkerColor });

        // A jelly that squashes through a blend shape.
        var jelly = new GameObject("Jelly");
        jelly.transform.position = new Vector3(0.55f, 0.3f, 2.9f);
        jelly.transform.localScale = new Vector3(0.6f);
        SkinnedMeshRenderer smr = jelly.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = SquashMesh();
        smr.sharedMaterial = M("Jelly", "#FF6FB5");
        jelly.AddComponent<Squash>();

        // A sparkle fountain from the crates' side, and a rope slung between the tree and the crates.
        var fountain = new GameObject("Fountain");
        fountain.transform.position = new Vector3(-1.0f, 0.05f, -0.4f);
        // The cone emits along forward (−Z); +90° about X turns that straight up.
        fountain.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        ParticleSystem ps = (ParticleRecipe.Spray with
        {
            Lifetime = new MinMax(1.1f, 1.5f),
            Speed = new MinMax(3.2f, 4.2f),
            Size = new MinMax(0.12f, 0.22f),
            Colour = new MinMaxColor(Color.Hex("#7FD8FF"), Color.Hex("#FFFFFF")),
            Gravity = 1f,
            MaxParticles = 300,
            Rate = 110f,
            ConeAngle = 12f,
            Radius = 0.08f,
            ColourOverLife = ParticleRecipe.Fade(Color.white, Color.white.WithAlpha(0f), hold: 0.7f),
        }).AddTo(fountain);
        ps.Play();

        var rope = new GameObject("Rope");
        LineRenderer line = rope.AddComponent<LineRenderer>();
        const int ropePoints = 16;
        line.positionCount = ropePoints;
        Vector3 from = new(-2.2f, 1.3f, -1.0f), to = new(1.5f, 1.6f, -0.4f);
        for (int i = 0; i < ropePoints; i++)
        {
            float t = i / (ropePoints - 1f);
            line.SetPosition(i, Vector3.Lerp(from, to, t) - new Vector3(0, 0.7f * 4f * t * (1f - t), 0));
        }
        line.startWidth = line.endWidth = 0.07f;
        line.startColor = Color.Hex("#FFD166");
        line.endColor = Color.Hex("#EF476F");

        ShowcaseCanvas.Build();
        new GameObject("PointerEcho").AddComponent<PointerEcho>();
    }

    private static Renderer Prop(PrimitiveType type, string name, Vector3 pos, Vector3 scale, Material mat, Transform? parent = null)
    {
        GameObject go = PrimitiveMeshes.CreateObject(type, name, mat);
        if (parent != null)
            go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A sphere with one blend shape: squashed down and bulging out, its base kept on the ground.</summary>
    private static Mesh SquashMesh()
    {
        Mesh m = PrimitiveMeshes.Get(PrimitiveType.Sphere).Clone("Jelly");
        Vector3[] v = m.vertices;
        var dv = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 squashed = new(v[i].X * 1.35f, (v[i].Y * 0.6f) - 0.2f, v[i].Z * 1.35f);
            dv[i] = squashed - v[i];
        }
        m.AddBlendShape("Squash", dv);
        return m;
    }
}
