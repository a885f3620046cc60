using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Plug it in: the hand holds a plug on the end of a lamp's cable; the socket is on the wall. Bring the plug to the
/// socket and it snaps home, and the lamp lights up. The cable is a light chain of links that hangs and swings,
/// drawn as one line through them; pulled taut, it drags the lamp along. The socket is low on the wall under a long
/// table. Variants put the lamp on the floor across the room on a longer cable, or the table on the right, open on
/// its left end, on a short cable.
/// </summary>
public static class CableLevel
{
    public const string Name = "CableLevel";
    public const string LongName = "CableLevel_Long";
    public const string ShortName = "CableLevel_Short";
    public const string SocketName = "Socket";
    public const string PlugName = "Plug";

    /// <summary>The plug's face in the hand's space: held by its boot, the body above the knuckles where the player sees it, the prongs pointing into the room (−z).</summary>
    public static readonly Vector3 PlugInHand = new(0f, 1.45f, -0.62f);

    /// <summary>
    /// The socket's mouth sits a little behind the plug's depth: the plug snaps in only when brought squarely over
    /// it, not when it brushes past.
    /// </summary>
    public const float SocketZ = -0.87f;
    private const float PlateDepth = 0.08f;
    public const float WallFront = SocketZ - PlateDepth;

    private const float LampMass = 0.8f;

    // A yanked cable drags the lamp, never throws it off the stage.
    private const float LampStageMargin = 0.5f;
    private const float LampTopSpeed = 6f;
    private const float CableRadius = 0.05f;
    private const float LinkMass = 0.01f;

    // Where the boot of the plug meets the cable, in the plug's space.
    private static readonly Vector3 s_bootEnd = new(0f, -0.05f, 0.5f * PlugScale);
    private const float PlugScale = 1.35f;

    /// <summary>
    /// A cable level: where the socket and the lamp stand, the cable between them, the table the socket hides under
    /// and the paths that plug it in. Under a table, the socket is reached only by steering the plug round the table's
    /// end and in below it: a hand waved about the room seldom goes there by chance.
    /// </summary>
    private sealed record Variant(string Name, Vector3 Socket, Vector3 Lamp, float CableLength, int Links, TableSpan Table, string WallHex, Func<List<DragPath>> Paths);

    /// <summary>A table's ends and the height of its top.</summary>
    private sealed record TableSpan(float Left, float Right, float Top);

    // The table tops stand high enough for the hand, the plug above the fist, to pass beneath.
    private const float TableTop = -1.0f;

    public static readonly ObjectTemplate Template = Of(new Variant(
        Name, new Vector3(-2.8f, -2.45f, SocketZ), new Vector3(-2.2f, TableTop, -0.35f), 5.5f, 22, new TableSpan(-3.8f, -0.3f, TableTop), "#CFE6D8", CablePaths.Standard));

    public static readonly ObjectTemplate LongTemplate = Of(new Variant(
        LongName, new Vector3(-2.8f, -2.45f, SocketZ), new Vector3(2.3f, StageKit.FloorTop, -0.35f), 9f, 26, new TableSpan(-3.8f, -0.3f, TableTop), "#F3DCC7", CablePaths.Long));

    public static readonly ObjectTemplate ShortTemplate = Of(new Variant(
        ShortName, new Vector3(1.15f, -2.4f, SocketZ), new Vector3(1.6f, TableTop, -0.35f), 4.6f, 18, new TableSpan(-0.9f, 3.8f, TableTop), "#DDE3F3", CablePaths.Short));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static GameObject Build(Variant l)
    {
        GameObject root = StageKit.Open(l.Name, "Plug in the lamp!", LightingPreset.SunnyRoom with { SkyTop = "#9FD3F2", ShadowCenter = new Vector3(0f, -1f, -0.5f) },
            new RoomLayout(StageKit.FloorTop, new Vector2(14f, 8f), 0f, "#E9C49B", WallFront, new Vector2(16f, 20f), 1f, l.WallHex,
                WallSolid: true, TrimHeight: 0.5f, TrimHex: "#F6F1E7"));
        Decor(root, l);

        Transform socket = Socket(root, l.Socket);
        Vector3 lampAt = l.Lamp;
        StageKit.Table(root, l.Table.Left, l.Table.Right, l.Table.Top, StageKit.FloorTop, "#B9825A", "#8A5A3B", depth: -WallFront);
        ChargingDevice lamp = Lamp(root, lampAt, out Rigidbody lampBody, out Transform port);

        GameObject plug = Plug(root);
        CableSc cable = plug.AddComponent<CableSc>();
        cable.m_pluginTarget = socket;
        lamp.m_plug = cable;
        socket.GetComponentInChildren<SocketBeacon>()!.m_plug = cable;

        GameObject end = StageKit.Empty(plug, "CableEnd", s_bootEnd);
        CableRig rig = root.AddComponent<CableRig>();
        rig.m_port = port;
        rig.m_plugEnd = end.transform;
        rig.m_device = lampBody;
        rig.m_plug = plug.GetComponent<Rigidbody>();
        rig.m_settings = new RopeSettings(l.Links, CableRadius, LinkMass * l.Links, Length: l.CableLength, Drag: 0.6f, AngularDrag: 1.5f);
        rig.m_width = CableRadius * 2.2f;
        rig.m_color = Color.Hex("#3B3F4A");

        return StageKit.Close(root, l.Paths());
    }

    /// <summary>The plug, its face at its origin and its prongs along −z.</summary>
    private static GameObject Plug(GameObject root)
    {
        GameObject plug = StageKit.Held(root, PlugName, PlugInHand, Quaternion.Identity, body: true);
        BoxCollider body = plug.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0f, 0.18f * PlugScale);
        body.size = new Vector3(0.42f, 0.34f, 0.36f) * PlugScale;
        GameObject model = StageKit.Empty(plug, "Model");
        model.transform.localScale = new Vector3(PlugScale);

        const string orange = "#FF8A3D";
        StageKit.MeshPiece(model, "PlugBody", ArmMeshes.RoundedBox(new Vector3(0.42f, 0.34f, 0.36f), 0.35f), orange, new Vector3(0f, 0f, 0.18f), Quaternion.Identity);
        StageKit.MeshPiece(model, "PlugFace", ArmMeshes.RoundedBox(new Vector3(0.46f, 0.38f, 0.05f), 0.4f), "#FFFFFF", new Vector3(0f, 0f, 0.02f), Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
            StageKit.Detail(model, PrimitiveType.Cylinder, "Prong", new Vector3(x, 0f, -0.13f), new Vector3(0.065f, 0.14f, 0.065f), "#F2C14E", Rotation.Euler(90f, 0f, 0f));
        StageKit.Detail(model, PrimitiveType.Cylinder, "PlugBoot", new Vector3(0f, 0f, 0.43f), new Vector3(0.16f, 0.08f, 0.16f), "#3B3F4A", Rotation.Euler(90f, 0f, 0f));
        foreach (float y in (ReadOnlySpan<float>)[-0.1f, 0f, 0.1f])
            StageKit.Detail(model, PrimitiveType.Cube, "Grip", new Vector3(0.215f, y, 0.2f), new Vector3(0.02f, 0.04f, 0.26f), "#E06A22", Quaternion.Identity);
        return plug;
    }

    /// <summary>The wall socket: a white plate with two holes, a ring of light calling the plug over.</summary>
    private static Transform Socket(GameObject root, Vector3 at)
    {
        GameObject socket = StageKit.Empty(root, SocketName, at);
        StageKit.MeshPiece(socket, "Plate", ArmMeshes.RoundedBox(new Vector3(0.78f, 0.78f, PlateDepth), 0.3f), "#FAFAF7", new Vector3(0f, 0f, -PlateDepth / 2f), Quaternion.Identity);
        StageKit.MeshPiece(socket, "Rim", ArmMeshes.RoundedBox(new Vector3(0.56f, 0.56f, 0.03f), 0.5f), "#E4E2DA", new Vector3(0f, 0f, 0.005f), Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
            StageKit.Detail(socket, PrimitiveType.Cylinder, "Hole", new Vector3(x, 0f, 0.02f), new Vector3(0.08f, 0.01f, 0.08f), "#2B2B30", Rotation.Euler(90f, 0f, 0f));
        GameObject ring = StageKit.MeshPiece(socket, "Beacon", ArmMeshes.Torus(0.55f, 0.05f), new Material("Beacon", ShaderKind.Glass) { color = Color.Hex("#FFE066").WithAlpha(0.75f) },
            new Vector3(0f, 0f, 0.03f), Rotation.Euler(90f, 0f, 0f));
        ring.AddComponent<SocketBeacon>();
        // A little bolt above it says what it is.
        Bolt(socket, new Vector3(0f, 0.62f, -0.02f), 0.22f, "#FFB000");
        return socket.transform;
    }

    /// <summary>A desk lamp: a heavy base the cable comes out of, an arm, a shade and a bulb that lights when plugged in.</summary>
    private static ChargingDevice Lamp(GameObject root, Vector3 standsOn, out Rigidbody body, out Transform port)
    {
        GameObject lamp = StageKit.Empty(root, "Lamp", standsOn + new Vector3(0f, 0.1f, 0f));
        BoxCollider c = lamp.AddComponent<BoxCollider>();
        c.size = new Vector3(0.9f, 0.2f, 0.6f);
        c.friction = 0.8f;
        body = lamp.AddComponent<Rigidbody>();
        body.mass = LampMass;
        // It slides and is dragged, but stays upright in the arm's plane.
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        // The hand weighs grams: a lamp dragged into it would throw it off the screen, so the two pass through each other.
        lamp.layer = CableRig.CableLayer;
        StayOnStage stay = lamp.AddComponent<StayOnStage>();
        stay.m_margin = LampStageMargin;
        stay.m_maxSpeed = LampTopSpeed;

        const string teal = "#2F9C95", tealDark = "#237570";
        StageKit.Detail(lamp, PrimitiveType.Cylinder, "Base", Vector3.Zero, new Vector3(0.9f, 0.1f, 0.6f), teal, Quaternion.Identity);
        StageKit.Detail(lamp, PrimitiveType.Sphere, "Joint", new Vector3(-0.15f, 0.12f, 0f), new Vector3(0.16f), tealDark, Quaternion.Identity);
        StageKit.MeshPiece(lamp, "LowerArm", ArmMeshes.Segment(1.1f, 0.05f, 0.05f), teal, new Vector3(-0.15f, 0.12f, 0f), Rotation.Euler(0f, 0f, -25f));
        Vector3 elbow = new Vector3(-0.15f, 0.12f, 0f) + Vector3.Transform(new Vector3(0f, 1.1f, 0f), Rotation.Euler(0f, 0f, -25f));
        StageKit.Detail(lamp, PrimitiveType.Sphere, "Elbow", elbow, new Vector3(0.14f), tealDark, Quaternion.Identity);
        Quaternion upperTurn = Rotation.Euler(0f, 0f, 60f);
        StageKit.MeshPiece(lamp, "UpperArm", ArmMeshes.Segment(0.8f, 0.045f, 0.045f), teal, elbow, upperTurn);
        Vector3 head = elbow + Vector3.Transform(new Vector3(0f, 0.8f, 0f), upperTurn);
        // The shade hangs from the head, its mouth turned down over the table, the bulb inside it.
        GameObject shade = StageKit.Empty(lamp, "Head", head, Rotation.Euler(0f, 0f, 15f));
        StageKit.Detail(shade, PrimitiveType.Cone, "Shade", new Vector3(0f, 0.22f, 0f), new Vector3(0.6f, 0.45f, 0.6f), "#FF5D73", Quaternion.Identity);
        GameObject bulbOff = StageKit.Detail(shade, PrimitiveType.Sphere, "BulbOff", new Vector3(0f, 0.02f, 0f), new Vector3(0.24f), "#9A9AA2", Quaternion.Identity);
        GameObject bulbOn = StageKit.Detail(shade, PrimitiveType.Sphere, "BulbOn", new Vector3(0f, 0.02f, 0f), new Vector3(0.26f),
            new Material("BulbOn", ShaderKind.Unlit) { color = Color.Hex("#FFF4B0") }, Quaternion.Identity);
        // A soft glow kept inside the shade's mouth: a big ball of light round the shade read as an odd sphere.
        GameObject halo = StageKit.Detail(shade, PrimitiveType.Sphere, "Halo", new Vector3(0f, 0.02f, 0f), new Vector3(0.4f),
            new Material("Halo", ShaderKind.Glass) { color = Color.Hex("#FFE98A").WithAlpha(0.3f) }, Quaternion.Identity);
        GameObject beam = StageKit.Detail(shade, PrimitiveType.Cone, "Beam", new Vector3(0f, -0.75f, 0f), new Vector3(1.6f, 1.5f, 1.6f),
            new Material("Beam", ShaderKind.Glass) { color = Color.Hex("#FFF2A6").WithAlpha(0.22f) }, Quaternion.Identity);
        foreach (GameObject on in (ReadOnlySpan<GameObject>)[bulbOn, halo, beam])
            on.SetActive(false);

        ChargingDevice device = lamp.AddComponent<ChargingDevice>();
        device.m_dark = [bulbOff];
        device.m_lights = [bulbOn, halo, beam];
        device.m_step = 0.15f;
        GameObject cablePort = StageKit.Empty(lamp, "CablePort", new Vector3(0.45f, 0.02f, 0f));
        port = cablePort.transform;
        return device;
    }

    private static void Decor(GameObject root, Variant l)
    {
        float z = WallFront + 0.02f;
        // A framed picture and a clock: the room is lived in.
        float px = l.Socket.X > 0 ? -1.3f : 1.2f;
        StageKit.Static(root, PrimitiveType.Cube, "Frame", new Vector3(px, 2.6f, z), new Vector3(1.5f, 1.1f, 0.04f), "#8A5A3B", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "Picture", new Vector3(px, 2.6f, z + 0.03f), new Vector3(1.25f, 0.85f, 0.02f), "#9FD3F2", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "Hill", new Vector3(px - 0.2f, 2.35f, z + 0.05f), new Vector3(0.9f, 0.3f, 0.02f), "#7BC67E", collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "Sun", new Vector3(px + 0.35f, 2.8f, z + 0.05f), new Vector3(0.22f, 0.22f, 0.02f), "#FFD166", collider: false);
        float cx = px < 0 ? 2.0f : 0.1f;
        float cy = px < 0 ? 3.25f : 3.6f;
        GameObject clock = StageKit.Static(root, PrimitiveType.Cylinder, "Clock", new Vector3(cx, cy, z + 0.03f), new Vector3(0.8f, 0.03f, 0.8f), "#FFFFFF", collider: false);
        clock.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        StageKit.Static(root, PrimitiveType.Cube, "HandLong", new Vector3(cx, cy + 0.15f, z + 0.07f), new Vector3(0.04f, 0.3f, 0.02f), "#333333", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "HandShort", new Vector3(cx + 0.08f, cy, z + 0.07f), new Vector3(0.18f, 0.04f, 0.02f), "#333333", collider: false);

        // The wall the table leaves free gets a radiator; the table's closed end a few books, well clear of the lamp.
        bool tableOnLeft = l.Table.Left < 0f && l.Table.Right < 0f;
        Radiator(root, new Vector3(tableOnLeft ? 1.8f : -2.0f, StageKit.FloorTop + 0.35f, z));
        float booksX = tableOnLeft ? l.Table.Left + 0.95f : l.Table.Right - 1.1f;
        Books(root, new Vector3(booksX, l.Table.Top, -0.62f));
        // With the lamp away on the floor, the table keeps a plant.
        if (l.Lamp.Y < l.Table.Top)
            Plant(root, new Vector3(-1.3f, l.Table.Top, -0.5f));
    }

    /// <summary>A white radiator on the wall: a row of rounded fins on two pipes.</summary>
    private static void Radiator(GameObject root, Vector3 foot)
    {
        const int fins = 7;
        const float pitch = 0.2f, height = 1.0f;
        float left = -(fins - 1) * pitch / 2f;
        var fin = new Material("RadiatorFin") { color = Color.Hex("#F7F7F4") };
        for (int i = 0; i < fins; i++)
            StageKit.MeshPiece(root, "RadiatorFin", ArmMeshes.RoundedBox(new Vector3(0.15f, height, 0.16f), 0.4f), fin, foot + new Vector3(left + (i * pitch), height / 2f, 0.1f), Quaternion.Identity);
        foreach (float y in (ReadOnlySpan<float>)[0.12f, height - 0.12f])
            StageKit.Static(root, PrimitiveType.Cube, "RadiatorPipe", foot + new Vector3(0f, y, 0.06f), new Vector3((fins * pitch) + 0.1f, 0.07f, 0.07f), "#DCDAD2", collider: false);
    }

    /// <summary>Three books standing on a table at <paramref name="at"/> (their feet), the first leaning on the others.</summary>
    private static void Books(GameObject root, Vector3 at)
    {
        foreach ((float dx, float h, float lean, string hex) in (ReadOnlySpan<(float, float, float, string)>)
            [(-0.22f, 0.5f, 18f, "#FFC629"), (0f, 0.55f, 0f, "#3D7DD8"), (0.18f, 0.48f, 0f, "#E5484D")])
        {
            Quaternion turn = Rotation.Euler(0f, 0f, lean);
            Vector3 centre = at + new Vector3(dx, 0f, 0f) + Vector3.Transform(new Vector3(0f, h / 2f, 0f), turn);
            StageKit.Static(root, PrimitiveType.Cube, "Book", centre, new Vector3(0.16f, h, 0.4f), hex, collider: false).transform.localRotation = turn;
        }
    }

    /// <summary>A little potted plant standing at <paramref name="at"/>.</summary>
    private static void Plant(GameObject root, Vector3 at)
    {
        StageKit.Static(root, PrimitiveType.Cylinder, "PlantPot", at + new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.2f, 0.4f), "#D9774B", collider: false);
        foreach ((float x, float y, float size) in (ReadOnlySpan<(float, float, float)>)[(0f, 0.62f, 0.5f), (-0.17f, 0.5f, 0.34f), (0.17f, 0.52f, 0.36f)])
            StageKit.Static(root, PrimitiveType.Sphere, "PlantLeaves", at + new Vector3(x, y, 0f), new Vector3(size), "#4CAF50", collider: false);
    }

    /// <summary>A flat lightning bolt of two slanted bars.</summary>
    private static void Bolt(GameObject parent, Vector3 at, float size, string hex)
    {
        StageKit.Detail(parent, PrimitiveType.Cube, "BoltTop", at + new Vector3(0.02f, size * 0.25f, 0f), new Vector3(size * 0.25f, size * 0.6f, 0.02f), hex, Rotation.Euler(0f, 0f, -25f));
        StageKit.Detail(parent, PrimitiveType.Cube, "BoltBottom", at + new Vector3(-0.02f, -size * 0.25f, 0f), new Vector3(size * 0.25f, size * 0.6f, 0.02f), hex, Rotation.Euler(0f, 0f, -25f));
    }
}
