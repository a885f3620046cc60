using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// What every level's stage is built from: its light, its room, fixed set pieces, loose props that stay in the arm's
/// plane, props carried in the hand and pre-placed trigger volumes. Everything goes under the level's root, so it
/// lives and goes with the level; nothing here touches global state while a template is built.
/// </summary>
public static class StageKit
{
    public const float PropFriction = 0.6f;

    /// <summary>The floor height most rooms stand on: the arm's rest leaves the hand a good reach above it.</summary>
    public const float FloorTop = -4.4f;

    /// <summary>The depth the arm moves in; loose props are held to it.</summary>
    public const float ArmPlaneZ = 0f;

    /// <summary>
    /// The front face of solid furniture in the arm's plane (tables props stand on). The forearm reaches in from the
    /// corner a little above the props; with the furniture ending at the arm's plane, the near half of the forearm
    /// always passes in front of it instead of through it.
    /// </summary>
    public const float FurnitureFrontZ = ArmPlaneZ;

    private const RigidbodyConstraints InPlane =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>
    /// The opening every stage shares: the level's root named after its template, its light and, when given, its
    /// room, then its task line. What the level builds next goes under the root it returns.
    /// </summary>
    public static GameObject Open(string name, string task, LightingPreset light, RoomLayout? room = null)
    {
        var root = new GameObject(name);
        Lighting(root, light);
        if (room != null)
            Room(root, room);
        Task(root, task);
        return root;
    }

    /// <summary>The closing every stage shares: the scripted paths go on the root, which is handed back as the template's object.</summary>
    public static GameObject Close(GameObject root, List<DragPath> paths)
    {
        root.AddComponent<LevelSolutions>().m_paths = paths;
        return root;
    }

    /// <summary>The level's light: its sky and ambient fill shown while the level is live, and its sun.</summary>
    public static Light Lighting(GameObject root, LightingPreset preset)
    {
        root.AddComponent<RenderLook>().look = preset.Look();
        GameObject sun = Empty(root, "Sun", turn: Rotation.Euler(preset.SunEuler));
        Light light = sun.AddComponent<Light>();
        light.color = Color.Hex(preset.SunColor);
        light.intensity = preset.SunIntensity;
        light.shadowStrength = preset.SunShadowStrength;
        return light;
    }

    /// <summary>The floor (solid), the back wall, its trim and the side walls of <paramref name="room"/>.</summary>
    public static void Room(GameObject root, RoomLayout room)
    {
        float t = RoomLayout.WallThickness;
        Static(root, PrimitiveType.Cube, "Floor", new Vector3(0f, room.FloorTop - 0.5f, room.FloorZ), new Vector3(room.FloorSize.X, 1f, room.FloorSize.Y), room.FloorHex);
        Static(root, PrimitiveType.Cube, "BackWall", new Vector3(0f, room.WallY, room.WallFront - (t / 2f)), new Vector3(room.WallSize.X, room.WallSize.Y, t), room.WallHex, collider: room.WallSolid);
        if (room.TrimHeight > 0f)
            Static(root, PrimitiveType.Cube, room.TrimName, new Vector3(0f, room.FloorTop + (room.TrimHeight / 2f), room.WallFront + 0.05f), new Vector3(room.WallSize.X, room.TrimHeight, 0.1f), room.TrimHex, collider: false);
        if (room.SideX > 0f)
        {
            foreach ((string name, float x) in (ReadOnlySpan<(string, float)>)[("WallLeft", -room.SideX), ("WallRight", room.SideX)])
                Static(root, PrimitiveType.Cube, name, new Vector3(x, room.WallY, room.FloorZ), new Vector3(t, room.WallSize.Y, room.FloorSize.Y), room.SideHex);
        }
    }

    /// <summary>A coloured primitive under <paramref name="root"/>, with a box collider unless told not to.</summary>
    public static GameObject Static(GameObject root, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex, bool collider = true) =>
        Static(root, type, name, at, scale, new Material(name) { color = Color.Hex(hex) }, collider);

    /// <summary>A primitive sharing <paramref name="material"/> with other pieces (wood of one colour across a room).</summary>
    public static GameObject Static(GameObject root, PrimitiveType type, string name, Vector3 at, Vector3 scale, Material material, bool collider = true)
    {
        GameObject go = Piece(root.transform, type, name, at, scale, material);
        if (collider)
            go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// A table in the arm's plane from <paramref name="left"/> to <paramref name="right"/>, its top at <paramref name="top"/>:
    /// the top slab is solid and ends at <see cref="FurnitureFrontZ"/>; the legs are looks only.
    /// </summary>
    public static GameObject Table(GameObject root, float left, float right, float top, float floorTop, string wood, string legs, float depth = 1.6f)
    {
        float cx = (left + right) / 2f;
        float zc = FurnitureFrontZ - (depth / 2f);
        GameObject slab = Static(root, PrimitiveType.Cube, "TableTop", new Vector3(cx, top - 0.125f, zc), new Vector3(right - left, 0.25f, depth), wood);
        float legHeight = top - 0.25f - floorTop;
        foreach (float x in (ReadOnlySpan<float>)[left + 0.2f, right - 0.2f])
            Static(root, PrimitiveType.Cube, "TableLeg", new Vector3(x, floorTop + (legHeight / 2f), zc - (depth / 4f)), new Vector3(0.18f, legHeight, 0.18f), legs, collider: false);
        return slab;
    }

    /// <summary>A prop the hand can push: a collider fitting its shape and a body kept in the arm's plane.</summary>
    public static GameObject Loose(GameObject root, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex, float mass)
    {
        GameObject go = Piece(root.transform, type, name, at, scale, new Material(name) { color = Color.Hex(hex) });
        switch (type)
        {
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case PrimitiveType.Cylinder:
                CapsuleCollider c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.5f;
                c.height = 2f;
                c.direction = 1;
                break;
            default:
                go.AddComponent<BoxCollider>();
                break;
        }
        foreach (Collider col in go.GetComponents<Collider>())
            col.friction = PropFriction;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.constraints = InPlane;
        return go;
    }

    /// <summary>
    /// A prop the player's hand carries from the level's first frame, at <paramref name="inHand"/> in the hand's space,
    /// the fingers closed on it when <paramref name="grip"/>. With <paramref name="body"/> it gets a kinematic body, so
    /// colliders added to it move with the hand and report contacts.
    /// </summary>
    public static GameObject Held(GameObject root, string name, Vector3 inHand, Quaternion turnInHand, bool grip = true, bool body = false)
    {
        GameObject go = Empty(root, name);
        HeldInHand held = go.AddComponent<HeldInHand>();
        held.m_localPosition = inHand;
        held.m_localRotation = turnInHand;
        held.m_grip = grip;
        if (body)
            go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    /// <summary>Floor height of <see cref="OpenRoom"/>.</summary>
    public const float OpenRoomFloorTop = FloorTop;

    /// <summary>
    /// An open parlour floor with a few low props and nothing to win: the props stand well clear of the hand's rest,
    /// so the arm can be watched in free air (tests and the arm's figures stand here; no catalogue does).
    /// </summary>
    public static GameObject OpenRoom(string name)
    {
        const float floor = OpenRoomFloorTop;
        var root = new GameObject(name);
        Lighting(root, LightingPreset.SunnyRoom with { ShadowCenter = new Vector3(0f, -1f, 0f) });
        Room(root, RoomLayout.Parlour(floor, "#FBEBDD") with { FloorSize = new Vector2(9f, 6f), TrimHeight = 0f });
        Static(root, PrimitiveType.Cube, "FloorRim", new Vector3(0f, floor - 1.1f, 0.2f), new Vector3(9.4f, 0.3f, 6.4f), "#D98C6A");
        Static(root, PrimitiveType.Cube, "BumperLeft", new Vector3(-3.6f, floor + 0.6f, FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");
        Static(root, PrimitiveType.Cube, "BumperRight", new Vector3(3.6f, floor + 0.6f, FurnitureFrontZ - 1f), new Vector3(0.4f, 1.2f, 2f), "#4CB5AE");
        Loose(root, PrimitiveType.Cube, "Crate", new Vector3(-1.6f, floor + 0.45f, 0f), new Vector3(0.9f), "#F29E4C", 1.2f);
        Loose(root, PrimitiveType.Cube, "SmallCrate", new Vector3(-1.55f, floor + 1.25f, 0f), new Vector3(0.7f), "#8E7CC3", 0.8f);
        Loose(root, PrimitiveType.Sphere, "Ball", new Vector3(1.2f, floor + 0.4f, 0f), new Vector3(0.8f), "#E5484D", 0.5f);
        Loose(root, PrimitiveType.Cylinder, "Can", new Vector3(2.3f, floor + 0.55f, 0f), new Vector3(0.6f, 0.55f, 0.6f), "#5BBE5B", 0.6f);
        return root;
    }

    /// <summary>Gives the level its task line, the few words the start page shows before the tap.</summary>
    public static LevelTask Task(GameObject root, string text)
    {
        LevelTask task = root.AddComponent<LevelTask>();
        task.m_text = text;
        return task;
    }

    /// <summary>An invisible box trigger the level's scripts listen on (a basket, a drop zone, a hole).</summary>
    public static GameObject Trigger(GameObject root, string name, Vector3 at, Vector3 size)
    {
        GameObject go = Empty(root, name, at);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>A looks-only child of <paramref name="parent"/> in its local space: ribbons, stems, sights.</summary>
    public static GameObject Detail(GameObject parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex, Quaternion? turn = null) =>
        Detail(parent, type, name, at, scale, new Material(name) { color = Color.Hex(hex) }, turn);

    public static GameObject Detail(GameObject parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, Material material, Quaternion? turn = null)
    {
        GameObject go = Piece(parent.transform, type, name, at, scale, material);
        if (turn is Quaternion q)
            go.transform.localRotation = q;
        return go;
    }

    /// <summary>An empty child of <paramref name="parent"/> at <paramref name="at"/> in its local space: a holder, a pivot, a marker.</summary>
    public static GameObject Empty(GameObject parent, string name, Vector3 at = default, Quaternion? turn = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        if (turn is Quaternion q)
            go.transform.localRotation = q;
        return go;
    }

    /// <summary>A looks-only child drawn with its own mesh at unit scale (a rounded body, a rim, a leg).</summary>
    public static GameObject MeshPiece(GameObject parent, string name, Mesh mesh, string hex, Vector3 at, Quaternion? turn = null) =>
        MeshPiece(parent, name, mesh, new Material(name) { color = Color.Hex(hex) }, at, turn);

    public static GameObject MeshPiece(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? turn = null)
    {
        GameObject go = Empty(parent, name, at, turn);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static GameObject Piece(Transform parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, Material material)
    {
        GameObject go = PrimitiveMeshes.CreateObject(type, name, material);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        return go;
    }
}
