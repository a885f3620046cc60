using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Mini-golf levels: a bright green course on a wooden frame, a white ball on its tee, a hole with a flag, and a
/// bump on the way; push the ball along until it drops into the hole. Wooden bumpers at the ends send a ball that
/// runs past back towards the hole. The variant starts the ball on a high tee at the right, down a ramp and over a
/// hump to a hole on the left.
/// </summary>
public static class GolfLevel
{
    public const string Name = "GolfLevel";
    public const string RampName = "GolfLevel_Ramp";

    // Quicker than this, the ball would sink into what it hits within one step and be thrown out at any speed.
    private const float BallTopSpeed = 20f;

    public const float BallRadius = 0.22f;
    public const float BallMass = 0.15f;
    private const float BallBounce = 0.2f;

    /// <summary>The course's surface in the arm's plane.</summary>
    public const float GreenTop = -2.7f;
    private const float GreenThickness = 0.5f;
    private const float CourseLeft = -3.6f, CourseRight = 3.6f;
    public const float CourseHalfWidth = CourseRight;

    /// <summary>The hole's width in the arm's plane: wide enough for the ball to drop, narrow enough to look like a cup.</summary>
    public const float HoleWidth = 0.7f;
    public const float CupDepth = 0.55f;
    private const float CupFloorThickness = 0.1f;

    // The course's front face stands this far in front of the ball's plane (looks only): a holed ball drops behind it,
    // as into a real cup, instead of showing in a notch cut through the front.
    private const float FrontLip = 0.3f;

    // The hole's mouth on the turf: centred a little behind the ball's plane, as deep as it is seen wide.
    private const float MouthZ = -0.1f, MouthDepth = 0.7f;

    // The first course: tee on the left, a hump in the middle, the hole on the right. The tee stands far enough from
    // the screen's edge for the hand, turned upright there, to come down behind the ball.
    public const float TeeX = -1.95f, HumpX = -0.7f, HoleX = 1.1f;

    // The variant: a high tee on the right, a ramp down, a hump, the hole on the left. The tee stands low and near the
    // middle, under the resting forearm's line, so the start page shows the ball.
    public const float HighTeeTop = -2.0f, HighTeeLeft = 0.45f, HighTeeX = 0.95f;
    public const float RampFoot = -0.55f, RampHumpX = -1.2f, RampHoleX = -2.4f;

    private const float HumpHeight = 0.2f;
    private const float HumpHalfWidth = 0.6f;

    private static readonly Material s_green = new("Green") { color = Color.Hex("#5CC35A") };
    private static readonly Material s_greenDark = new("GreenEdge") { color = Color.Hex("#3E9E4A") };
    private static readonly Material s_frame = new("CourseFrame") { color = Color.Hex("#B9825A") };

    /// <summary>A golf level: the flat course over a hump, or the high tee and the ramp down to the hole.</summary>
    private sealed record Variant(string Name, string Task, bool Ramp);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, "Putt it in the hole!", Ramp: false));

    public static readonly ObjectTemplate RampTemplate = Of(new Variant(RampName, "Down the ramp and in!", Ramp: true));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static GameObject Build(Variant v)
    {
        bool ramp = v.Ramp;
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.SunnyRoom with { SkyTop = "#7FC4F0", ShadowCenter = new Vector3(0f, -2.5f, -0.5f) });
        Garden(root);

        float holeX = ramp ? RampHoleX : HoleX;
        if (ramp)
        {
            // High tee on the right, then the ramp down to the course.
            Green(root, CourseLeft, holeX - (HoleWidth / 2f), GreenTop);
            Green(root, holeX + (HoleWidth / 2f), RampFoot, GreenTop);
            Green(root, HighTeeLeft, CourseRight, HighTeeTop);
            Ramp(root, RampFoot, HighTeeLeft);
            Hump(root, RampHumpX);
            Ball(root, new Vector3(HighTeeX, HighTeeTop + BallRadius, 0f));
        }
        else
        {
            Green(root, CourseLeft, holeX - (HoleWidth / 2f), GreenTop);
            Green(root, holeX + (HoleWidth / 2f), CourseRight, GreenTop);
            Hump(root, HumpX);
            Tee(root, TeeX);
            Ball(root, new Vector3(TeeX, GreenTop + BallRadius, 0f));
        }
        Bumper(root, CourseLeft + 0.15f, GreenTop);
        Bumper(root, CourseRight - 0.15f, ramp ? HighTeeTop : GreenTop);
        Hole(root, holeX);
        CourseFrame(root);

        return StageKit.Close(root, ramp ? GolfPaths.Ramp() : GolfPaths.Course());
    }

    /// <summary>A sunny garden: a lawn floor, a hedge along a pale fence, a little windmill at the back.</summary>
    private static void Garden(GameObject root)
    {
        StageKit.Room(root, RoomLayout.Parlour(StageKit.FloorTop, "#BFE4F6") with
        {
            FloorHex = "#8FD07A", WallFront = -4.5f, WallY = 0f, TrimName = "Hedge", TrimHeight = 2.6f, TrimHex = "#3F9B4F",
        });
        root.transform.Find("Floor")!.gameObject.tag = LevelScript.GroundTag;
        // Fence posts over the hedge.
        for (float x = -6f; x <= 6f; x += 1.2f)
            StageKit.Static(root, PrimitiveType.Cube, "FencePost", new Vector3(x, StageKit.FloorTop + 3.3f, -4.35f), new Vector3(0.25f, 1.4f, 0.1f), "#FFFFFF", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "FenceRail", new Vector3(0f, StageKit.FloorTop + 3.5f, -4.38f), new Vector3(14f, 0.15f, 0.06f), "#FFFFFF", collider: false);
        Windmill(root, new Vector3(0.1f, StageKit.FloorTop + 2.6f, -3.4f));
        // A painted sky over the fence: a sun and a few clouds.
        StageKit.Static(root, PrimitiveType.Cylinder, "Sun", new Vector3(-2.4f, 3.6f, -4.45f), new Vector3(1.3f, 0.01f, 1.3f), "#FFE27A", collider: false)
            .transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        foreach ((float x, float y, float s) in (ReadOnlySpan<(float, float, float)>)[(1.6f, 3.9f, 1f), (2.4f, 3.7f, 0.7f), (-0.6f, 2.6f, 0.8f), (-3.4f, 1.8f, 0.6f), (3.2f, 1.5f, 0.6f)])
        {
            StageKit.Static(root, PrimitiveType.Sphere, "Cloud", new Vector3(x, y, -4.4f), new Vector3(1.6f * s, 0.7f * s, 0.1f), "#FFFFFF", collider: false);
            StageKit.Static(root, PrimitiveType.Sphere, "Cloud", new Vector3(x + (0.45f * s), y + (0.25f * s), -4.42f), new Vector3(0.9f * s, 0.7f * s, 0.1f), "#FFFFFF", collider: false);
        }
        Balloon(root, new Vector3(2.3f, 2.7f, -4.2f));
        foreach ((float x, float s) in (ReadOnlySpan<(float, float)>)[(-2.8f, 1.1f), (-1.6f, 0.8f), (0.3f, 0.9f)])
            StageKit.Static(root, PrimitiveType.Sphere, "Bush", new Vector3(x, StageKit.FloorTop + 2.7f + (s * 0.3f), -3.9f), new Vector3(s * 1.4f, s, s), "#4CAF50", collider: false);
    }

    /// <summary>A hot-air balloon drifting up and down in the sky: the big sky over the course is not left empty.</summary>
    private static void Balloon(GameObject root, Vector3 at)
    {
        GameObject balloon = StageKit.Empty(root, "Balloon", at);
        StageKit.Detail(balloon, PrimitiveType.Sphere, "Envelope", Vector3.Zero, new Vector3(0.9f, 1.05f, 0.1f), "#E5484D");
        StageKit.Detail(balloon, PrimitiveType.Sphere, "EnvelopeStripe", new Vector3(0f, 0f, 0.01f), new Vector3(0.38f, 1.0f, 0.1f), "#FFD166");
        StageKit.Detail(balloon, PrimitiveType.Cube, "BalloonBasket", new Vector3(0f, -0.85f, 0f), new Vector3(0.26f, 0.2f, 0.05f), "#8A5A3B");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            StageKit.Detail(balloon, PrimitiveType.Cube, "BalloonRope", new Vector3(side * 0.17f, -0.6f, 0f), new Vector3(0.02f, 0.34f, 0.02f), "#6B4A34", Rotation.Euler(0f, 0f, side * 22f));
        balloon.transform.DOLocalMoveY(at.Y + 0.25f, 3.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(balloon);
    }

    private static void Windmill(GameObject root, Vector3 at)
    {
        StageKit.Static(root, PrimitiveType.Cube, "WindmillBody", at, new Vector3(1.0f, 1.8f, 0.8f), "#F29E4C", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "WindmillRoof", at + new Vector3(0f, 1.1f, 0f), new Vector3(0.8f, 0.8f, 0.8f), "#E5484D", collider: false)
            .transform.localRotation = Rotation.Euler(0f, 0f, 45f);
        StageKit.Static(root, PrimitiveType.Cube, "WindmillDoor", at + new Vector3(0f, -0.6f, 0.41f), new Vector3(0.35f, 0.6f, 0.02f), "#6B4A34", collider: false);
        GameObject hub = StageKit.Static(root, PrimitiveType.Sphere, "WindmillHub", at + new Vector3(0f, 0.55f, 0.5f), new Vector3(0.18f), "#FFFFFF", collider: false);
        for (int i = 0; i < 4; i++)
        {
            Quaternion turn = Rotation.Euler(0f, 0f, i * 90f);
            StageKit.Detail(hub, PrimitiveType.Cube, "Sail", Vector3.Transform(new Vector3(0f, 3.0f, 0f), turn), new Vector3(1.5f, 4.6f, 0.2f), "#FFF7E8", turn);
        }
        // The sails turn slowly for as long as the level is there.
        hub.transform.DOLocalRotate(new Vector3(0f, 0f, -360f), 8f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetTarget(hub);
    }

    /// <summary>A stretch of course from <paramref name="left"/> to <paramref name="right"/>: solid turf ending at the arm's plane.</summary>
    private static void Green(GameObject root, float left, float right, float top)
    {
        const float depth = 1.8f;
        float cx = (left + right) / 2f;
        GameObject turf = StageKit.Static(root, PrimitiveType.Cube, "Turf", new Vector3(cx, top - (GreenThickness / 2f), StageKit.FurnitureFrontZ - (depth / 2f)), new Vector3(right - left, GreenThickness, depth), s_green);
        foreach (Collider c in turf.GetComponents<Collider>())
            c.friction = 0.5f;
        Front(root, left, right, top);
    }

    /// <summary>The turf's front face from <paramref name="left"/> to <paramref name="right"/>, standing proud of the ball, with a darker lip that shows its thickness.</summary>
    private static void Front(GameObject root, float left, float right, float top)
    {
        float cx = (left + right) / 2f;
        StageKit.Static(root, PrimitiveType.Cube, "TurfFront", new Vector3(cx, top - (GreenThickness / 2f), StageKit.FurnitureFrontZ + (FrontLip / 2f)), new Vector3(right - left, GreenThickness, FrontLip), s_green, collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "TurfEdge", new Vector3(cx, top - GreenThickness + 0.06f, StageKit.FurnitureFrontZ + FrontLip + 0.01f), new Vector3(right - left, 0.12f, 0.02f), s_greenDark, collider: false);
    }

    /// <summary>The wooden frame the course stands on: legs to the lawn, looks only.</summary>
    private static void CourseFrame(GameObject root)
    {
        float top = GreenTop - GreenThickness;
        float height = top - StageKit.FloorTop;
        StageKit.Static(root, PrimitiveType.Cube, "CourseSkirt", new Vector3(0f, top - 0.15f, -0.9f), new Vector3(CourseRight - CourseLeft, 0.3f, 1.8f), s_frame, collider: false);
        foreach (float x in (ReadOnlySpan<float>)[CourseLeft + 0.3f, 0f, CourseRight - 0.3f])
            StageKit.Static(root, PrimitiveType.Cube, "CourseLeg", new Vector3(x, StageKit.FloorTop + (height / 2f), -0.9f), new Vector3(0.25f, height, 0.25f), s_frame, collider: false);
    }

    /// <summary>
    /// A ramp from the course at <paramref name="foot"/> up to the high tee's edge, on a wooden wedge that carries the
    /// tee too, so the raised end reads as one solid piece of course rather than a slab on a post.
    /// </summary>
    private static void Ramp(GameObject root, float foot, float top)
    {
        float rise = HighTeeTop - GreenTop;
        float run = top - foot;
        float length = MathF.Sqrt((rise * rise) + (run * run));
        float angle = MathF.Atan2(rise, run) * 180f / MathF.PI;
        // The slab's top face runs from the foot to the tee; its centre sits half a thickness below that line.
        Vector2 mid = new((foot + top) / 2f, (GreenTop + HighTeeTop) / 2f);
        Vector2 down = new(MathF.Sin(angle * MathF.PI / 180f), -MathF.Cos(angle * MathF.PI / 180f));
        Vector2 c = mid + (down * (GreenThickness / 2f));
        Quaternion tilt = Rotation.Euler(0f, 0f, angle);
        GameObject solid = StageKit.Empty(root, "Ramp", new Vector3(c.X, c.Y, -0.9f), tilt);
        solid.AddComponent<BoxCollider>().size = new Vector3(length + 0.1f, GreenThickness, 1.8f);
        // Its look reaches the course's proud front, so the ramp's face lines up with the turf either side.
        const float back = StageKit.FurnitureFrontZ - 1.8f, front = StageKit.FurnitureFrontZ + FrontLip;
        StageKit.Static(root, PrimitiveType.Cube, "RampTurf", new Vector3(c.X, c.Y, (back + front) / 2f), new Vector3(length + 0.1f, GreenThickness, front - back), s_green, collider: false)
            .transform.localRotation = tilt;
        float under = GreenTop - GreenThickness;
        // The wedge fills from the frame up to the slab's underside, tucked a little into it so no gap shows.
        float slope = rise / run;
        float drop = (GreenThickness * length / run) - 0.03f;
        float meets = foot + ((drop - GreenThickness) / slope);
        StageKit.MeshPiece(root, "RampWedge", Prism("RampWedge", [new(meets, under), new(top, under), new(top, HighTeeTop - drop)], back, front), s_frame, Vector3.Zero);
        StageKit.Static(root, PrimitiveType.Cube, "TeeBlock", new Vector3((top + CourseRight) / 2f, (under + HighTeeTop - GreenThickness) / 2f, (back + front) / 2f),
            new Vector3(CourseRight - top, HighTeeTop - GreenThickness - under, front - back), s_frame, collider: false);
    }

    /// <summary>A convex outline in the XY plane (counter-clockwise) stood out from <paramref name="back"/> to <paramref name="front"/>, flat-shaded.</summary>
    private static Mesh Prism(string name, Vector2[] outline, float back, float front)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        void Face(params Vector3[] corners)
        {
            int first = v.Count;
            v.AddRange(corners);
            for (int i = 1; i + 1 < corners.Length; i++)
                t.AddRange([first, first + i, first + i + 1]);
        }
        int n = outline.Length;
        Face([.. outline.Select(p => new Vector3(p, front))]);
        Face([.. outline.Reverse().Select(p => new Vector3(p, back))]);
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            Face(new Vector3(a, front), new Vector3(a, back), new Vector3(b, back), new Vector3(b, front));
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. v], [.. t]);
        // Each face has its own corners, so the smooth normals come out flat.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A low rounded hump across the course: a flattened cylinder lying along the depth, solid.</summary>
    private static void Hump(GameObject root, float x)
    {
        GameObject hump = StageKit.Static(root, PrimitiveType.Cylinder, "Hump", new Vector3(x, GreenTop - 0.35f + HumpHeight, -0.9f), new Vector3(HumpHalfWidth * 2f, 0.9f, 0.7f), s_greenDark, collider: false);
        hump.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        hump.transform.localScale = new Vector3(HumpHalfWidth * 2f, 0.9f, 0.7f);
        // Its solid part: two gentle slopes meeting at the top.
        float slope = MathF.Atan2(HumpHeight, HumpHalfWidth) * 180f / MathF.PI;
        float length = MathF.Sqrt((HumpHeight * HumpHeight) + (HumpHalfWidth * HumpHalfWidth));
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            GameObject face = StageKit.Empty(root, "HumpSlope", new Vector3(x + (side * HumpHalfWidth / 2f), GreenTop + (HumpHeight / 2f) - 0.1f, -0.9f), Rotation.Euler(0f, 0f, -side * slope));
            face.AddComponent<BoxCollider>().size = new Vector3(length, 0.2f, 1.8f);
        }
    }

    /// <summary>A red tee peg the ball sits by.</summary>
    private static void Tee(GameObject root, float x) =>
        StageKit.Static(root, PrimitiveType.Cylinder, "TeeMat", new Vector3(x, GreenTop + 0.01f, -0.5f), new Vector3(0.9f, 0.01f, 0.9f), "#E8F5D8", collider: false);

    /// <summary>The golf ball, white and dimpled with a couple of grey spots so its roll shows.</summary>
    private static GameObject Ball(GameObject root, Vector3 at)
    {
        GameObject ball = StageKit.Loose(root, PrimitiveType.Sphere, LevelScript.GolfBallName, at, new Vector3(BallRadius * 2f), "#FFFFFF", BallMass);
        ball.GetComponent<SphereCollider>()!.bounciness = BallBounce;
        StayOnStage stay = ball.AddComponent<StayOnStage>();
        stay.m_margin = BallRadius;
        stay.m_maxSpeed = BallTopSpeed;
        foreach (Vector3 spot in (ReadOnlySpan<Vector3>)[new(0.3f, 0.25f, 0.3f), new(-0.35f, -0.1f, 0.3f), new(0.05f, -0.35f, 0.3f), new(-0.1f, 0.38f, 0.2f)])
            StageKit.Detail(ball, PrimitiveType.Sphere, "Dimple", spot, new Vector3(0.14f, 0.14f, 0.06f), "#D8DEE6", Rotation.LookRotation(spot));
        return ball;
    }

    /// <summary>A wooden bumper at the course's end: it sends a ball that ran past back towards the hole.</summary>
    private static void Bumper(GameObject root, float x, float top) =>
        StageKit.Static(root, PrimitiveType.Cube, "Bumper", new Vector3(x, top + 0.25f, -0.9f), new Vector3(0.3f, 0.5f, 1.8f), s_frame);

    /// <summary>The cup under the gap in the turf, its trigger deep inside it, and the flag standing behind the ball's path.</summary>
    private static void Hole(GameObject root, float x)
    {
        float bottom = GreenTop - CupDepth;
        StageKit.Static(root, PrimitiveType.Cube, "CupFloor", new Vector3(x, bottom - (CupFloorThickness / 2f), -0.9f), new Vector3(HoleWidth + 0.2f, CupFloorThickness, 1.8f), "#2E3A2A");
        Front(root, x - (HoleWidth / 2f), x + (HoleWidth / 2f), GreenTop);
        // The cup's top stops short of the turf's, so the two never fight over the same plane.
        const float cupTop = GreenTop - 0.03f;
        StageKit.Static(root, PrimitiveType.Cube, "CupInside", new Vector3(x, (cupTop + GreenTop - CupDepth) / 2f, -0.95f), new Vector3(HoleWidth, cupTop - GreenTop + CupDepth, 1.7f), "#27331F", collider: false);
        // Turf behind the mouth right up to its back edge, looks only: the cut through the solid turf shows only where the ball drops.
        const float fillBack = StageKit.FurnitureFrontZ - 1.8f, fillFront = MouthZ - (MouthDepth / 2f) + 0.05f;
        StageKit.Static(root, PrimitiveType.Cube, "TurfFill", new Vector3(x, GreenTop - (GreenThickness / 2f), (fillBack + fillFront) / 2f), new Vector3(HoleWidth + 0.02f, GreenThickness, fillFront - fillBack), s_green, collider: false);
        // The mouth lies round the ball's plane, where the ball drops in.
        StageKit.Static(root, PrimitiveType.Cylinder, "HoleRim", new Vector3(x, GreenTop + 0.005f, MouthZ), new Vector3(HoleWidth + 0.1f, 0.005f, MouthDepth + 0.1f), "#F4F4F0", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "HoleMouth", new Vector3(x, GreenTop + 0.01f, MouthZ), new Vector3(HoleWidth, 0.005f, MouthDepth), "#1F2A1A", collider: false);
        // Below the turf's top: a ball rolling over the gap does not count, one that drops in does.
        GameObject trigger = StageKit.Trigger(root, "HoleTrigger", new Vector3(x, bottom + 0.2f, 0f), new Vector3(HoleWidth - 0.1f, 0.3f, 1f));
        trigger.AddComponent<GolfHole>();

        // The flag: a striped pole from the cup, a red pennant with a white number.
        const float poleHeight = 2.6f;
        float poleX = x + 0.1f;
        for (int i = 0; i < 6; i++)
        {
            float y = bottom + 0.45f + (i * poleHeight / 6f) + (poleHeight / 12f);
            StageKit.Static(root, PrimitiveType.Cylinder, "FlagPole", new Vector3(poleX, y, -0.5f), new Vector3(0.07f, poleHeight / 12f, 0.07f), i % 2 == 0 ? "#FFFFFF" : "#E5484D", collider: false);
        }
        GameObject flag = StageKit.Empty(root, "Flag", new Vector3(poleX + 0.04f, bottom + 0.45f + poleHeight - 0.05f, -0.5f));
        flag.AddComponent<MeshFilter>().sharedMesh = Pennant();
        flag.AddComponent<MeshRenderer>().sharedMaterial = new Material("Flag") { color = Color.Hex("#E5484D") };
        StageKit.Detail(flag, PrimitiveType.Sphere, "FlagDot", new Vector3(0.3f, -0.32f, 0.02f), new Vector3(0.16f, 0.16f, 0.02f), "#FFFFFF", Quaternion.Identity);
        // The pennant flutters a little about its pole.
        flag.transform.DOLocalRotate(new Vector3(0f, 18f, 0f), 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(flag);
    }

    private static readonly Mesh s_pennant = BuildPennant();

    private static Mesh Pennant() => s_pennant;

    /// <summary>A triangular pennant hanging from its top corner at the origin, out along +X, both faces.</summary>
    private static Mesh BuildPennant()
    {
        var mesh = new Mesh("Pennant");
        Vector3 a = Vector3.Zero, b = new(0.95f, -0.32f, 0f), c = new(0f, -0.64f, 0f);
        mesh.SetGeometry([a, b, c, a, c, b], [0, 1, 2, 3, 4, 5]);
        mesh.RecalculateNormals();
        return mesh;
    }
}
