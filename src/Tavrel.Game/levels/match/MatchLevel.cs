using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Striking a match: a giant matchbox leans across the wall on the diagonal, a rough brown strip down its edge; the
/// hand holds a match whose head pokes back into the strip. One long, fast stroke down the strip lights it. The box
/// is a frozen dynamic body so the kinematic match in the hand reports its contacts with it.
/// </summary>
public static class MatchLevel
{
    public const string Name = "MatchLevel";

    /// <summary>The strip's centre line in stage metres (where the match head runs) and the box's turn about Z.</summary>
    // Leant well over, so the box's upper end clears the page's top row while the strip stays longer than a strike.
    public static readonly Vector2 StripTop = new(-2.34f, 3.63f);
    public static readonly Vector2 StripBottom = new(0.6f, -3.66f);
    public const float StripWidth = 0.8f;

    /// <summary>The strip's front face: just behind the hand, in reach of the match head only.</summary>
    public const float StripFrontZ = -0.75f;
    private const float StripProud = 0.08f;
    private const float BoxDepth = 1.2f;
    private const float BoxWidth = 1.7f;
    private const float BoxOverhang = 0.15f;

    // The match in the hand's space: held in the fist, its head out past the thumb and back into the room.
    private static readonly Vector3 s_gripInHand = new(-0.1f, 0.95f, -0.15f);
    private static readonly Vector3 s_matchDirection = Vector3.Normalize(new Vector3(-0.88f, -0.2f, -0.36f));
    public const float StickLength = 1.9f;
    public const float HeadRadius = 0.14f;

    /// <summary>A match level: one so far, the box on the left and the match in the hand.</summary>
    private sealed record Variant(string Name, string Task);

    public static readonly ObjectTemplate Template = Of(new Variant(Name, "Strike the match!"));

    private static ObjectTemplate Of(Variant v) => new(v.Name, () => Build(v));

    private static GameObject Build(Variant v)
    {
        GameObject root = StageKit.Open(v.Name, v.Task, LightingPreset.SunnyRoom with { SkyTop = "#F7C99B", AmbientSky = "#C7B8D6", ShadowCenter = new Vector3(0f, 0f, -1f) },
            RoomLayout.Parlour(StageKit.FloorTop, "#3F4A6B") with { WallFront = WallFrontZ, TrimHex = "#2C3450", FloorHex = "#C99A6E" });

        Dress(root);
        Box(root);
        Match(root);

        return StageKit.Close(root, MatchPaths.Standard());
    }

    // The evening room behind the box, all looks: papered wall, a night picture, and the candle the match is for.
    private const float WallFrontZ = -2.6f;
    private const float StripeStep = 0.9f;
    private static readonly Vector2 s_picture = new(2.1f, 2.3f);
    private static readonly Vector3 s_candle = new(2.05f, StageKit.FloorTop, -1.2f);

    private static void Dress(GameObject root)
    {
        var stripe = new Material("WallStripe") { color = Color.Hex("#48557A") };
        for (float x = -6f; x <= 6f; x += StripeStep)
            StageKit.Static(root, PrimitiveType.Cube, "WallStripe", new Vector3(x, 1f, WallFrontZ + 0.01f), new Vector3(StripeStep * 0.4f, 14f, 0.01f), stripe, collider: false);

        Vector2 p = s_picture;
        StageKit.Static(root, PrimitiveType.Cube, "PictureFrame", new Vector3(p.X, p.Y, WallFrontZ + 0.04f), new Vector3(1.5f, 1.8f, 0.06f), "#C9A063", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "PictureNight", new Vector3(p.X, p.Y, WallFrontZ + 0.08f), new Vector3(1.2f, 1.5f, 0.02f), "#1E2A4A", collider: false);
        StageKit.Static(root, PrimitiveType.Sphere, "PictureMoon", new Vector3(p.X + 0.25f, p.Y + 0.35f, WallFrontZ + 0.1f), new Vector3(0.4f, 0.4f, 0.02f), "#FFE9A8", collider: false);
        StageKit.Static(root, PrimitiveType.Cube, "PictureHill", new Vector3(p.X, p.Y - 0.55f, WallFrontZ + 0.1f), new Vector3(1.2f, 0.4f, 0.02f), "#2F4D5E", collider: false);

        // An unlit candle on a brass dish: what the match will light.
        Vector3 c = s_candle;
        StageKit.Static(root, PrimitiveType.Cylinder, "CandleDish", c + new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.05f, 0.9f), "#D9A441", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "Candle", c + new Vector3(0f, 0.75f, 0f), new Vector3(0.42f, 0.65f, 0.42f), "#F6EEDC", collider: false);
        StageKit.Static(root, PrimitiveType.Cylinder, "CandleWick", c + new Vector3(0f, 1.5f, 0f), new Vector3(0.05f, 0.1f, 0.05f), "#2B2D42", collider: false);
    }

    /// <summary>The matchbox: a frozen body named "MatchesBox" whose only collider is the strip.</summary>
    private static void Box(GameObject root)
    {
        Vector2 along = StripBottom - StripTop;
        float length = along.Length();
        float turn = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg;
        Vector2 mid = (StripTop + StripBottom) / 2f;
        // The box lies with its length along the strip; the strip runs down its right-hand edge as the camera sees it.
        Vector2 right = Vector2.Normalize(new Vector2(along.Y, -along.X));
        Vector2 centre = mid - (right * ((BoxWidth - StripWidth) / 2f));
        float faceZ = StripFrontZ - StripProud;

        GameObject box = StageKit.Empty(root, LevelScript.MatchesBoxName, new Vector3(centre.X, centre.Y, faceZ - (BoxDepth / 2f)), Rotation.Euler(0f, 0f, turn));
        Rigidbody rb = box.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 50f;
        rb.constraints = RigidbodyConstraints.FreezeAll;
        box.AddComponent<MatchesBoxSc>();
        box.AddComponent<StayAwake>();

        // Looks in the box's own axes: X along its length, Y across it, Z out of the wall.
        float full = length + (BoxOverhang * 2f);
        StageKit.Detail(box, PrimitiveType.Cube, "Tray", Vector3.Zero, new Vector3(full, BoxWidth, BoxDepth), "#F4EBDD");
        StageKit.Detail(box, PrimitiveType.Cube, "Sleeve", new Vector3(0f, 0f, 0.02f), new Vector3(full * 0.98f, BoxWidth + 0.04f, BoxDepth + 0.02f), "#2F6FD0");
        StageKit.Detail(box, PrimitiveType.Cube, "LabelBand", new Vector3(0f, 0.72f, (BoxDepth / 2f) + 0.02f), new Vector3(full * 0.98f, 0.14f, 0.02f), "#FFD54A");
        StageKit.Detail(box, PrimitiveType.Cube, "LabelBandLow", new Vector3(0f, 0.06f, (BoxDepth / 2f) + 0.02f), new Vector3(full * 0.98f, 0.08f, 0.02f), "#FFD54A");
        // The label's flame: a red drop with a yellow heart, lying along the box.
        StageKit.Detail(box, PrimitiveType.Sphere, "LabelFlame", new Vector3(0.8f, 0.38f, (BoxDepth / 2f) + 0.03f), new Vector3(1.2f, 0.48f, 0.04f), "#E5484D");
        StageKit.Detail(box, PrimitiveType.Sphere, "LabelFlameHeart", new Vector3(0.95f, 0.38f, (BoxDepth / 2f) + 0.05f), new Vector3(0.6f, 0.24f, 0.04f), "#FFC629");
        StageKit.Detail(box, PrimitiveType.Sphere, "LabelMatchHead", new Vector3(-1.3f, 0.38f, (BoxDepth / 2f) + 0.03f), new Vector3(0.44f, 0.36f, 0.04f), "#C2332F");
        StageKit.Detail(box, PrimitiveType.Cube, "LabelMatchStick", new Vector3(-2.4f, 0.38f, (BoxDepth / 2f) + 0.03f), new Vector3(1.9f, 0.16f, 0.03f), "#F2D3A0");

        // The strip: rough brown, standing a little proud of the face, the one thing the match can strike.
        // The box's local +Y is to the strip's right as it runs down, so its right-hand edge is at -Y.
        float stripY = -(BoxWidth - StripWidth) / 2f;
        GameObject strip = StageKit.Detail(box, PrimitiveType.Cube, "Strip", new Vector3(0f, stripY, (BoxDepth / 2f) + (StripProud / 2f)), new Vector3(length, StripWidth, StripProud + 0.02f), "#6B3F2A");
        BoxCollider collider = strip.AddComponent<BoxCollider>();
        collider.size = new Vector3(1f, 1f, 1f + (0.4f / StripProud));
        collider.center = new Vector3(0f, 0f, -0.2f / StripProud);
        for (int i = 0; i < 9; i++)
        {
            float x = ((i / 8f) - 0.5f) * (length - 0.4f);
            StageKit.Detail(box, PrimitiveType.Cube, "Grit", new Vector3(x, stripY + (i % 2 == 0 ? 0.15f : -0.18f), (BoxDepth / 2f) + StripProud + 0.01f), new Vector3(0.35f, 0.08f, 0.02f), "#4E2C1D");
        }
    }

    /// <summary>The match: a pale stick with a red head, held in the fist, sparks and a flame waiting at its head.</summary>
    private static void Match(GameObject root)
    {
        Quaternion turn = TurnTo(s_matchDirection);
        GameObject match = StageKit.Held(root, LevelScript.MatchName, s_gripInHand, turn, grip: true, body: true);
        CapsuleCollider c = match.AddComponent<CapsuleCollider>();
        c.direction = 1;
        c.radius = HeadRadius;
        c.height = StickLength;
        c.center = new Vector3(0f, StickLength / 2f - 0.2f, 0f);
        c.enabled = false;
        // A fast stroke breaks the contact points every step; the stroke must still read as one contact.
        c.countsSlidingContacts = true;

        float headY = StickLength - 0.2f;
        StageKit.Detail(match, PrimitiveType.Cylinder, "Stick", new Vector3(0f, (headY / 2f) - 0.2f, 0f), new Vector3(0.11f, headY / 2f, 0.11f), "#F2D3A0", Quaternion.Identity);
        StageKit.Detail(match, PrimitiveType.Sphere, "Head", new Vector3(0f, headY, 0f), new Vector3(HeadRadius * 2.1f, HeadRadius * 2.8f, HeadRadius * 2.1f), "#D63B2F", Quaternion.Identity);

        GameObject head = StageKit.Empty(match, "HeadTip", new Vector3(0f, headY, 0f));
        MatchesStickSc stick = match.AddComponent<MatchesStickSc>();
        stick.m_sparks = Reserve(Sparks(head));
        stick.m_fire = Reserve(Flame(head));
    }

    /// <summary>Grows the system's particle store to its full size now, so the first strike allocates nothing in play.</summary>
    private static ParticleSystem Reserve(ParticleSystem ps)
    {
        ps.Emit(ps.main.maxParticles);
        ps.Clear();
        return ps;
    }

    private static Quaternion TurnTo(Vector3 direction)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitY, direction);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f));
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    // Sparks and flame both burn from a small ball round the head while the match is lit.
    private static readonly ParticleRecipe s_fire = ParticleRecipe.Stream with { Loop = true, Duration = 1f, MaxParticles = 120, Shape = ParticleShapeType.Sphere };

    /// <summary>Hot little sparks thrown out from the head, falling as they cool.</summary>
    private static ParticleSystem Sparks(GameObject head)
    {
        return (s_fire with
        {
            Speed = new MinMax(2f, 5f),
            Lifetime = new MinMax(0.25f, 0.5f),
            Size = new MinMax(0.12f, 0.22f),
            Colour = new MinMaxColor(Color.Hex("#FFF6B0"), Color.Hex("#FF9F1C")),
            Gravity = 0.8f,
            Rate = 160f,
            Radius = 0.1f,
            ColourOverLife = new ColorGradient((0f, Color.white), (0.5f, new Color(1f, 0.8f, 0.4f, 1f)), (1f, new Color(1f, 0.35f, 0.1f, 0f))),
            SizeOverLife = FloatCurve.Linear(1f, 0.3f),
        }).AddChild(head, "Sparks");
    }

    /// <summary>The flame: a bright core rising from the head, yellow to orange to nothing, round a warm glow.</summary>
    private static ParticleSystem Flame(GameObject head)
    {
        // Just past the tip and in front of it, so the head itself does not hide the flame's core.
        return (s_fire with
        {
            Speed = new MinMax(0.05f, 0.3f),
            Lifetime = new MinMax(0.4f, 0.7f),
            Size = new MinMax(0.35f, 0.6f),
            Colour = new MinMaxColor(Color.Hex("#FFF3A0"), Color.Hex("#FFB23E")),
            Gravity = -0.35f,
            Rate = 120f,
            Radius = 0.08f,
            ColourOverLife = new ColorGradient((0f, Color.white), (0.45f, new Color(1f, 0.62f, 0.2f, 0.95f)), (1f, new Color(0.9f, 0.2f, 0.1f, 0f))),
            SizeOverLife = new FloatCurve((0f, 0.7f), (0.3f, 1f), (1f, 0.2f)),
        }).AddChild(head, "Fire", new Vector3(0f, HeadRadius * 1.5f, 0.1f));
    }
}
