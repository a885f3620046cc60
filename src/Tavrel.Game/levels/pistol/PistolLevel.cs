using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The shooting gallery: a pistol in the player's hand fires by itself across the room; apples sit on shelves on a
/// board and a man with his hands up stands below them. The gun is held side on and points left, tilting up as the
/// hand rises, so the player sees the barrel, the aim line and each tracer go where the shot goes. A variant puts a
/// second apple on the top shelf and one on the man's head.
/// </summary>
public static class PistolLevel
{
    public const string Name = "PistolLevel";
    public const string HeadAppleName = "PistolLevel_HeadApple";
    public const string StandardTask = "Shoot the apples, not the man!";
    public const string HeadAppleTask = "Shoot every apple, even the one on his head!";

    /// <summary>
    /// The firing plane: the muzzle, the apples and the man all stand at this depth, so every shot flies flat across
    /// the screen and hits what the barrel points at there. It lies just behind the hand, clear of its colliders.
    /// </summary>
    public const float PropZ = -1f;
    public const float BackWallZ = -2.8f;
    public const float ManX = -1.5f;
    public const float AppleRadius = 0.5f;
    public const float TimeShot = 0.4f;
    private const float AppleMass = 0.2f;
    private const float BodyPartMass = 1f;

    // The pistol in the hand's space: the grip in the fist, held back in the firing plane, its side to the camera.
    private static readonly Vector3 s_gripInHand = new(0f, 0.95f, PropZ);

    /// <summary>
    /// Degrees the barrel is turned from the fingers' line towards the thumb. The wrist's bend is fixed, so this sets
    /// where the gun points over the hand's reach: level in the middle, about 20 degrees up at the top and down at the
    /// bottom.
    /// </summary>
    public const float BarrelTurn = 75f;
    private const float SlideY = 0.55f;
    private const float MuzzleFlashSize = 0.4f;
    private const float BulletSize = 0.22f;
    private const float SlideLength = 1.5f;

    // Every apple stands left of where the muzzle can reach and above the man, so no shot between two of them finds
    // him, and clear of the hand and gun at rest, so the start page shows them all. The top shelf is longer when a
    // second apple shares it.
    private static readonly Vector3[] s_apples = [new(-1.1f, 3.4f, 0f), new(-2.4f, 2.4f, 0f), new(-2.5f, 0.6f, 0f)];
    private static readonly Vector3 s_secondTopApple = new(-0.1f, 3.4f, 0f);
    private const float TopShelfWidth = 1.2f;

    /// <summary>A pistol level: the three apples on the shelves, or one more on a stool and the one on the man's head.</summary>
    private sealed record Variant(string Name, string Task, bool HeadApple);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, StandardTask, HeadApple: false));

    public static readonly ObjectTemplate HeadAppleTemplate = Of(new Variant(HeadAppleName, HeadAppleTask, HeadApple: true));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static readonly Material s_wood = new("Wood") { color = Color.Hex("#B9825A") };
    private static readonly Material s_darkWood = new("DarkWood") { color = Color.Hex("#8A5A3B") };
    private static readonly Material s_board = new("Board") { color = Color.Hex("#E2B98C") };

    private static readonly Vector2 s_boardCentre = new(-1.6f, 1.9f);
    private static readonly Vector2 s_boardSize = new(4.2f, 4.2f);
    private const float PlankWidth = 0.6f;

    private static GameObject Build(Variant v)
    {
        bool headApple = v.HeadApple;
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.Gallery);
        Room(root);

        var apples = new List<GameObject>();
        float topSpan = headApple ? s_secondTopApple.X - s_apples[0].X : 0f;
        Shelf(root, "ShelfTop", s_apples[0] + new Vector3(topSpan / 2f, 0f, 0f), TopShelfWidth + topSpan);
        Shelf(root, "ShelfHigh", s_apples[1], 1.4f);
        Shelf(root, "ShelfLow", s_apples[2], 0.9f);
        foreach (Vector3 at in s_apples)
            apples.Add(Apple(root, "Apple" + apples.Count, at));

        ManRibControl man = Man(root, out Transform head);
        if (headApple)
        {
            apples.Add(Apple(root, "Apple" + apples.Count, s_secondTopApple));
            Vector3 top = head.position + new Vector3(0f, HeadRadius + (AppleRadius * 0.8f), 0f);
            apples.Add(Apple(root, "HeadApple", new Vector3(top.X, top.Y, 0f), AppleRadius * 0.8f));
        }

        GunSc gun = Pistol(root);
        gun.m_targets = [.. apples];
        gun.m_ragdoll = man;

        return StageKit.Close(root, headApple ? PistolPaths.HeadApple() : PistolPaths.Standard());
    }

    private static void Room(GameObject root)
    {
        StageKit.Room(root, RoomLayout.Gallery(StageKit.FloorTop, BackWallZ));
        // A framed plank board behind the shelves marks out the range; the man stands in front of its foot.
        Vector3 board = new(s_boardCentre.X, s_boardCentre.Y, BackWallZ + 0.03f);
        Block(root, "BoardFrame", board, new Vector3(s_boardSize.X + 0.3f, s_boardSize.Y + 0.3f, 0.04f), s_darkWood, collider: false);
        Block(root, "Board", board + new Vector3(0f, 0f, 0.03f), new Vector3(s_boardSize.X, s_boardSize.Y, 0.04f), s_board, collider: false);
        for (float y = board.Y - (s_boardSize.Y / 2f) + PlankWidth; y < board.Y + (s_boardSize.Y / 2f) - 0.01f; y += PlankWidth)
            Block(root, "BoardSeam", new Vector3(board.X, y, board.Z + 0.055f), new Vector3(s_boardSize.X, 0.025f, 0.01f), s_darkWood, collider: false);
    }

    private static void Shelf(GameObject root, string name, Vector3 apple, float width)
    {
        float top = apple.Y - AppleRadius;
        float depth = PropZ - BackWallZ + 0.7f;
        float zc = BackWallZ + (depth / 2f);
        Block(root, name, new Vector3(apple.X, top - 0.1f, zc), new Vector3(width, 0.2f, depth), s_wood);
        Block(root, name + "Bracket", new Vector3(apple.X, top - 0.45f, BackWallZ + 0.3f), new Vector3(0.18f, 0.5f, 0.6f), s_darkWood, collider: false);
    }

    private static GameObject Apple(GameObject root, string name, Vector3 at, float radius = AppleRadius)
    {
        GameObject apple = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere, name, new Material("Apple") { color = Color.Hex("#E5303A") });
        apple.tag = LevelScript.TargetTag;
        apple.transform.SetParent(root.transform, false);
        apple.transform.localPosition = new Vector3(at.X, at.Y, PropZ);
        apple.transform.localScale = new Vector3(radius * 2f, radius * 1.8f, radius * 2f);
        apple.AddComponent<SphereCollider>().radius = 0.5f;
        Rigidbody rb = apple.AddComponent<Rigidbody>();
        rb.mass = AppleMass;
        // Resting props: they sit where they were put (and fall straight down when what holds them goes).
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        Child(apple, PrimitiveType.Cylinder, "Stem", new Vector3(0f, 0.55f, 0f), new Vector3(0.06f, 0.12f, 0.06f), "#6B4226", Quaternion.Identity);
        Child(apple, PrimitiveType.Sphere, "Leaf", new Vector3(0.12f, 0.6f, 0f), new Vector3(0.22f, 0.06f, 0.12f), "#4CAF50", Rotation.Euler(0f, 0f, 25f));
        Child(apple, PrimitiveType.Sphere, "Shine", new Vector3(-0.22f, 0.2f, 0.38f), new Vector3(0.14f, 0.18f, 0.06f), "#FF9AA0", Quaternion.Identity);
        return apple;
    }

    private const float HeadRadius = 0.36f;

    // The man stands on a crate, so his feet stay above the start page's tap hint.
    private const float StandHeight = 0.7f;

    /// <summary>A low-poly man with his hands up, every part a kinematic body jointed to the one above it.</summary>
    private static ManRibControl Man(GameObject root, out Transform headOut)
    {
        GameObject man = StageKit.Empty(root, "Man", new Vector3(ManX, 0f, PropZ));
        ManRibControl control = man.AddComponent<ManRibControl>();

        const string shirt = "#3D7DD8", trousers = "#3B3F58", skin = "#F1C27D";
        float y0 = StageKit.FloorTop;
        Block(root, "Stand", new Vector3(ManX, y0 + (StandHeight / 2f), PropZ), new Vector3(1.4f, StandHeight, 1.0f), s_darkWood, collider: false);
        Block(root, "StandTop", new Vector3(ManX, y0 + StandHeight - 0.04f, PropZ), new Vector3(1.5f, 0.08f, 1.1f), s_wood, collider: false);
        GameObject pelvis = Part(man, "Pelvis", new Vector3(0f, y0 + 2.0f, 0f), new Vector3(0.9f, 0.45f, 0.5f), trousers, null, Vector3.Zero);
        GameObject chest = Part(man, "Chest", new Vector3(0f, y0 + 2.78f, 0f), new Vector3(1.0f, 1.05f, 0.55f), shirt, pelvis, new Vector3(0f, -0.5f, 0f));
        GameObject head = Part(man, "Head", new Vector3(0f, y0 + 3.72f, 0f), new Vector3(HeadRadius * 2f), skin, chest, new Vector3(0f, -0.5f, 0f), sphere: true);
        Face(head);
        foreach (int side in (int[])[-1, 1])
        {
            string s = side < 0 ? "R" : "L";
            GameObject upper = Part(man, "UpperArm" + s, new Vector3(side * 0.82f, y0 + 3.12f, 0f), new Vector3(0.64f, 0.26f, 0.28f), shirt, chest, new Vector3(-side * 0.5f, 0f, 0f));
            // Hands no higher than his head, so a shot at the apple on it clears them.
            GameObject fore = Part(man, "Forearm" + s, new Vector3(side * 1.08f, y0 + 3.5f, 0f), new Vector3(0.22f, 0.6f, 0.24f), skin, upper, new Vector3(0f, -0.5f, 0f));
            // Open palms to the front, thumbs out: "don't shoot".
            Child(fore, PrimitiveType.Sphere, "Hand", new Vector3(0f, 0.7f, 0.2f), new Vector3(1.9f, 0.5f, 0.9f), skin, Quaternion.Identity);
            Child(fore, PrimitiveType.Sphere, "Thumb", new Vector3(side * 0.95f, 0.55f, 0.2f), new Vector3(0.6f, 0.32f, 0.7f), skin, Rotation.Euler(0f, 0f, side * -35f));
            Child(fore, PrimitiveType.Cube, "Cuff", new Vector3(0f, -0.45f, 0f), new Vector3(1.25f, 0.12f, 1.2f), shirt, Quaternion.Identity);
            GameObject thigh = Part(man, "Thigh" + s, new Vector3(side * 0.24f, y0 + 1.51f, 0f), new Vector3(0.36f, 0.54f, 0.4f), trousers, pelvis, new Vector3(0f, 0.5f, 0f));
            GameObject shin = Part(man, "Shin" + s, new Vector3(side * 0.24f, y0 + StandHeight + 0.24f, 0f), new Vector3(0.32f, 0.48f, 0.36f), trousers, thigh, new Vector3(0f, 0.5f, 0f));
            Child(shin, PrimitiveType.Cube, "Shoe", new Vector3(0f, -0.5f, 0.25f), new Vector3(1.15f, 0.22f, 1.6f), "#2A2A2A", Quaternion.Identity);
        }
        headOut = head.transform;
        return control;
    }

    private static GameObject Part(GameObject man, string name, Vector3 at, Vector3 size, string hex, GameObject? parent, Vector3 anchor, bool sphere = false)
    {
        GameObject go = PrimitiveMeshes.CreateObject(sphere ? PrimitiveType.Sphere : PrimitiveType.Cube, name, new Material(name) { color = Color.Hex(hex) });
        go.tag = LevelScript.PlayerTag;
        go.transform.SetParent(man.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        if (sphere)
            go.AddComponent<SphereCollider>().radius = 0.5f;
        else
            go.AddComponent<BoxCollider>();
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = BodyPartMass;
        rb.isKinematic = true;
        rb.angularDrag = 2f;
        if (parent != null)
        {
            CharacterJoint joint = go.AddComponent<CharacterJoint>();
            joint.connectedBody = parent.GetComponent<Rigidbody>();
            joint.anchor = anchor;
            joint.axis = Vector3.UnitY;
            joint.swingLimit = 50f;
            joint.twistLimits = new JointLimits(-20f, 20f);
        }
        return go;
    }

    /// <summary>Wide eyes, raised brows and an open mouth: he would rather not be shot.</summary>
    private static void Face(GameObject head)
    {
        foreach (float x in (float[])[-0.17f, 0.17f])
        {
            Child(head, PrimitiveType.Sphere, "Eye", new Vector3(x, 0.08f, 0.44f), new Vector3(0.2f, 0.24f, 0.08f), "#FFFFFF", Quaternion.Identity);
            Child(head, PrimitiveType.Sphere, "Pupil", new Vector3(x, 0.08f, 0.48f), new Vector3(0.09f, 0.11f, 0.05f), "#222222", Quaternion.Identity);
            Child(head, PrimitiveType.Cube, "Brow", new Vector3(x, 0.26f, 0.45f), new Vector3(0.2f, 0.04f, 0.04f), "#5A3A22", Rotation.Euler(0f, 0f, x < 0 ? -18f : 18f));
        }
        Child(head, PrimitiveType.Sphere, "Mouth", new Vector3(0f, -0.2f, 0.45f), new Vector3(0.14f, 0.18f, 0.06f), "#7A2330", Quaternion.Identity);
        Child(head, PrimitiveType.Sphere, "Hair", new Vector3(0f, 0.2f, -0.05f), new Vector3(1.04f, 0.75f, 1.04f), "#5A3A22", Quaternion.Identity);
    }

    private static GunSc Pistol(GameObject root)
    {
        float turn = BarrelTurn * Mathf.Deg2Rad;
        var barrel = new Vector3(-MathF.Sin(turn), MathF.Cos(turn), 0f);
        var slideUp = new Vector3(MathF.Cos(turn), MathF.Sin(turn), 0f);
        GameObject pistol = StageKit.Held(root, "Pistol", s_gripInHand, Rotation.LookRotation(barrel, slideUp));
        Model(pistol);

        GameObject start = StageKit.Empty(pistol, "StartPos", new Vector3(0f, SlideY, (BarrelTipZ + 0.05f) * ModelScale));
        GameObject end = StageKit.Empty(pistol, "EndPos", start.transform.localPosition - Vector3.UnitZ);
        // A flame drawn out ahead of the muzzle along the shot, with a white-hot core: it shows which way the shot went.
        GameObject flash = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere, "MuzzleFlash", new Material("MuzzleFlash", ShaderKind.Unlit) { color = Color.Hex("#FFB23F") });
        flash.transform.SetParent(start.transform, false);
        flash.transform.localPosition = new Vector3(0f, 0f, -MuzzleFlashSize);
        flash.transform.localScale = new Vector3(MuzzleFlashSize, MuzzleFlashSize, MuzzleFlashSize * 2.2f);
        GameObject core = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere, "FlashCore", new Material("FlashCore", ShaderKind.Unlit) { color = Color.Hex("#FFF8D6") });
        core.transform.SetParent(flash.transform, false);
        core.transform.localPosition = new Vector3(0f, 0f, 0.12f);
        core.transform.localScale = new Vector3(0.55f);
        flash.SetActive(false);

        LineRenderer line = start.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.positionCount = 2;
        line.startWidth = 0.08f;
        line.endWidth = 0.08f;
        line.startColor = new Color(1f, 0.2f, 0.2f, 0.9f);
        line.endColor = new Color(1f, 0.2f, 0.2f, 0.9f);

        GunSc gun = pistol.AddComponent<GunSc>();
        gun.m_lineRenderer = line;
        gun.m_startPos = start.transform;
        gun.m_endPos = end.transform;
        gun.m_bullet = Bullet;
        gun.m_timeShot = TimeShot;
        gun.m_flash = flash;
        return gun;
    }

    // The pistol's looks in its own space: the grip at the origin in the fist, the slide on top, the barrel along -Z.
    // The camera sees its side: slide, barrel, guard and grip carry the shape.
    private const float ModelScale = 1f;

    // The barrel stands out of the slide's front; shots start just inside its tip.
    private const float BarrelTipZ = -SlideLength - 0.05f;
    // Light steel and a bright brass ring: a dark gun is lost against the board behind it.
    private const string Steel = "#8E9BB0", DarkSteel = "#4A5262", GripWood = "#8A5A3B", GripPanel = "#B07A52", Brass = "#F2B84C";

    private static void Model(GameObject holder)
    {
        // Built at its true size and grown about the bore, so the muzzle stays where the shots start.
        GameObject pistol = StageKit.Empty(holder, "Model", new Vector3(0f, SlideY * (1f - ModelScale), 0f));
        pistol.transform.localScale = new Vector3(ModelScale);
        float slideZ = 0.3f - (SlideLength / 2f);
        StageKit.MeshPiece(pistol, "Slide", ArmMeshes.RoundedBox(new Vector3(0.36f, 0.34f, SlideLength), 0.35f), Steel, new Vector3(0f, SlideY, slideZ), Quaternion.Identity);
        StageKit.MeshPiece(pistol, "Rib", ArmMeshes.RoundedBox(new Vector3(0.12f, 0.05f, SlideLength - 0.1f), 0.5f), DarkSteel, new Vector3(0f, SlideY + 0.18f, slideZ), Quaternion.Identity);
        StageKit.MeshPiece(pistol, "Frame", ArmMeshes.RoundedBox(new Vector3(0.3f, 0.16f, 1.15f), 0.4f), DarkSteel, new Vector3(0f, SlideY - 0.22f, slideZ - 0.12f), Quaternion.Identity);
        // Barrel: a tube standing out of the slide's front with a bright ring at the muzzle.
        const float barrelLength = 0.45f;
        Child(pistol, PrimitiveType.Cylinder, "Barrel", new Vector3(0f, SlideY, BarrelTipZ + (barrelLength / 2f)), new Vector3(0.17f, barrelLength / 2f, 0.17f), DarkSteel, Rotation.Euler(90f, 0f, 0f));
        StageKit.MeshPiece(pistol, "Muzzle", ArmMeshes.Torus(0.085f, 0.03f), Brass, new Vector3(0f, SlideY, BarrelTipZ + 0.02f), Rotation.Euler(90f, 0f, 0f));
        // Grip: wood panels on a steel frame, raked back, with a magazine base below the fist.
        Quaternion rake = Rotation.Euler(-14f, 0f, 0f);
        StageKit.MeshPiece(pistol, "Grip", ArmMeshes.RoundedBox(new Vector3(0.28f, 0.78f, 0.38f), 0.45f), GripWood, new Vector3(0f, 0.02f, 0.02f), rake);
        foreach (float x in (ReadOnlySpan<float>)[-0.145f, 0.145f])
            StageKit.MeshPiece(pistol, "GripPanel", ArmMeshes.RoundedBox(new Vector3(0.03f, 0.56f, 0.26f), 0.5f), GripPanel, new Vector3(x, 0.05f, 0.03f), rake);
        Child(pistol, PrimitiveType.Cube, "MagazineBase", new Vector3(0f, -0.4f, 0.12f), new Vector3(0.3f, 0.07f, 0.4f), DarkSteel, rake);
        // Trigger guard: a steel loop in front of the grip, the trigger inside it.
        StageKit.MeshPiece(pistol, "TriggerGuard", ArmMeshes.Torus(0.19f, 0.035f), DarkSteel, new Vector3(0f, SlideY - 0.4f, -0.42f), Rotation.Euler(0f, 0f, 90f));
        Child(pistol, PrimitiveType.Cube, "Trigger", new Vector3(0f, SlideY - 0.4f, -0.36f), new Vector3(0.06f, 0.2f, 0.06f), Steel, Rotation.Euler(20f, 0f, 0f));
        // Hammer and three-dot sights face the player.
        Child(pistol, PrimitiveType.Cube, "Hammer", new Vector3(0f, SlideY + 0.1f, 0.36f), new Vector3(0.1f, 0.2f, 0.1f), DarkSteel, Rotation.Euler(30f, 0f, 0f));
        Child(pistol, PrimitiveType.Cube, "RearSight", new Vector3(0f, SlideY + 0.2f, 0.22f), new Vector3(0.28f, 0.07f, 0.08f), DarkSteel, Quaternion.Identity);
        foreach (float x in (ReadOnlySpan<float>)[-0.08f, 0.08f])
            Child(pistol, PrimitiveType.Sphere, "SightDot", new Vector3(x, SlideY + 0.2f, 0.262f), new Vector3(0.045f, 0.045f, 0.02f), "#FFFFFF", Quaternion.Identity);
        Child(pistol, PrimitiveType.Cube, "FrontSight", new Vector3(0f, SlideY + 0.22f, -SlideLength + 0.4f), new Vector3(0.06f, 0.1f, 0.08f), DarkSteel, Quaternion.Identity);
        Child(pistol, PrimitiveType.Sphere, "FrontDot", new Vector3(0f, SlideY + 0.25f, -SlideLength + 0.44f), new Vector3(0.05f), Brass, Quaternion.Identity);
    }

    /// <summary>A glowing slug with a tracer streak behind it: no collider, it only shows the flight.</summary>
    public static readonly ObjectTemplate Bullet = new("Bullet", () =>
    {
        GameObject b = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere, "Bullet", new Material("Bullet", ShaderKind.Unlit) { color = Color.Hex("#FFD34D") });
        b.transform.localScale = new Vector3(BulletSize);
        LineRenderer streak = b.AddComponent<LineRenderer>();
        streak.useWorldSpace = true;
        streak.positionCount = 2;
        streak.startWidth = 0.02f;
        streak.endWidth = BulletSize * 0.8f;
        streak.startColor = new Color(1f, 0.85f, 0.35f, 0f);
        streak.endColor = new Color(1f, 0.92f, 0.55f, 0.95f);
        b.AddComponent<BulletTail>().m_line = streak;
        return b;
    });

    private static void Block(GameObject root, string name, Vector3 at, Vector3 size, Material material, bool collider = true) =>
        StageKit.Static(root, PrimitiveType.Cube, name, at, size, material, collider);

    private static void Child(GameObject parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, string hex, Quaternion rotation) =>
        StageKit.Detail(parent, type, name, at, scale, hex, rotation);
}
