using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Bath time: a grumpy ginger cat sits in a tub with its paws on the rim and muddy smudges on its fur. The hand holds
/// a shower head whose spray goes into the room and down, so aiming is holding the hand above the cat; each smudge
/// fades in turn as the water keeps landing. The start page recognises the level by "PetLevel" in its name.
/// The variant puts the tub nearer the middle and the cat muddier.
/// </summary>
public static class PetLevel
{
    public const string Name = UIStart.PetLevelName;
    public const string MuddyName = UIStart.PetLevelName + "_Muddy";

    public const float FloorTop = -3.6f;

    /// <summary>Depth of the tub and the cat: the spray travels into the room to reach them.</summary>
    public const float TubZ = -1.5f;
    private const float TubWidth = 2.6f;

    /// <summary>
    /// Where the cat sits across the room. The spray lands well left of the hand, and from the hand's rest pose it
    /// falls past the left of either cat, so neither is washed before the player moves the hand. The resting forearm
    /// comes down from the right, so the middle cat sits a little left of centre, out from under it.
    /// </summary>
    public const float LeftCatX = -1.0f;
    public const float MiddleCatX = -0.5f;
    // A low tub keeps the cat's ears under the resting wrist rather than behind it.
    private const float TubHeight = 1.1f;
    private const float TubDepth = 1.7f;
    private const float RimY = FloorTop + TubHeight;

    private const float BodyRadius = 0.85f;
    private const float HeadRadius = 0.64f;
    private const float BodyY = RimY + 0.2f;

    /// <summary>Height of the cat's body centre: its smudges are placed from here.</summary>
    public const float CatBodyY = BodyY;
    public const float HeadY = BodyY + 1.05f;

    // The spray: out of the shower head along the hand's -Z and down, fast enough to cross to the tub.
    private const float SpraySpeed = 4f;
    // In the hand's space: fingers +Y, thumb -X, the palm's side -Z. The head sits over the thumb and sprays out to
    // the thumb's side and down, so the cat is below and left of the hand, clear of the forearm coming from the right.
    private static readonly Vector3 s_handleInHand = new(0f, 0.8f, -0.3f);
    private static readonly Vector3 s_headInHand = new(-0.6f, 1.35f, -0.35f);
    private static readonly Vector3 s_sprayInHand = new(-0.75f, -0.45f, -0.5f);

    // Layers the water passes through: the arm holding it, and what ignores ray casts.
    private const int WaterIgnores = (1 << LevelScript.ArmLayer) | (1 << LevelScript.ShoulderLayer) | (1 << LevelScript.IgnoreRaycastLayer);

    /// <summary>A smudge: across and up from the centre of the cat's head or body.</summary>
    public readonly record struct Spot(float X, float Y, bool OnHead)
    {
        /// <summary>Where it is on the stage, for a cat at <paramref name="catX"/>.</summary>
        public Vector2 OnStage(float catX) => new(catX + X, (OnHead ? HeadY : CatBodyY) + Y);
    }

    // All the mud is on the face, the only part of the cat that takes the water: spray on its back washes nothing.
    public static readonly Spot[] LeftSpots = [new(-0.3f, 0.24f, true), new(0.32f, -0.2f, true), new(-0.05f, -0.42f, true)];
    public static readonly Spot[] MiddleSpots = [new(0.3f, 0.24f, true), new(-0.32f, -0.18f, true), new(-0.3f, 0.3f, true), new(0.3f, -0.3f, true)];

    /// <summary>A pet level: where the cat sits in its tub, its smudges, the hits that wash each off and the paths that do it.</summary>
    private sealed record Variant(string Name, float CatX, Spot[] Spots, int[] Levels, Func<List<DragPath>> Paths);

    /// <summary>
    /// Three smudges, brow, cheek and chin, gone at 180, 360 and 540 hits: some nine seconds of the stream held on
    /// the face, more than water splashed about by chance gives it.
    /// </summary>
    public static readonly ObjectTemplate Template = Of(new Variant(Name, LeftCatX, LeftSpots, [180, 360, 540], PetPaths.Standard));

    /// <summary>The tub in the middle and four smudges, the last at 520 hits.</summary>
    public static readonly ObjectTemplate MuddyTemplate = Of(new Variant(MuddyName, MiddleCatX, MiddleSpots, [130, 260, 390, 520], PetPaths.Muddy));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static readonly Material s_fur = new("CatFur") { color = Color.Hex("#F29A4A") };
    private static readonly Material s_stripe = new("CatStripe") { color = Color.Hex("#C96B25") };
    private static readonly Material s_cream = new("CatCream") { color = Color.Hex("#FFE3C2") };
    private static readonly Material s_enamel = new("Enamel") { color = Color.Hex("#FBFCFF") };
    private static readonly Material s_chrome = new("Chrome") { color = Color.Hex("#B9C6D3") };

    private static GameObject Build(Variant setup)
    {
        GameObject root = StageKit.Open(setup.Name, "Wash the cat!", BathLight);
        Bathroom(root);
        Tub(root, setup.CatX);
        Cat(root, setup);
        ShowerHead(root);
        return StageKit.Close(root, setup.Paths());
    }

    private static readonly LightingPreset BathLight = LightingPreset.SunnyRoom with
    {
        SkyTop = "#BFE9F2",
        AmbientSky = "#C2D4E4",
        AmbientGround = "#9A8C84",
        AmbientIntensity = 0.7f,
        ShadowCenter = new Vector3(0f, -2f, TubZ),
        SunEuler = new Vector3(-52f, -22f, 0f),
    };

    // ----- the bathroom -----

    private const float BackWallZ = -3.2f;

    private static void Bathroom(GameObject root)
    {
        StageKit.Room(root, new RoomLayout(FloorTop, new Vector2(14f, 8f), -1f, "#B9CBD6", BackWallZ, new Vector2(16f, 16f), 2f, "#CDEFF2",
            TrimName: "Tiles", TrimHeight: 2.2f, TrimHex: "#8DD3DE"));
        // Tile seams over the wall and the lower band.
        for (float x = -4.2f; x <= 4.3f; x += 0.7f)
            StageKit.Static(root, PrimitiveType.Cube, "Seam", new Vector3(x, 2f, BackWallZ + 0.12f), new Vector3(0.035f, 12f, 0.02f), "#FFFFFF", collider: false);
        for (float y = FloorTop + 0.7f; y <= 6f; y += 0.7f)
            StageKit.Static(root, PrimitiveType.Cube, "Seam", new Vector3(0f, y, BackWallZ + 0.12f), new Vector3(12f, 0.035f, 0.02f), "#FFFFFF", collider: false);
        // A round mirror, a towel on a rail and a shelf with bottles.
        StageKit.Static(root, PrimitiveType.Cylinder, "MirrorFrame", new Vector3(-1.8f, 3.2f, BackWallZ + 0.16f), new Vector3(1.5f, 0.03f, 1.5f), "#F2C46D", collider: false).transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        StageKit.Static(root, PrimitiveType.Cylinder, "Mirror", new Vector3(-1.8f, 3.2f, BackWallZ + 0.2f), new Vector3(1.3f, 0.03f, 1.3f), "#E6F7FF", collider: false).transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        StageKit.Static(root, PrimitiveType.Cylinder, "TowelRail", new Vector3(2.1f, 2.6f, BackWallZ + 0.3f), new Vector3(0.06f, 0.8f, 0.06f), s_chrome, collider: false).transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        StageKit.Static(root, PrimitiveType.Cube, "Towel", new Vector3(2.1f, 2.0f, BackWallZ + 0.32f), new Vector3(1.1f, 1.2f, 0.08f), "#F27EA9", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "TowelStripe", new Vector3(2.1f, 1.65f, BackWallZ + 0.37f), new Vector3(1.1f, 0.14f, 0.02f), "#FFFFFF", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "Shelf", new Vector3(0.6f, 3.9f, BackWallZ + 0.3f), new Vector3(1.6f, 0.1f, 0.5f), "#FFFFFF", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "Bottle", new Vector3(0.2f, 4.2f, BackWallZ + 0.3f), new Vector3(0.26f, 0.25f, 0.26f), "#7BC96F", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "Bottle", new Vector3(0.6f, 4.25f, BackWallZ + 0.3f), new Vector3(0.22f, 0.3f, 0.22f), "#9B8CE0", collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "Soap", new Vector3(1.05f, 4.05f, BackWallZ + 0.3f), new Vector3(0.35f, 0.2f, 0.25f), "#FFD1E0", collider: false);
    }

    private static void Tub(GameObject root, float x)
    {
        // A bath mat in front of the tub, with a stripe.
        StageKit.Detail(root, PrimitiveType.Cube, "BathMat", new Vector3(x + 0.3f, FloorTop + 0.02f, 0.6f), new Vector3(2.4f, 0.05f, 1.4f), "#F27EA9", Quaternion.Identity);
        StageKit.Detail(root, PrimitiveType.Cube, "BathMatStripe", new Vector3(x + 0.3f, FloorTop + 0.05f, 0.6f), new Vector3(2.4f, 0.02f, 0.2f), "#FFFFFF", Quaternion.Identity);
        float zc = TubZ;
        // The tub is solid: the hand stops on its rim.
        StageKit.Static(root, PrimitiveType.Cube, "TubBody", new Vector3(x, FloorTop + (TubHeight / 2f), zc), new Vector3(TubWidth, TubHeight, TubDepth), s_enamel);
        StageKit.Detail(root, PrimitiveType.Cube, "TubRim", new Vector3(x, RimY, zc), new Vector3(TubWidth + 0.16f, 0.14f, TubDepth + 0.16f), s_enamel, Quaternion.Identity);
        StageKit.Detail(root, PrimitiveType.Cube, "TubBand", new Vector3(x, FloorTop + 0.5f, zc + (TubDepth / 2f) + 0.01f), new Vector3(TubWidth, 0.12f, 0.02f), "#8DD3DE", Quaternion.Identity);
        foreach (float dx in (ReadOnlySpan<float>)[-TubWidth / 2f + 0.3f, TubWidth / 2f - 0.3f])
            StageKit.Detail(root, PrimitiveType.Sphere, "TubFoot", new Vector3(x + dx, FloorTop + 0.05f, zc + (TubDepth / 2f) - 0.2f), new Vector3(0.32f, 0.22f, 0.32f), "#F2C46D", Quaternion.Identity);
        // Foam heaped along the back of the water, and a rubber duck on the rim.
        for (int i = 0; i < 9; i++)
        {
            float fx = x - (TubWidth / 2f) + 0.25f + (i * (TubWidth - 0.5f) / 8f);
            float s = 0.34f + (0.12f * MathF.Sin(i * 2.3f));
            StageKit.Detail(root, PrimitiveType.Sphere, "Foam", new Vector3(fx, RimY + 0.05f, zc - 0.45f), new Vector3(s, s * 0.8f, s), "#FFFFFF", Quaternion.Identity);
        }
        GameObject duck = StageKit.Empty(root, "Duck", new Vector3(x + (TubWidth / 2f) - 0.35f, RimY + 0.2f, zc + 0.55f));
        StageKit.Detail(duck, PrimitiveType.Sphere, "DuckBody", Vector3.Zero, new Vector3(0.42f, 0.3f, 0.32f), "#FFD43B", Quaternion.Identity);
        StageKit.Detail(duck, PrimitiveType.Sphere, "DuckHead", new Vector3(-0.1f, 0.22f, 0f), new Vector3(0.22f), "#FFD43B", Quaternion.Identity);
        StageKit.Detail(duck, PrimitiveType.Sphere, "DuckBeak", new Vector3(-0.22f, 0.2f, 0.02f), new Vector3(0.12f, 0.06f, 0.1f), "#FF8A3D", Quaternion.Identity);
        StageKit.Detail(duck, PrimitiveType.Sphere, "DuckEye", new Vector3(-0.13f, 0.26f, 0.1f), new Vector3(0.04f), "#222222", Quaternion.Identity);
    }

    // ----- the cat -----

    private static void Cat(GameObject root, Variant setup)
    {
        GameObject cat = StageKit.Empty(root, "Cat", new Vector3(setup.CatX, BodyY, TubZ + 0.1f));
        // The cat's own collider is its body, which the water splashes off; the head is a part with a collider of
        // its own, the "Target" that counts.
        SphereCollider body = cat.AddComponent<SphereCollider>();
        body.radius = BodyRadius;
        StageKit.Detail(cat, PrimitiveType.Sphere, "Body", Vector3.Zero, new Vector3(BodyRadius * 2.1f, BodyRadius * 2f, BodyRadius * 1.8f), s_fur);
        StageKit.Detail(cat, PrimitiveType.Sphere, "Belly", new Vector3(0f, -0.05f, BodyRadius * 0.62f), new Vector3(0.9f, 1.0f, 0.4f), s_cream);

        GameObject head = StageKit.Empty(cat, "CatHead", new Vector3(0f, HeadY - BodyY, 0.1f));
        head.tag = LevelScript.TargetTag;
        head.AddComponent<SphereCollider>().radius = HeadRadius;
        Face(head);

        // Paws on the rim and a tail curling up behind.
        foreach (float x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
        {
            StageKit.Detail(cat, PrimitiveType.Sphere, "Paw", new Vector3(x, RimY - BodyY + 0.12f, 0.75f), new Vector3(0.38f, 0.26f, 0.34f), s_fur);
            foreach (float t in (ReadOnlySpan<float>)[-0.09f, 0f, 0.09f])
                StageKit.Detail(cat, PrimitiveType.Sphere, "Toe", new Vector3(x + t, RimY - BodyY + 0.1f, 0.92f), new Vector3(0.05f, 0.08f, 0.03f), s_stripe);
        }
        StageKit.Detail(cat, PrimitiveType.Capsule, "Tail", new Vector3(0.95f, 0.45f, -0.3f), new Vector3(0.22f, 0.55f, 0.22f), s_fur, Rotation.Euler(0f, 0f, -25f));
        StageKit.Detail(cat, PrimitiveType.Sphere, "TailTip", new Vector3(1.17f, 0.95f, -0.3f), new Vector3(0.24f), s_stripe, Quaternion.Identity);

        // Dirt: a smudge on the fur and a spot of specks over it, for each entry.
        var spots = new ParticleSystem[setup.Spots.Length];
        for (int i = 0; i < setup.Spots.Length; i++)
            spots[i] = DirtSpot(cat, "Dirt" + i, setup.Spots[i]);

        // The suds emit nothing by themselves: their script puffs them out as the cat gets clean.
        ParticleSystem suds = new ParticleRecipe
        {
            Rate = 0f,
            Lifetime = new MinMax(0.8f, 1.4f),
            Speed = new MinMax(0.2f, 0.5f),
            Size = new MinMax(0.08f, 0.2f),
            Colour = new MinMaxColor(Color.Hex("#FFFFFF"), Color.Hex("#DDF6FF")),
            Gravity = -0.05f,
            Space = ParticleSimulationSpace.World,
            MaxParticles = 120,
            Shape = ParticleShapeType.Sphere,
            Radius = 0.7f,
            SizeOverLife = new FloatCurve((0f, 0.3f), (0.3f, 1f), (1f, 0.8f)),
            ColourOverLife = ParticleRecipe.Fade(Color.white, Color.white.WithAlpha(0f), hold: 0.7f),
        }.AddChild(cat, "Bubbles", new Vector3(0f, 0.6f, 0.5f), Rotation.Euler(90f, 0f, 0f));
        Suds s = cat.AddComponent<Suds>();
        s.m_bubbles = suds;

        PetScripts pet = cat.AddComponent<PetScripts>();
        pet.DirtyPoints = spots;
        pet.DirtyLevel = setup.Levels;
    }

    /// <summary>A grumpy wet face: half-shut eyes, a pink nose, whiskers and ears laid back a little.</summary>
    private static void Face(GameObject head)
    {
        StageKit.Detail(head, PrimitiveType.Sphere, "Skull", Vector3.Zero, new Vector3(HeadRadius * 2.2f, HeadRadius * 1.9f, HeadRadius * 1.9f), s_fur);
        StageKit.Detail(head, PrimitiveType.Sphere, "Muzzle", new Vector3(0f, -0.2f, 0.45f), new Vector3(0.55f, 0.34f, 0.3f), s_cream);
        StageKit.Detail(head, PrimitiveType.Sphere, "Nose", new Vector3(0f, -0.1f, 0.6f), new Vector3(0.12f, 0.08f, 0.06f), "#F77F9C", Quaternion.Identity);
        StageKit.Detail(head, PrimitiveType.Cube, "Mouth", new Vector3(0f, -0.26f, 0.6f), new Vector3(0.16f, 0.025f, 0.02f), "#6B3A2A", Rotation.Euler(0f, 0f, 0f));
        foreach (float x in (ReadOnlySpan<float>)[-0.24f, 0.24f])
        {
            float side = x < 0f ? -1f : 1f;
            StageKit.Detail(head, PrimitiveType.Sphere, "Eye", new Vector3(x, 0.08f, 0.5f), new Vector3(0.22f, 0.2f, 0.08f), "#E9F77A", Quaternion.Identity);
            StageKit.Detail(head, PrimitiveType.Sphere, "Pupil", new Vector3(x, 0.07f, 0.54f), new Vector3(0.06f, 0.16f, 0.04f), "#1E1B1E", Quaternion.Identity);
            // Heavy lids: the cat is not amused.
            StageKit.Detail(head, PrimitiveType.Cube, "Lid", new Vector3(x, 0.16f, 0.55f), new Vector3(0.26f, 0.09f, 0.04f), s_fur, Rotation.Euler(0f, 0f, side * -12f));
            StageKit.Detail(head, PrimitiveType.Cone, "Ear", new Vector3(side * 0.4f, 0.5f, 0f), new Vector3(0.36f, 0.42f, 0.24f), s_fur, Rotation.Euler(0f, 0f, -side * 28f));
            StageKit.Detail(head, PrimitiveType.Cone, "EarInside", new Vector3(side * 0.39f, 0.49f, 0.08f), new Vector3(0.2f, 0.28f, 0.1f), "#F7B2C0", Rotation.Euler(0f, 0f, -side * 28f));
            foreach (float dy in (ReadOnlySpan<float>)[-0.04f, 0.04f])
                StageKit.Detail(head, PrimitiveType.Cube, "Whisker", new Vector3(side * 0.45f, -0.17f + dy, 0.5f), new Vector3(0.4f, 0.012f, 0.012f), "#FFFFFF", Rotation.Euler(0f, 0f, side * dy * 120f));
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.14f, 0f, 0.14f])
            StageKit.Detail(head, PrimitiveType.Cube, "Stripe", new Vector3(x, 0.45f, 0.36f), new Vector3(0.05f, 0.18f, 0.05f), s_stripe, Rotation.Euler(20f, 0f, 0f));
    }

    /// <summary>A muddy smudge at <paramref name="at"/> on the cat's front, specks drifting over it.</summary>
    private static ParticleSystem DirtSpot(GameObject cat, string name, Spot at)
    {
        bool onHead = at.OnHead;
        float radius = onHead ? HeadRadius : BodyRadius;
        Vector3 centre = onHead ? new Vector3(0f, HeadY - BodyY, 0.1f) : Vector3.Zero;
        // On the sphere's front, facing the camera.
        Vector3 local = new(at.X, at.Y + centre.Y, 0f);
        float dx = local.X - centre.X, dy = local.Y - centre.Y;
        float z = centre.Z + MathF.Sqrt(MathF.Max(0.01f, (radius * radius * 0.95f) - (dx * dx) - (dy * dy)));
        GameObject go = StageKit.Empty(cat, name, new Vector3(local.X, local.Y, z + 0.02f));

        GameObject smudge = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere, name + "Smudge", new Material("Mud") { color = Color.Hex("#7A5236") });
        smudge.transform.SetParent(cat.transform, false);
        smudge.transform.localPosition = new Vector3(local.X, local.Y, z - 0.03f);
        smudge.transform.localScale = new Vector3(0.36f, 0.3f, 0.12f);
        StageKit.Detail(smudge, PrimitiveType.Sphere, "Splat", new Vector3(0.45f, -0.3f, 0.1f), new Vector3(0.45f, 0.45f, 0.8f), "#6A452D", Quaternion.Identity);
        StageKit.Detail(smudge, PrimitiveType.Sphere, "Splat", new Vector3(-0.4f, 0.35f, 0.1f), new Vector3(0.35f, 0.35f, 0.8f), "#8A6040", Quaternion.Identity);

        ParticleSystem ps = new ParticleRecipe
        {
            Lifetime = new MinMax(0.6f, 1.1f),
            Speed = new MinMax(0.04f, 0.12f),
            Size = new MinMax(0.05f, 0.1f),
            Colour = new MinMaxColor(Color.Hex("#5C3B22"), Color.Hex("#9A7048")),
            Space = ParticleSimulationSpace.Local,
            MaxParticles = 30,
            Rate = 14f,
            Shape = ParticleShapeType.Sphere,
            Radius = 0.16f,
        }.AddTo(go);
        DirtPatch patch = smudge.AddComponent<DirtPatch>();
        patch.m_spot = ps;
        return ps;
    }

    // ----- the shower head in the hand -----

    private static void ShowerHead(GameObject root)
    {
        GameObject shower = StageKit.Held(root, "ShowerHead", Vector3.Zero, Quaternion.Identity);
        Vector3 spray = Vector3.Normalize(s_sprayInHand);
        Quaternion sprayTurn = Rotation.FromToRotation(-Vector3.UnitZ, spray);
        Quaternion faceTurn = Rotation.FromToRotation(Vector3.UnitY, spray);
        // The handle runs from the fist up to the head, which leans out over the thumb.
        Vector3 handleMid = (s_handleInHand + s_headInHand) / 2f;
        Vector3 handleDir = Vector3.Normalize(s_headInHand - s_handleInHand);
        float handleLength = Vector3.Distance(s_handleInHand, s_headInHand);
        StageKit.Detail(shower, PrimitiveType.Cylinder, "Handle", handleMid, new Vector3(0.2f, handleLength / 2f, 0.2f), s_chrome, Rotation.FromToRotation(Vector3.UnitY, handleDir));
        StageKit.Detail(shower, PrimitiveType.Cylinder, "Head", s_headInHand, new Vector3(0.6f, 0.1f, 0.6f), s_chrome, faceTurn);
        Vector3 face = s_headInHand + (spray * 0.07f);
        StageKit.Detail(shower, PrimitiveType.Cylinder, "Face", face, new Vector3(0.5f, 0.02f, 0.5f), "#E6F4FF", faceTurn);
        StageKit.Detail(shower, PrimitiveType.Cylinder, "Hose", new Vector3(0.05f, 0.2f, -0.2f), new Vector3(0.12f, 0.55f, 0.12f), "#D7E0E8", Rotation.Euler(10f, 0f, -10f));

        // The water sprays from the first frame: the script only counts what lands on the cat.
        ParticleSystem water = (ParticleRecipe.Spray with
        {
            Lifetime = 1.1f,
            Speed = new MinMax(SpraySpeed * 0.9f, SpraySpeed * 1.1f),
            Size = new MinMax(0.1f, 0.17f),
            Colour = new MinMaxColor(Color.Hex("#4DB6F5"), Color.Hex("#A9E2FF")),
            Gravity = 1f,
            MaxParticles = 220,
            Rate = 140f,
            ConeAngle = 7f,
            Radius = 0.18f,
            CollidesWith = Physics.AllLayers & ~WaterIgnores,
            Bounce = 0.3f,
            LifetimeLoss = 0.55f,
            ColourOverLife = ParticleRecipe.Fade(Color.white, Color.white.WithAlpha(0f), hold: 0.75f),
        }).AddChild(shower, "Water", face, sprayTurn);
        water.gameObject.AddComponent<WaterPar>();
    }
}
