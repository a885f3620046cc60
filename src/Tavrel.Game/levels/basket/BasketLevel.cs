using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Basket levels: a basketball waits on a shelf in a little gym, a hoop with a net hangs below and beside it; nudge the
/// ball off the shelf so it drops through the hoop from above. The variant puts the ball on a tall bookcase on the
/// right, the hoop low on the left, and a tap that drips a blob of goo on to the floor as the level opens.
/// </summary>
public static class BasketLevel
{
    public const string Name = "BasketLevel";
    public const string HighName = "BasketLevel_High";
    public const string BallName = "Basketball";
    public const string GooName = "Goo";

    // Quicker than this, the ball would sink into what it hits within one step and be thrown out at any speed.
    private const float BallTopSpeed = 20f;

    public const float BallRadius = 0.45f;
    public const float BallMass = 0.6f;
    private const float BallBounce = 0.35f;

    /// <summary>The rim's inner radius: a ball can drop through with room to spare either side.</summary>
    public const float RimRadius = 0.88f;
    private const float RimTube = 0.07f;
    private const float NetDepth = 1.0f;
    private const float NetBottomRadius = 0.55f;

    /// <summary>The hoop leans towards the camera, so its opening reads as a ring rather than a line.</summary>
    private const float HoopLean = 24f;

    // The first stage: a shelf on the left, the hoop to its right and lower. The ball stands far enough from the
    // screen's edge for the hand, turned upright there, to come down behind it.
    public const float ShelfLeft = -3.0f, ShelfRight = -1.1f, ShelfTop = 1.4f, ShelfBallX = -1.5f;
    public static readonly Vector2 Hoop = new(0.45f, -1.4f);

    // The variant: a tall bookcase on the right, the hoop low on the left.
    public const float CaseLeft = 0.5f, CaseRight = 3.4f, CaseTop = 2.2f, CaseBallX = 0.95f;
    public static readonly Vector2 HighHoop = new(-1.05f, -1.8f);
    public static readonly Vector2 Tap = new(-2.6f, 3.3f);

    // The goo drips out of the tap's spout: its collider stays off until it is clear of it.
    private const float GooSize = 0.5f;
    private const float GooMass = 0.3f;
    private const string GooHex = "#7BD65A";

    // The goo tank on the wall behind the tap: low enough to stay clear of the task plate, its front where the pipe ends.
    private const float TankY = 3.9f, TankZ = -1.95f, TankRadius = 0.5f, TankHeight = 1.0f;

    private static readonly Material s_wood = new("ShelfWood") { color = Color.Hex("#C98D5B") };
    private static readonly Material s_darkWood = new("ShelfBracket") { color = Color.Hex("#8A5A3B") };

    /// <summary>A basket level: the shelf nudge, or the shot from the top of the bookcase past the goo tap.</summary>
    private sealed record Variant(string Name, string Task, string WallHex, bool High);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, "Nudge the ball into the hoop!", "#F9E6CF", High: false));

    public static readonly ObjectTemplate HighTemplate = Of(new Variant(HighName, "Shoot it from the top shelf!", "#DDEBF7", High: true));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static GameObject Build(Variant v)
    {
        bool high = v.High;
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.SunnyRoom with { ShadowCenter = new Vector3(0f, -0.5f, -0.5f) });
        Gym(root, v.WallHex);

        if (high)
        {
            Bookcase(root);
            Ball(root, new Vector3(CaseBallX, CaseTop + BallRadius, 0f));
            BasketHoop(root, HighHoop, boardOnLeft: true);
            GooTap(root);
        }
        else
        {
            Shelf(root, ShelfLeft, ShelfRight, ShelfTop);
            Ball(root, new Vector3(ShelfBallX, ShelfTop + BallRadius, 0f));
            BasketHoop(root, Hoop, boardOnLeft: false);
            BallRack(root, new Vector3(-2.1f, StageKit.FloorTop, -1.9f));
        }

        return StageKit.Close(root, high ? BasketPaths.High() : BasketPaths.Shelf());
    }

    private static void Gym(GameObject root, string wall)
    {
        StageKit.Room(root, RoomLayout.Parlour(StageKit.FloorTop, wall) with { FloorHex = "#E9B979", TrimHex = "#4F7CAC", TrimHeight = 0.6f });
        // The floor is what liquid lands on.
        root.transform.Find("Floor")!.gameObject.tag = LevelScript.GroundTag;
        // Court lines on the floor and a stripe along the wall.
        StageKit.Static(root, PrimitiveType.Cube, "CourtLine", new Vector3(0f, StageKit.FloorTop + 0.005f, 0.9f), new Vector3(14f, 0.01f, 0.08f), "#FFFFFF", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "CourtLineBack", new Vector3(0f, StageKit.FloorTop + 0.005f, -1.6f), new Vector3(14f, 0.01f, 0.08f), "#FFFFFF", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "WallStripe", new Vector3(0f, 3.4f, -2.75f), new Vector3(16f, 0.25f, 0.04f), "#F29E4C", collider: false);
    }

    private static void Shelf(GameObject root, float left, float right, float top)
    {
        const float depth = 1.3f;
        float cx = (left + right) / 2f;
        StageKit.Static(root, PrimitiveType.Cube, "Shelf", new Vector3(cx, top - 0.1f, -depth / 2f), new Vector3(right - left, 0.2f, depth), s_wood);
        foreach (float x in (ReadOnlySpan<float>)[left + 0.4f, right - 0.4f])
            StageKit.Static(root, PrimitiveType.Cube, "ShelfBracket", new Vector3(x, top - 0.55f, -2.5f), new Vector3(0.16f, 0.7f, 0.6f), s_darkWood, collider: false);
        // Looks only, at the back of the shelf: a trophy and two books.
        Trophy(root, new Vector3(left + 0.5f, top, -0.9f));
        StageKit.Static(root, PrimitiveType.Cube, "Book", new Vector3(left + 1.0f, top + 0.35f, -0.95f), new Vector3(0.18f, 0.7f, 0.6f), "#E5484D", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "Book", new Vector3(left + 1.22f, top + 0.3f, -0.95f), new Vector3(0.18f, 0.6f, 0.55f), "#4CB5AE", collider: false);
    }

    private static void Bookcase(GameObject root)
    {
        const float depth = 1.3f;
        float cx = (CaseLeft + CaseRight) / 2f;
        float height = CaseTop - StageKit.FloorTop;
        StageKit.Static(root, PrimitiveType.Cube, "Bookcase", new Vector3(cx, StageKit.FloorTop + (height / 2f), -depth / 2f), new Vector3(CaseRight - CaseLeft, height, depth), s_wood);
        // Shelves of books on its face, looks only: one mesh per colour keeps the draw calls few.
        string[] colours = ["#E5484D", "#4CB5AE", "#8E7CC3", "#FFC629", "#3D7DD8", "#F29E4C"];
        var books = new List<Matrix4x4>[colours.Length];
        for (int c = 0; c < colours.Length; c++)
            books[c] = [];
        var boards = new List<Matrix4x4>();
        int n = 0;
        for (float y = StageKit.FloorTop + 0.5f; y < CaseTop - 0.8f; y += 1.35f)
        {
            boards.Add(Box(new Vector3(cx, y - 0.05f, 0.03f), new Vector3(CaseRight - CaseLeft - 0.2f, 0.1f, 0.06f)));
            for (float x = CaseLeft + 0.35f; x < CaseRight - 0.3f; x += 0.3f)
            {
                float h = 0.7f + (0.15f * (n % 3));
                books[n % colours.Length].Add(Box(new Vector3(x, y + (h / 2f), 0.05f), new Vector3(0.22f, h, 0.06f)));
                n++;
            }
        }
        StageKit.MeshPiece(root, "CaseShelves", Merge("CaseShelves", PrimitiveMeshes.Get(PrimitiveType.Cube), boards), s_darkWood, Vector3.Zero, Quaternion.Identity);
        for (int c = 0; c < colours.Length; c++)
            StageKit.MeshPiece(root, "Books", Merge("Books", PrimitiveMeshes.Get(PrimitiveType.Cube), books[c]), new Material("Books") { color = Color.Hex(colours[c]) }, Vector3.Zero, Quaternion.Identity);
    }

    private static Matrix4x4 Box(Vector3 at, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);

    /// <summary>Copies of <paramref name="part"/> placed by each matrix, as one mesh (looks only).</summary>
    private static Mesh Merge(string name, Mesh part, List<Matrix4x4> places)
    {
        Vector3[] pv = part.vertices;
        Vector3[] pn = part.normals;
        bool normals = pn.Length == pv.Length;
        int[] pt = part.triangles;
        var v = new Vector3[pv.Length * places.Count];
        var nrm = new Vector3[v.Length];
        var t = new int[pt.Length * places.Count];
        for (int k = 0; k < places.Count; k++)
        {
            Matrix4x4 m = places[k];
            for (int i = 0; i < pv.Length; i++)
            {
                v[(k * pv.Length) + i] = Vector3.Transform(pv[i], m);
                // Boxes scale along their axes and strands only turn, so the transformed normal keeps its direction.
                if (normals)
                    nrm[(k * pv.Length) + i] = Vector3.Normalize(Vector3.TransformNormal(pn[i], m));
            }
            for (int i = 0; i < pt.Length; i++)
                t[(k * pt.Length) + i] = pt[i] + (k * pv.Length);
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry(v, t);
        if (normals)
            mesh.normals = nrm;
        else
            mesh.RecalculateNormals();
        return mesh;
    }

    private static void Trophy(GameObject root, Vector3 at)
    {
        const string gold = "#F2B84C";
        StageKit.Static(root, PrimitiveType.Cube, "TrophyBase", at + new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 0.4f), "#6B4A34", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "TrophyStem", at + new Vector3(0f, 0.35f, 0f), new Vector3(0.08f, 0.15f, 0.08f), gold, collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "TrophyCup", at + new Vector3(0f, 0.62f, 0f), new Vector3(0.42f, 0.36f, 0.42f), gold, collider: false);
    }

    /// <summary>The basketball: orange, black seams, bouncy; it rolls in the arm's plane, resting in a little stand.</summary>
    private static GameObject Ball(GameObject root, Vector3 at)
    {
        BallStand(root, new Vector3(at.X, at.Y - BallRadius, 0f));
        GameObject ball = StageKit.Loose(root, PrimitiveType.Sphere, BallName, at, new Vector3(BallRadius * 2f), "#F07A2A", BallMass);
        ball.GetComponent<SphereCollider>()!.bounciness = BallBounce;
        ball.AddComponent<BaseBallSc>();
        StayOnStage stay = ball.AddComponent<StayOnStage>();
        stay.m_margin = BallRadius;
        stay.m_maxSpeed = BallTopSpeed;
        Seams(ball);
        return ball;
    }

    private static readonly Material s_seam = new("BallSeam") { color = Color.Hex("#3A2418") };

    /// <summary>Seams in the ball's unit space: round the middle, over the top facing us, and two curves either side.</summary>
    private static void Seams(GameObject ball, Material? seam = null)
    {
        seam ??= s_seam;
        StageKit.MeshPiece(ball, "SeamEquator", ArmMeshes.Torus(0.5f, 0.025f), seam, Vector3.Zero, Quaternion.Identity);
        StageKit.MeshPiece(ball, "SeamFront", ArmMeshes.Torus(0.5f, 0.025f), seam, Vector3.Zero, Rotation.Euler(0f, 0f, 90f));
        StageKit.MeshPiece(ball, "SeamSide", ArmMeshes.Torus(0.5f, 0.025f), seam, Vector3.Zero, Rotation.Euler(90f, 0f, 0f));
    }

    /// <summary>A low rack of spare balls against the wall, looks only: the gym's corner is not left bare.</summary>
    private static void BallRack(GameObject root, Vector3 foot)
    {
        const string steel = "#5E6878";
        const float length = 1.5f, height = 0.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            StageKit.Static(root, PrimitiveType.Cube, "RackRail", foot + new Vector3(0f, height, side * 0.3f), new Vector3(length, 0.06f, 0.06f), steel, collider: false);
            StageKit.Static(root, PrimitiveType.Cube, "RackLeg", foot + new Vector3(side * ((length / 2f) - 0.05f), height / 2f, 0f), new Vector3(0.06f, height, 0.66f), steel, collider: false);
        }
        // Volleyballs, not basketballs: the one to play stays the only orange ball in the room.
        var stripe = new Material("VolleyStripe") { color = Color.Hex("#3D7DD8") };
        foreach ((float x, string hex) in (ReadOnlySpan<(float, string)>)[(-0.38f, "#F7F4EA"), (0.38f, "#FFD45C")])
        {
            GameObject spare = StageKit.Static(root, PrimitiveType.Sphere, "SpareBall", foot + new Vector3(x, height + (BallRadius * 0.6f), 0f), new Vector3(BallRadius * 1.6f), hex, collider: false);
            spare.transform.localRotation = Rotation.Euler(20f, x * 60f, 15f);
            Seams(spare, stripe);
        }
    }

    /// <summary>
    /// A low ring the ball sits in: nothing else holds a round ball still on a flat shelf while the start page waits.
    /// Its lips stand just clear of the ball, so the lightest push rolls it over them.
    /// </summary>
    private static void BallStand(GameObject root, Vector3 foot)
    {
        const float lipX = 0.3f, lipHeight = 0.05f;
        StageKit.MeshPiece(root, "BallStand", ArmMeshes.Torus(lipX, 0.05f, lipHeight / 0.1f), new Material("BallStand") { color = Color.Hex("#2F3B52") }, foot + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject lip = StageKit.Empty(root, "BallStandLip", foot + new Vector3(side * lipX, lipHeight / 2f, 0f));
            lip.AddComponent<BoxCollider>().size = new Vector3(0.1f, lipHeight, 0.6f);
        }
    }

    /// <summary>
    /// The hoop at <paramref name="rim"/> (the rim's centre in the arm's plane): an orange rim whose two sides in the
    /// arm's plane are solid, a white net below it, a backboard behind and a post to the floor. The two basket volumes
    /// overlap just under the rim, "Basket1" above.
    /// </summary>
    private static void BasketHoop(GameObject root, Vector2 rim, bool boardOnLeft)
    {
        GameObject hoop = StageKit.Empty(root, "Hoop", new Vector3(rim.X, rim.Y, 0f));

        // Rim and net lean together towards the camera; the solid rim points stay at the ring's two sides.
        GameObject ring = StageKit.Empty(hoop, "Ring", turn: Rotation.Euler(HoopLean, 0f, 0f));
        var orange = new Material("Rim") { color = Color.Hex("#F0552A") };
        StageKit.MeshPiece(ring, "Rim", ArmMeshes.Torus(RimRadius + RimTube, RimTube), orange, Vector3.Zero, Quaternion.Identity);
        Net(ring);

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject post = StageKit.Empty(hoop, "RimSide", new Vector3(side * (RimRadius + RimTube), 0f, 0f));
            post.AddComponent<SphereCollider>().radius = RimTube * 1.4f;
        }

        // Backboard behind the rim, its square over the rim; a bracket and a post hold it up.
        const float boardZ = -1.35f;
        StageKit.Static(hoop, PrimitiveType.Cube, "Backboard", new Vector3(0f, 0.95f, boardZ), new Vector3(2.9f, 1.9f, 0.1f), "#FFFFFF", collider: false);
        StageKit.Static(hoop, PrimitiveType.Cube, "BoardEdge", new Vector3(0f, 0.95f, boardZ - 0.03f), new Vector3(3.05f, 2.05f, 0.06f), "#2F3B52", collider: false);
        foreach ((Vector3 at, Vector3 size) in (ReadOnlySpan<(Vector3, Vector3)>)
        [
            (new Vector3(0f, 0.25f, boardZ + 0.06f), new Vector3(1.1f, 0.08f, 0.02f)),
            (new Vector3(0f, 0.95f, boardZ + 0.06f), new Vector3(1.1f, 0.08f, 0.02f)),
            (new Vector3(-0.51f, 0.6f, boardZ + 0.06f), new Vector3(0.08f, 0.78f, 0.02f)),
            (new Vector3(0.51f, 0.6f, boardZ + 0.06f), new Vector3(0.08f, 0.78f, 0.02f)),
        ])
            StageKit.Static(hoop, PrimitiveType.Cube, "BoardSquare", at, size, "#F0552A", collider: false);
        StageKit.Static(hoop, PrimitiveType.Cube, "RimBracket", new Vector3(0f, -0.05f, boardZ / 2f), new Vector3(0.25f, 0.08f, -boardZ), "#8A93A3", collider: false);
        float postX = boardOnLeft ? -1.25f : 1.25f;
        float postHeight = rim.Y + 1.2f - StageKit.FloorTop;
        StageKit.Static(hoop, PrimitiveType.Cylinder, "HoopPost", new Vector3(postX, 1.2f - (postHeight / 2f), boardZ - 0.3f), new Vector3(0.22f, postHeight / 2f, 0.22f), "#5E6878", collider: false);
        StageKit.Static(hoop, PrimitiveType.Cube, "PostArm", new Vector3(postX / 2f, 1.0f, boardZ - 0.2f), new Vector3(Math.Abs(postX), 0.14f, 0.14f), "#5E6878", collider: false);

        // The ball must pass the rim into the net: "Basket1" over the rim, "Basket2" inside the net, overlapping just under the rim.
        StageKit.Trigger(hoop, LevelScript.Basket1Name, new Vector3(0f, 0.35f, 0f), new Vector3(RimRadius * 2f, 0.9f, 2f));
        StageKit.Trigger(hoop, LevelScript.Basket2Name, new Vector3(0f, -0.55f, 0f), new Vector3(RimRadius * 1.6f, 1.0f, 2f));
    }

    /// <summary>A diamond-mesh net hanging from the rim, narrowing to its foot; strands are thin tubes.</summary>
    private static void Net(GameObject ring)
    {
        var white = new Material("Net") { color = Color.Hex("#F7F7F2") };
        const int strands = 12;
        float top = RimRadius * 0.98f;
        var places = new List<Matrix4x4>();
        for (int i = 0; i < strands; i++)
        {
            float a = i * MathF.Tau / strands;
            foreach (int turn in (ReadOnlySpan<int>)[-1, 1])
            {
                float b = a + (turn * MathF.Tau / strands * 1.5f);
                var from = new Vector3(MathF.Cos(a) * top, -0.02f, MathF.Sin(a) * top);
                var to = new Vector3(MathF.Cos(b) * NetBottomRadius, -NetDepth, MathF.Sin(b) * NetBottomRadius);
                places.Add(Strand(from, to));
            }
        }
        // Every strand has the same length, so they share one tube and draw as one mesh.
        StageKit.MeshPiece(ring, "NetStrands", Merge("Net", ArmMeshes.Segment(StrandLength(top), 0.018f, 0.018f), places), white, Vector3.Zero, Quaternion.Identity);
        StageKit.MeshPiece(ring, "NetRing", ArmMeshes.Torus((top + NetBottomRadius) / 2f, 0.02f), white, new Vector3(0f, -NetDepth / 2f, 0f), Quaternion.Identity);
        StageKit.MeshPiece(ring, "NetFoot", ArmMeshes.Torus(NetBottomRadius, 0.025f), white, new Vector3(0f, -NetDepth, 0f), Quaternion.Identity);
    }

    /// <summary>Where a strand from <paramref name="from"/> to <paramref name="to"/> sits: the tube turned from +Y onto the line.</summary>
    private static Matrix4x4 Strand(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        return Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitY, d / d.Length())) * Matrix4x4.CreateTranslation(from);
    }

    /// <summary>The length of every strand: rim to foot, a step and a half round the net.</summary>
    private static float StrandLength(float top)
    {
        float b = MathF.Tau / 12f * 1.5f;
        var to = new Vector3(MathF.Cos(b) * NetBottomRadius, -NetDepth, MathF.Sin(b) * NetBottomRadius);
        return Vector3.Distance(new Vector3(top, -0.02f, 0f), to);
    }

    /// <summary>
    /// A tap high on the wall that lets go of one blob of goo as the level opens. The blob starts in the spout, so its
    /// collider waits a second; it lands on the floor and splats, and rounds up again if it is lifted off.
    /// </summary>
    private static void GooTap(GameObject root)
    {
        const string steel = "#8A93A3";
        var gooGreen = new Material("Goo") { color = Color.Hex(GooHex) };
        // The tap draws from a tank of goo on the wall behind it, so the blob on the floor has somewhere to come from.
        // Far from the wall, the pipe's shadow would streak down it: the tank's and spout's are shadow enough.
        StageKit.Static(root, PrimitiveType.Cube, "TapPipe", new Vector3(Tap.X, Tap.Y + 0.35f, TankZ / 2f), new Vector3(0.3f, 0.3f, -TankZ), steel, collider: false)
            .GetComponent<MeshRenderer>()!.castShadows = false;
        StageKit.Static(root, PrimitiveType.Cylinder, "TapSpout", new Vector3(Tap.X, Tap.Y + 0.1f, 0f), new Vector3(0.4f, 0.3f, 0.4f), steel);
        StageKit.Static(root, PrimitiveType.Cylinder, "TapStem", new Vector3(Tap.X, Tap.Y + 0.56f, -0.15f), new Vector3(0.08f, 0.06f, 0.08f), steel, collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "TapHandle", new Vector3(Tap.X, Tap.Y + 0.64f, -0.15f), new Vector3(0.6f, 0.08f, 0.1f), "#E5484D", collider: false);
        var tankAt = new Vector3(Tap.X, TankY, TankZ - TankRadius);
        StageKit.Static(root, PrimitiveType.Cylinder, "GooTank", tankAt, new Vector3(TankRadius * 2f, TankHeight / 2f, TankRadius * 2f), gooGreen, collider: false);
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
            StageKit.Static(root, PrimitiveType.Cylinder, "TankCap", tankAt + new Vector3(0f, end * TankHeight / 2f, 0f), new Vector3((TankRadius * 2f) + 0.12f, 0.07f, (TankRadius * 2f) + 0.12f), steel, collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "TankShine", tankAt + new Vector3(-TankRadius * 0.45f, 0.05f, TankRadius * 0.9f), new Vector3(0.1f, TankHeight * 0.7f, 0.02f), "#C8F5B0", collider: false);
        // A drop hanging at the spout's lip: the tap is the one that drips.
        StageKit.Static(root, PrimitiveType.Sphere, "TapDrip", new Vector3(Tap.X + 0.1f, Tap.Y - 0.25f, 0.12f), new Vector3(0.12f, 0.17f, 0.12f), gooGreen, collider: false);

        GameObject goo = StageKit.Empty(root, GooName, new Vector3(Tap.X, Tap.Y, 0f));
        BoxCollider box = goo.AddComponent<BoxCollider>();
        box.size = new Vector3(GooSize * 1.4f, GooSize * 0.5f, GooSize);
        box.center = new Vector3(0f, -GooSize * 0.25f, 0f);
        box.friction = 0.9f;
        box.enabled = false;
        goo.AddComponent<DelayEnableCollider>();
        Rigidbody rb = goo.AddComponent<Rigidbody>();
        rb.mass = GooMass;
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;

        // The blob's look: a round drop while it falls, a flat puddle with a wobbling rim once grounded.
        GameObject look = StageKit.Empty(goo, "GooLook");
        StageKit.MeshPiece(look, "GooBody", PrimitiveMeshes.Get(PrimitiveType.Sphere), gooGreen, Vector3.Zero, Quaternion.Identity);
        StageKit.MeshPiece(look, "GooShine", PrimitiveMeshes.Get(PrimitiveType.Sphere), new Material("GooShine") { color = Color.Hex("#C8F5B0") }, new Vector3(-0.18f, 0.2f, 0.35f), Quaternion.Identity)
            .transform.localScale = new Vector3(0.2f, 0.15f, 0.1f);

        Animator animator = goo.AddComponent<Animator>();
        var drop = new Vector3(GooSize * 0.8f, GooSize, GooSize * 0.8f);
        var splat = new Vector3(GooSize * 1.6f, GooSize * 0.35f, GooSize * 1.5f);
        animator.controller = new AnimatorController()
            .State("Drop", AnimationClip.Pose("Drop", ("GooLook", AnimatedProperty.LocalScale, drop), ("GooLook", AnimatedProperty.LocalPosition, Vector3.Zero)))
            .State("Splat", new AnimationClip("Splat", true,
                new AnimationCurve3("GooLook", AnimatedProperty.LocalScale,
                    new Keyframe3(0f, splat), new Keyframe3(0.6f, splat * new Vector3(1.06f, 0.9f, 1.06f)), new Keyframe3(1.2f, splat)),
                new AnimationCurve3("GooLook", AnimatedProperty.LocalPosition,
                    new Keyframe3(0f, new Vector3(0f, -GooSize * 0.32f, 0f)))))
            .Bool(OnLiquidGrounded.GroundedParameter)
            .Transition(new AnimatorTransition("Drop", "Splat", 0.12f, new AnimatorCondition(OnLiquidGrounded.GroundedParameter, true)))
            .Transition(new AnimatorTransition("Splat", "Drop", 0.25f, new AnimatorCondition(OnLiquidGrounded.GroundedParameter, false)));
        goo.AddComponent<OnLiquidGrounded>().FluidAnimator = animator;
    }
}
