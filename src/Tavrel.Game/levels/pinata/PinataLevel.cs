using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A birthday party: a bright star pinata hangs on a rope from a beam under the bunting. Swat it (it swings away
/// and back) until it bursts into paper points and a shower of sweets. A variant's pinata is a sturdy one that
/// takes more hits.
/// </summary>
public static class PinataLevel
{
    public const string Name = "PinataLevel";
    public const string SturdyName = "PinataLevel_Sturdy";
    public const string PinataName = "Pinata";
    public const string WholeName = "PinataWhole";
    public const string RibName = "PinataBurst";

    public const int Hits = 7;
    public const int SturdyHits = 18;

    /// <summary>Where the rope is tied and where the pinata hangs below it, in the arm's plane, clear of the resting hand.</summary>
    public static readonly Vector3 HookAt = new(0.6f, 6.6f, 0f);
    public static readonly Vector3 PinataAt = new(0.6f, 2.45f, 0f);
    public const float PinataRadius = 0.85f;
    private const float PinataLooks = 1.5f;
    private const float PinataMass = 1.2f;
    private const float PieceMass = 0.01f;
    private const float SweetMass = 0.005f;
    private const int SweetCount = 14;

    private static readonly string[] s_paper = ["#FF4F8B", "#FFC629", "#4CB5AE", "#8E7CC3", "#5BBE5B", "#FF8A3D"];
    private static readonly string[] s_sweets = ["#E5484D", "#FFD54A", "#3D7DD8", "#5BBE5B", "#FF6FB5", "#FFFFFF"];

    /// <summary>A pinata level: how many hits it takes, and whether it is the big sturdy one.</summary>
    private sealed record Variant(string Name, string Task, int Hits, bool Sturdy);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, "Burst the pinata!", Hits, Sturdy: false));

    public static readonly ObjectTemplate SturdyTemplate = Of(new Variant(SturdyName, "Smash the big pinata!", SturdyHits, Sturdy: true));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static GameObject Build(Variant v)
    {
        int hits = v.Hits;
        bool sturdy = v.Sturdy;
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.SunnyRoom with { SkyTop = "#FF9FC6", SkyHorizon = "#FFE3EF" },
            RoomLayout.Parlour(StageKit.FloorTop, "#DFF3F0") with { FloorHex = "#F2C57C", TrimHex = "#8E7CC3" });
        Party(root);

        Rigidbody body = Pinata(root, sturdy, out GameObject whole);
        GameObject burst = Burst(root, sturdy);
        PinataSc pinata = body.gameObject.AddComponent<PinataSc>();
        pinata.m_hit = hits;
        pinata.m_objectWhole = whole;
        pinata.m_objectRib = burst;
        Hang(root, body);

        return StageKit.Close(root, PinataPaths.For(hits));
    }

    /// <summary>A beam across the top, bunting under it, a table with a cake and balloons: a party at a glance.</summary>
    private static void Party(GameObject root)
    {
        const float z = -2.2f;
        StageKit.Static(root, PrimitiveType.Cube, "Beam", new Vector3(0f, HookAt.Y + 0.25f, -1f), new Vector3(12f, 0.5f, 2.2f), "#B9825A", collider: false);
        for (int i = 0; i < 11; i++)
        {
            float x = -4.0f + (i * 0.8f);
            float sag = 0.35f * (1f - MathF.Pow((x / 4.2f), 2f));
            GameObject flag = StageKit.Static(root, PrimitiveType.Cone, "Bunting", new Vector3(x, HookAt.Y - 0.9f - sag, z), new Vector3(0.5f, 0.55f, 0.08f), s_paper[i % s_paper.Length], collider: false);
            flag.transform.localRotation = Rotation.Euler(0f, 0f, 180f);
        }
        foreach ((float x, float y, string hex) in (ReadOnlySpan<(float, float, string)>)[(-3.3f, 1.0f, "#FF4F8B"), (-2.6f, 1.6f, "#FFC629"), (3.1f, 1.3f, "#4CB5AE"), (2.5f, 0.6f, "#8E7CC3")])
        {
            GameObject balloon = StageKit.Static(root, PrimitiveType.Sphere, "Balloon", new Vector3(x, y, z), new Vector3(0.8f, 0.95f, 0.8f), hex, collider: false);
            StageKit.Detail(balloon, PrimitiveType.Cylinder, "BalloonString", new Vector3(0f, -1.6f, 0f), new Vector3(0.03f, 1.1f, 0.03f), "#FFFFFF", Quaternion.Identity);
        }
        StageKit.Static(root, PrimitiveType.Cube, "PartyTable", new Vector3(2.3f, StageKit.FloorTop + 1.0f, z), new Vector3(2.4f, 0.15f, 1.2f), "#FFFFFF", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "PartyTableCloth", new Vector3(2.3f, StageKit.FloorTop + 0.7f, z + 0.6f), new Vector3(2.4f, 0.6f, 0.02f), "#FF9FC6", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "Cake", new Vector3(2.3f, StageKit.FloorTop + 1.35f, z), new Vector3(0.9f, 0.22f, 0.9f), "#F9D7A7", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "CakeIcing", new Vector3(2.3f, StageKit.FloorTop + 1.6f, z), new Vector3(0.92f, 0.05f, 0.92f), "#FF6FB5", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "Candle", new Vector3(2.3f, StageKit.FloorTop + 1.85f, z), new Vector3(0.08f, 0.2f, 0.08f), "#3D7DD8", collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "Flame", new Vector3(2.3f, StageKit.FloorTop + 2.12f, z), new Vector3(0.1f, 0.16f, 0.1f), "#FFB020", collider: false);
    }

    /// <summary>The hanging pinata: one light body swinging in the arm's plane, its looks a striped star.</summary>
    private static Rigidbody Pinata(GameObject root, bool sturdy, out GameObject whole)
    {
        GameObject go = StageKit.Empty(root, PinataName, PinataAt);
        go.AddComponent<SphereCollider>().radius = PinataRadius;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = PinataMass;
        // Enough drag that a swat swings it, not off the screen.
        rb.drag = 0.8f;
        rb.angularDrag = 1.5f;
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

        whole = StageKit.Empty(go, WholeName);
        float size = PinataLooks * (sturdy ? 1.15f : 1f);
        whole.transform.localScale = new Vector3(size);
        Star(whole, sturdy);
        return rb;
    }

    private static void Star(GameObject whole, bool sturdy)
    {
        GameObject core = StageKit.Detail(whole, PrimitiveType.Sphere, "StarCore", Vector3.Zero, new Vector3(0.95f, 0.95f, 0.7f), sturdy ? "#8E7CC3" : "#FF4F8B", Quaternion.Identity);
        // Crepe-paper frills round the middle.
        StageKit.Detail(core, PrimitiveType.Cylinder, "Frill", Vector3.Zero, new Vector3(1.04f, 0.06f, 1.04f), "#FFC629", Rotation.Euler(90f, 0f, 0f));
        StageKit.Detail(core, PrimitiveType.Cylinder, "Frill", Vector3.Zero, new Vector3(0.8f, 0.06f, 0.8f), "#FFFFFF", Rotation.Euler(90f, 0f, 0f)).transform.localPosition = new Vector3(0f, 0f, 0.02f);
        for (int i = 0; i < 5; i++)
        {
            float angle = 90f + (i * 72f);
            Quaternion turn = Rotation.Euler(0f, 0f, angle - 90f);
            Vector3 along = Vector3.Transform(Vector3.UnitY, turn);
            string hex = s_paper[(i + 1) % s_paper.Length];
            StageKit.Detail(whole, PrimitiveType.Cone, "StarPoint", along * 0.62f, new Vector3(0.42f, 0.55f, 0.36f), hex, turn);
            // A tassel streams from every point but the top one, where the rope is tied.
            if (i != 0)
                StageKit.Detail(whole, PrimitiveType.Cube, "Tassel", (along * 0.8f) + new Vector3(0f, -0.25f, 0f), new Vector3(0.06f, 0.5f, 0.02f), s_sweets[i % s_sweets.Length], Quaternion.Identity);
        }
        // A cheerful face on the core.
        foreach (float x in (ReadOnlySpan<float>)[-0.14f, 0.14f])
            StageKit.Detail(whole, PrimitiveType.Sphere, "StarEye", new Vector3(x, 0.08f, 0.34f), new Vector3(0.1f, 0.14f, 0.05f), "#2B2B2B", Quaternion.Identity);
        StageKit.Detail(whole, PrimitiveType.Sphere, "StarSmile", new Vector3(0f, -0.12f, 0.34f), new Vector3(0.16f, 0.06f, 0.04f), "#7A2330", Quaternion.Identity);
    }

    /// <summary>The burst pinata, hidden until the last hit: paper points and sweets, each its own light body.</summary>
    private static GameObject Burst(GameObject root, bool sturdy)
    {
        GameObject burst = StageKit.Empty(root, RibName, PinataAt);
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + (i * 72f)) * Mathf.Deg2Rad;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (0.6f * PinataLooks);
            GameObject piece = Piece(burst, PrimitiveType.Cone, "PinataPiece", at, new Vector3(0.4f, 0.5f, 0.34f) * PinataLooks, s_paper[(i + 1) % s_paper.Length], PieceMass);
            piece.transform.localRotation = Rotation.Euler(0f, 0f, (i * 72f) + 20f);
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.25f, 0.25f])
            Piece(burst, PrimitiveType.Sphere, "PinataShell", new Vector3(x, -0.05f, 0f) * PinataLooks, new Vector3(0.45f, 0.8f, 0.5f) * PinataLooks, sturdy ? "#8E7CC3" : "#FF4F8B", PieceMass);
        for (int i = 0; i < SweetCount; i++)
        {
            float a = i * (MathF.Tau / SweetCount);
            float r = (0.2f + (0.25f * (i % 3))) * PinataLooks;
            var at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            GameObject sweet = Piece(burst, PrimitiveType.Sphere, "Sweet", at, new Vector3(0.2f, 0.16f, 0.16f), s_sweets[i % s_sweets.Length], SweetMass);
            // A wrapped sweet: twisted paper at both ends.
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                StageKit.Detail(sweet, PrimitiveType.Cone, "Wrapper", new Vector3(side * 0.7f, 0f, 0f), new Vector3(0.6f, 0.5f, 0.6f), s_sweets[(i + 2) % s_sweets.Length], Rotation.Euler(0f, 0f, side * 90f));
        }
        burst.SetActive(false);
        return burst;
    }

    private static GameObject Piece(GameObject burst, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex, float mass)
    {
        GameObject go = StageKit.Detail(burst, type, name, at, scale, hex, Quaternion.Identity);
        go.AddComponent<SphereCollider>().radius = 0.45f;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.2f;
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        return go;
    }

    /// <summary>The rope: a light chain from the hook to the pinata's top, on the layer that touches nothing, drawn as a line.</summary>
    private static void Hang(GameObject root, Rigidbody pinata)
    {
        Vector3 top = PinataAt + new Vector3(0f, PinataRadius, 0f);
        var settings = new RopeSettings(Segments: 8, Radius: 0.05f, Mass: 0.08f, Layer: LevelScript.ShoulderLayer, Constraints: RigidbodyConstraints.FreezePositionZ);
        GameObject rope = Rope.Build(root.transform, "PinataRope", HookAt, top, settings, end: pinata);
        HangingRopeLine line = rope.AddComponent<HangingRopeLine>();
        line.m_anchor = HookAt;
        line.m_links = rope.transform;
        line.m_end = pinata.transform;
        LineRenderer lr = rope.AddComponent<LineRenderer>();
        lr.useWorldSpace = true;
        lr.startWidth = 0.07f;
        lr.endWidth = 0.07f;
        lr.startColor = Color.Hex("#C8A27A");
        lr.endColor = Color.Hex("#C8A27A");
        line.m_line = lr;
        StageKit.Static(root, PrimitiveType.Sphere, "Hook", HookAt, new Vector3(0.22f), "#5E6878", collider: false);
    }
}
