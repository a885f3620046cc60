using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Taking money: a stack of cash bundles on a table and an open cash box; the hand takes the top bundle by touching
/// it, carries it over and dips into the box to put it down, one at a time until the stack is banked. The bundles
/// pile up in the box, so the count reads at a glance. Variants: a taller stack, and the box up on a high shelf.
/// </summary>
public static class MoneyLevel
{
    public const string Name = "MoneyLevel";
    public const string StackName = "MoneyLevel_Stack";
    public const string ShelfName = "MoneyLevel_Shelf";

    // A low table and the stack near the middle: the resting forearm crosses the table's right end higher than the
    // tallest stack, so the start page shows every bundle.
    public const float TableTop = -2.75f;

    /// <summary>Where the stack stands (its centre line) and how thick one bundle is.</summary>
    public const float StackX = 0.4f;
    public static readonly Vector3 NoteSize = new(1.2f, 0.22f, 0.7f);
    private const float NoteMass = 0.25f;

    /// <summary>The cash box: its floor's top centre, its inside width, and where the hand dips in.</summary>
    public const float BoxWidth = 1.9f;
    public const float BoxWall = 0.14f;
    public const float BoxHeight = 0.8f;
    public static readonly Vector3 DropZoneSize = new(1.6f, 1.3f, 2f);

    /// <summary>
    /// The box stands left of the stack, clear of the forearm that reaches in from the right, and far enough from the
    /// stack that the hand taking a bundle is not yet over the box; the shelf variant's hangs high on the wall.
    /// </summary>
    public static readonly Vector2 TableBox = new(-2.0f, TableTop);
    public static readonly Vector2 ShelfBox = new(-1.3f, 2.6f);

    public const int StandardNotes = 3;
    public const int StackNotes = 6;

    /// <summary>A money level: how many bundles are stacked, where the box stands and whether it hangs on a shelf.</summary>
    private sealed record Variant(string Name, string Task, int Notes, Vector2 Box, bool Shelf);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, "Put the cash in the box!", StandardNotes, TableBox, Shelf: false));

    public static readonly ObjectTemplate StackTemplate = Of(new Variant(StackName, "Bank the whole stack!", StackNotes, TableBox, Shelf: false));

    public static readonly ObjectTemplate ShelfTemplate = Of(new Variant(ShelfName, "Cash up on the top shelf!", StandardNotes, ShelfBox, Shelf: true));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static readonly Material s_wood = new("Wood") { color = Color.Hex("#B9825A") };
    private static readonly Material s_boxWood = new("CashBoxWood") { color = Color.Hex("#7A4E33") };
    private static readonly Material s_felt = new("Felt") { color = Color.Hex("#2F7D5B") };
    private static readonly Material s_note = new("Banknote") { color = Color.Hex("#79C46E") };
    private static readonly Material s_band = new("Band") { color = Color.Hex("#F6E7B8") };
    private static readonly Material s_seal = new("Seal") { color = Color.Hex("#B7E3A8") };
    private static readonly Material s_ink = new("Ink") { color = Color.Hex("#3E8E4A") };
    private static readonly Material s_gold = new("Gold") { color = Color.Hex("#F2B84C") };

    private static GameObject Build(Variant v)
    {
        (int notes, Vector2 box, bool shelf) = (v.Notes, v.Box, v.Shelf);
        RoomLayout room = RoomLayout.Parlour(StageKit.FloorTop, "#EAF2E2") with { TrimHex = "#7FB08A" };
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.SunnyRoom with { SkyTop = "#A8DDC4", ShadowCenter = new Vector3(0f, -1f, 0f) }, room);

        float left = shelf ? -0.6f : -3.3f;
        StageKit.Table(root, left, 2.9f, TableTop, StageKit.FloorTop, "#B9825A", "#8A5A3B");
        if (shelf)
            Shelf(root, box, room.WallFront);

        GameObject stack = StageKit.Empty(root, "TakeZone", new Vector3(StackX, TableTop, 0f));
        stack.AddComponent<TakeZoneSc>();
        for (int i = 0; i < notes; i++)
            Note(root, "Banknote" + i, new Vector3(StackX + (i % 2 == 0 ? 0f : 0.04f), TableTop + StackTray + (NoteSize.Y * (i + 0.5f)), 0f));
        // The stack stands on a low tray, so the last bundle is within reach of a hand that stops a little high.
        StageKit.Static(root, PrimitiveType.Cube, "StackTray", new Vector3(StackX, TableTop + (StackTray / 2f), 0f), new Vector3(NoteSize.X + 0.2f, StackTray, NoteSize.Z + 0.2f), "#B07A4F");

        CashBox(root, box);
        Dressing(root, shelf);

        GameObject hold = StageKit.Held(root, "MoneyHold", HoldInHand, HoldTurn, grip: false);
        hold.AddComponent<MoneyHand>().m_takeAmount = notes;

        return StageKit.Close(root, MoneyPaths.For(notes, box, StackTop(notes)));
    }

    /// <summary>The stack's top before any bundle is taken.</summary>
    public static float StackTop(int notes) => TableTop + StackTray + (NoteSize.Y * notes);

    private const float StackTray = 0.15f;

    /// <summary>In the fist, where the closed fingers meet the palm: a carried bundle stands up in it, its ends showing either side.</summary>
    public static readonly Vector3 HoldInHand = new(0f, 0.95f, -0.12f);

    /// <summary>The bundle upright in the fist: its thin side across the grip, its width out past the knuckles.</summary>
    public static readonly Quaternion HoldTurn = Rotation.Euler(90f, 0f, 0f);

    /// <summary>A bundle of notes: green paper, a cream band round its middle and a seal on each side of the band.</summary>
    private static GameObject Note(GameObject root, string name, Vector3 at)
    {
        GameObject note = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, name, s_note);
        note.transform.SetParent(root.transform, false);
        note.transform.localPosition = at;
        note.transform.localScale = NoteSize;
        note.tag = LevelScript.MoneyTag;
        BoxCollider touch = note.AddComponent<BoxCollider>();
        touch.friction = StageKit.PropFriction;
        // A brush of the hand can part again within the step it began: the touch must still be seen.
        touch.countsSlidingContacts = true;
        Rigidbody rb = note.AddComponent<Rigidbody>();
        rb.mass = NoteMass;
        // A tidy stack: a bundle only rises and falls, so the hand coming down on it cannot scatter the rest, and one
        // let go over the box drops straight on to the pile.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        StageKit.Detail(note, PrimitiveType.Cube, "Band", Vector3.Zero, new Vector3(0.2f, 1.06f, 1.04f), s_band, Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.32f, 0.32f])
        {
            StageKit.Detail(note, PrimitiveType.Sphere, "Seal", new Vector3(x, 0f, 0.5f), new Vector3(0.16f, 0.62f, 0.04f), s_seal, Quaternion.Identity);
            StageKit.Detail(note, PrimitiveType.Cube, "Edge", new Vector3(x * 1.45f, 0f, 0.505f), new Vector3(0.03f, 0.7f, 0.02f), s_ink, Quaternion.Identity);
        }
        return note;
    }

    /// <summary>An open cash box on <paramref name="at"/> (floor top centre) with the drop zone above its opening.</summary>
    private static void CashBox(GameObject root, Vector2 at)
    {
        // On the notes' own layer: bundles put down land in it; the hand and the stack pass it by.
        GameObject box = StageKit.Empty(root, "CashBox");
        box.layer = TakeMoneySc.CarriedLayer;
        const float depth = 1.6f;
        const float zc = StageKit.FurnitureFrontZ - (depth / 2f) + 0.45f;
        float half = (BoxWidth / 2f) + (BoxWall / 2f);
        StageKit.Static(box, PrimitiveType.Cube, "CashBoxFloor", new Vector3(at.X, at.Y + 0.05f, zc), new Vector3(BoxWidth + (BoxWall * 2f), 0.1f, depth), s_felt);
        StageKit.Static(box, PrimitiveType.Cube, "CashBoxLeft", new Vector3(at.X - half, at.Y + (BoxHeight / 2f), zc), new Vector3(BoxWall, BoxHeight, depth), s_boxWood);
        StageKit.Static(box, PrimitiveType.Cube, "CashBoxRight", new Vector3(at.X + half, at.Y + (BoxHeight / 2f), zc), new Vector3(BoxWall, BoxHeight, depth), s_boxWood);
        StageKit.Static(box, PrimitiveType.Cube, "CashBoxBack", new Vector3(at.X, at.Y + BoxHeight, zc - (depth / 2f)), new Vector3(BoxWidth + (BoxWall * 2f), BoxHeight * 2f, BoxWall), s_boxWood);
        // A low lip at the front, so the pile shows over it; a brass coin plate on the back says what the box is for.
        foreach (Transform t in box.transform)
            t.gameObject.layer = TakeMoneySc.CarriedLayer;
        StageKit.Static(root, PrimitiveType.Cube, "CashBoxLip", new Vector3(at.X, at.Y + 0.17f, zc + (depth / 2f)), new Vector3(BoxWidth + (BoxWall * 2f), 0.34f, BoxWall), s_boxWood, collider: false);
        GameObject coin = StageKit.Static(root, PrimitiveType.Cylinder, "CoinPlate", new Vector3(at.X, at.Y + (BoxHeight * 1.35f), zc - (depth / 2f) + 0.09f), new Vector3(0.7f, 0.03f, 0.7f), s_gold, collider: false);
        coin.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        StageKit.Detail(coin, PrimitiveType.Cylinder, "CoinRim", new Vector3(0f, 0.6f, 0f), new Vector3(0.72f, 0.5f, 0.72f), "#D9952E", Quaternion.Identity);
        StageKit.Detail(coin, PrimitiveType.Cube, "CoinMark", new Vector3(0f, 1.2f, 0f), new Vector3(0.14f, 0.5f, 0.5f), "#FFE08A", Quaternion.Identity);

        GameObject zone = StageKit.Trigger(root, LevelScript.DropZoneName, new Vector3(at.X, at.Y + 0.2f + (DropZoneSize.Y / 2f), 0f), DropZoneSize);
        zone.AddComponent<DropZoneSc>();
        GameObject point = StageKit.Empty(zone, "PutDownPoint", new Vector3(0f, 0.5f - (DropZoneSize.Y / 2f), 0f));
    }

    /// <summary>
    /// A counting room rather than a bare wall, looks only: a framed gold coin and a clock on the wall, a piggy bank at
    /// the table's end and a plant in the corner; where the wall and the floor are free, ledgers on a shelf and a safe.
    /// </summary>
    private static void Dressing(GameObject root, bool shelf)
    {
        const float wall = -2.72f;
        Quaternion facing = Rotation.Euler(90f, 0f, 0f);
        if (!shelf)
            Ledgers(root, new Vector3(-1.9f, 2.6f, wall));
        Safe(root, new Vector3(shelf ? -1.5f : -1.0f, StageKit.FloorTop, -1.1f));
        GameObject frame = StageKit.Static(root, PrimitiveType.Cube, "PictureFrame", new Vector3(1.7f, 2.3f, wall), new Vector3(1.7f, 1.3f, 0.08f), "#6B4A34", collider: false);
        StageKit.Detail(frame, PrimitiveType.Cube, "PictureCanvas", new Vector3(0f, 0f, 0.6f), new Vector3(0.86f, 0.82f, 0.2f), "#FFF4D6", Quaternion.Identity);
        StageKit.Static(root, PrimitiveType.Cylinder, "PictureCoin", new Vector3(1.7f, 2.3f, wall + 0.07f), new Vector3(0.8f, 0.02f, 0.8f), "#C98A1E", collider: false).transform.localRotation = facing;
        StageKit.Static(root, PrimitiveType.Cylinder, "PictureCoinFace", new Vector3(1.7f, 2.3f, wall + 0.09f), new Vector3(0.64f, 0.02f, 0.64f), s_gold, collider: false).transform.localRotation = facing;

        // Under the high shelf the clock moves down, out of the shelf's shadow.
        Vector3 clock = shelf ? new Vector3(-2.2f, -0.3f, wall) : new Vector3(-2.0f, 0.8f, wall);
        StageKit.Static(root, PrimitiveType.Cylinder, "ClockRim", clock, new Vector3(0.9f, 0.04f, 0.9f), "#3B3F58", collider: false).transform.localRotation = facing;
        StageKit.Static(root, PrimitiveType.Cylinder, "ClockFace", clock + new Vector3(0f, 0f, 0.03f), new Vector3(0.78f, 0.03f, 0.78f), "#FFFFFF", collider: false).transform.localRotation = facing;
        StageKit.Static(root, PrimitiveType.Cube, "ClockHour", clock + new Vector3(0f, 0.1f, 0.07f), new Vector3(0.05f, 0.22f, 0.02f), "#3B3F58", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "ClockMinute", clock + new Vector3(0.12f, 0f, 0.08f), new Vector3(0.26f, 0.04f, 0.02f), "#3B3F58", collider: false);

        // The piggy bank at the table's right end, turned a little to the room.
        var pig = new GameObject("PiggyBank");
        pig.transform.SetParent(root.transform, false);
        pig.transform.localPosition = new Vector3(2.45f, TableTop + 0.38f, -0.9f);
        pig.transform.localRotation = Rotation.Euler(0f, -25f, 0f);
        const string pink = "#F6A5B8", pinkDark = "#E07A95";
        StageKit.Detail(pig, PrimitiveType.Sphere, "PigBody", Vector3.Zero, new Vector3(0.8f, 0.62f, 0.6f), pink, Quaternion.Identity);
        StageKit.Detail(pig, PrimitiveType.Cylinder, "PigSnout", new Vector3(-0.42f, 0.02f, 0f), new Vector3(0.2f, 0.05f, 0.2f), pinkDark, Rotation.Euler(0f, 0f, 90f));
        StageKit.Detail(pig, PrimitiveType.Sphere, "PigEye", new Vector3(-0.3f, 0.16f, 0.16f), new Vector3(0.06f), "#2B2B2B", Quaternion.Identity);
        StageKit.Detail(pig, PrimitiveType.Sphere, "PigEar", new Vector3(-0.2f, 0.3f, 0.14f), new Vector3(0.12f, 0.14f, 0.05f), pinkDark, Quaternion.Identity);
        StageKit.Detail(pig, PrimitiveType.Cube, "PigSlot", new Vector3(0.05f, 0.31f, 0f), new Vector3(0.2f, 0.02f, 0.04f), "#7A2E45", Quaternion.Identity);
        foreach ((float x, float z) in (ReadOnlySpan<(float, float)>)[(-0.2f, 0.16f), (0.2f, 0.16f), (-0.2f, -0.16f), (0.2f, -0.16f)])
            StageKit.Detail(pig, PrimitiveType.Cylinder, "PigLeg", new Vector3(x, -0.3f, z), new Vector3(0.1f, 0.08f, 0.1f), pinkDark, Quaternion.Identity);

        StageKit.Static(root, PrimitiveType.Cylinder, "PlantPot", new Vector3(-3.1f, StageKit.FloorTop + 0.35f, -2.2f), new Vector3(0.6f, 0.35f, 0.6f), "#D9774B", collider: false);
        foreach ((float x, float y, float s) in (ReadOnlySpan<(float, float, float)>)[(-3.1f, 1.2f, 0.9f), (-3.35f, 0.8f, 0.6f), (-2.85f, 0.9f, 0.65f), (-3.1f, 1.65f, 0.55f)])
            StageKit.Static(root, PrimitiveType.Sphere, "PlantLeaves", new Vector3(x, StageKit.FloorTop + y, -2.2f), new Vector3(s), "#4CAF50", collider: false);
    }

    /// <summary>A wall shelf on brackets for the box in the high variant.</summary>
    private static void Shelf(GameObject root, Vector2 box, float wallFront)
    {
        const float depth = 1.8f;
        float zc = StageKit.FurnitureFrontZ - (depth / 2f) + 0.3f;
        StageKit.Static(root, PrimitiveType.Cube, "Shelf", new Vector3(box.X, box.Y - 0.1f, zc), new Vector3(BoxWidth + 0.6f, 0.2f, depth), s_wood);
        // The board runs on back to the wall and its brackets are fixed there: a shelf standing out in the room read
        // as floating, with a slab of shadow under it.
        float back = zc - (depth / 2f);
        StageKit.Static(root, PrimitiveType.Cube, "ShelfBack", new Vector3(box.X, box.Y - 0.1f, (back + wallFront) / 2f), new Vector3(BoxWidth + 0.6f, 0.2f, back - wallFront), s_wood, collider: false);
        foreach (float dx in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            StageKit.MeshPiece(root, "ShelfBracket", Bracket(back - wallFront + 0.2f, 0.8f), s_boxWood, new Vector3(box.X + dx, box.Y - 0.2f, wallFront));
    }

    /// <summary>A wooden bracket seen from the side: a right triangle with its upright against the wall (at z 0) and its arm along the shelf's underside (at y 0).</summary>
    private static Mesh Bracket(float reach, float drop)
    {
        const float half = 0.07f;
        var mesh = new Mesh("ShelfBracket");
        Vector3 wallTop = new(0f, 0f, 0f), tip = new(0f, 0f, reach), foot = new(0f, -drop, 0f);
        Vector3 l = new(-half, 0f, 0f), r = new(half, 0f, 0f);
        // Two triangular sides and the three faces between them; corners are not shared, so normals stay flat.
        Vector3[] v =
        [
            wallTop + l, foot + l, tip + l,
            wallTop + r, tip + r, foot + r,
            wallTop + l, tip + l, tip + r, wallTop + r,
            foot + l, foot + r, tip + r, tip + l,
            wallTop + l, wallTop + r, foot + r, foot + l,
        ];
        int[] t = [0, 1, 2, 3, 4, 5, 6, 7, 8, 6, 8, 9, 10, 11, 12, 10, 12, 13, 14, 15, 16, 14, 16, 17];
        mesh.SetGeometry(v, t);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A short wall shelf of ledgers and a binder, looks only.</summary>
    private static void Ledgers(GameObject root, Vector3 onWall)
    {
        const float depth = 0.5f, width = 1.6f;
        StageKit.Static(root, PrimitiveType.Cube, "LedgerShelf", onWall + new Vector3(0f, -0.05f, depth / 2f), new Vector3(width, 0.1f, depth), s_wood, collider: false);
        float x = -width / 2f + 0.2f;
        foreach ((float w, float h, string hex) in (ReadOnlySpan<(float, float, string)>)
            [(0.18f, 0.62f, "#2F7D5B"), (0.18f, 0.7f, "#7A4E33"), (0.16f, 0.58f, "#3B3F58"), (0.2f, 0.66f, "#2F7D5B"), (0.18f, 0.6f, "#B7862F")])
        {
            StageKit.Static(root, PrimitiveType.Cube, "Ledger", onWall + new Vector3(x, h / 2f, depth / 2f), new Vector3(w, h, depth * 0.8f), hex, collider: false);
            StageKit.Static(root, PrimitiveType.Cube, "LedgerLabel", onWall + new Vector3(x, h * 0.62f, depth * 0.9f + 0.005f), new Vector3(w * 0.6f, 0.1f, 0.01f), "#F6E7B8", collider: false);
            x += w + 0.03f;
        }
        // A coin jar at the shelf's open end.
        StageKit.Static(root, PrimitiveType.Cylinder, "CoinJar", onWall + new Vector3((width / 2f) - 0.3f, 0.22f, depth / 2f), new Vector3(0.34f, 0.22f, 0.34f), "#CFE8E0", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "JarCoins", onWall + new Vector3((width / 2f) - 0.3f, 0.14f, depth / 2f), new Vector3(0.3f, 0.13f, 0.3f), s_gold, collider: false);
    }

    /// <summary>A squat steel safe on the floor: a door with a dial and a handle.</summary>
    private static void Safe(GameObject root, Vector3 foot)
    {
        const float size = 1.15f;
        Vector3 centre = foot + new Vector3(0f, size / 2f, 0f);
        StageKit.MeshPiece(root, "Safe", ArmMeshes.RoundedBox(new Vector3(size, size, 0.9f), 0.12f), "#5B6770", centre);
        StageKit.MeshPiece(root, "SafeDoor", ArmMeshes.RoundedBox(new Vector3(size * 0.8f, size * 0.8f, 0.06f), 0.12f), "#6F7C86", centre + new Vector3(0f, 0f, 0.46f));
        Quaternion facing = Rotation.Euler(90f, 0f, 0f);
        StageKit.Static(root, PrimitiveType.Cylinder, "SafeDial", centre + new Vector3(-0.12f, 0.08f, 0.5f), new Vector3(0.3f, 0.03f, 0.3f), "#C9CED6", collider: false).transform.localRotation = facing;
        StageKit.Static(root, PrimitiveType.Cube, "SafeDialMark", centre + new Vector3(-0.12f, 0.17f, 0.53f), new Vector3(0.03f, 0.08f, 0.01f), "#2B2B30", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "SafeHandle", centre + new Vector3(0.27f, 0f, 0.52f), new Vector3(0.06f, 0.32f, 0.05f), s_gold, collider: false);
    }
}
