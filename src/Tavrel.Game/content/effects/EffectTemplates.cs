/*
 * Builds the templates for the game's particle effects and lists them, with pool sizes, in one
 * catalogue. Each public template method hands a name, a lifetime and a build step to Effect,
 * which wraps them in a factory that makes a fresh root object whenever it runs. The build steps
 * set up a particle system on the root through Burst, Fade and Shrink, and some hang a second
 * system below it through Child. ParticleReplay, added to every root, restarts root and child
 * systems together when a pooled copy is switched on again. Hammer dust and the three cut effects
 * are sized in world units, the rest in tenths of them.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The pooled effects. All but the hammer dust are called with a ×10 scale, so they are authored in tenths of the
/// world units they show at; every one frees itself back to the pool after its lifetime.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// These strings become the name of both the template and its root object; the labels in
    /// Catalogue are separate text, so changing one does not change the other.
    /// </summary>
    public const string Firework = "Fx_firework 1";
    public const string Apple = "Fx_Apple";
    public const string Hit = "Fx_Quetdiem";
    public const string Money = "Fx_Money";
    public const string Hammer = "Fx_hammer";
    public const string Sparkle = "Fx_Blinglbing";

    /// <summary>The cutting levels' cut effects, shown at world size (cuts are not scaled).</summary>
    public const string Juice = "Fx_Juice";
    public const string Crumbs = "Fx_Crumbs";
    public const string Splash = "Fx_Splash";

    /// <summary>The pool's catalogue: one group, with the start-up copies each effect usually needs at once.</summary>
    public static TypePool?[] Catalogue() =>
    [
        new TypePool
        {
            Name = "Effects",
            ListObject =
            [
                new PoolTemplate { Name = "Firework", Total = 2, Template = FireworkTemplate() },
                new PoolTemplate { Name = "Apple juice", Total = 3, Template = AppleTemplate() },
                new PoolTemplate { Name = "Hit sparks", Total = 3, Template = HitTemplate() },
                new PoolTemplate { Name = "Coins", Total = 2, Template = MoneyTemplate() },
                new PoolTemplate { Name = "Hammer dust", Total = 3, Template = HammerTemplate() },
                new PoolTemplate { Name = "Sparkle", Total = 3, Template = SparkleTemplate() },
                new PoolTemplate { Name = "Green juice", Total = 4, Template = JuiceTemplate() },
                new PoolTemplate { Name = "Bread crumbs", Total = 4, Template = CrumbsTemplate() },
                new PoolTemplate { Name = "Fruit splash", Total = 2, Template = SplashTemplate() },
            ],
        },
    ];

    // Forward is local −Z; this turn points it up.
    private static readonly Quaternion s_up = Rotation.Euler(90f, 0f, 0f);

    /// <summary>
    /// The lifetime has to outlast the slowest particle: the last burst comes at 0.7 s and a
    /// particle lives up to 1.7 s, so the show ends by 2.4 s, inside the 3 s given here. Keep that
    /// margin when changing bursts or lifetimes.
    /// </summary>
    public static ObjectTemplate FireworkTemplate() => Effect(Firework, 3f, root =>
    {
        // The cone throws along the object's forward, so without this turn the burst would go out
        // level. The effects with a sphere shape throw in every direction and need no turn.
        root.transform.localRotation = s_up;
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        // Three waves, 70 + 60 + 50 = 180 particles, which stays below the cap of 400 set in
        // Burst.
        Burst(ps, 1.8f, (0f, 70f), (0.35f, 60f), (0.7f, 50f));
        ps.main.startSpeed = new MinMax(0.5f, 1.3f);
        ps.main.startLifetime = new MinMax(1.1f, 1.7f);
        ps.main.startSize = new MinMax(0.02f, 0.045f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#FF6FB5"), Color.Hex("#FFE066"));
        ps.main.gravityModifier = 0.35f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 38f;
        ps.shape.radius = 0.25f;
        Fade(ps, Color.white, new Color(1f, 0.85f, 1f, 0f));
        Shrink(ps, 1f, 0.2f);
        // Glitter goes off once, with the first wave, and spreads all round rather than up the
        // cone, because Child uses a sphere shape.
        Child(root, "Glitter", Color.Hex("#9FE3FF"), Color.Hex("#FFFFFF"), 0.015f, 40f, new MinMax(0.3f, 0.9f), 0.2f);
    });

    public static ObjectTemplate AppleTemplate() => Effect(Apple, 2f, root =>
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 0.6f, (0f, 36f));
        ps.main.startSpeed = new MinMax(0.15f, 0.45f);
        ps.main.startLifetime = new MinMax(0.45f, 0.8f);
        ps.main.startSize = new MinMax(0.012f, 0.03f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#E5484D"), Color.Hex("#FFB3A8"));
        ps.main.gravityModifier = 1f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.03f;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f));
        // At the ×10 scale these bits show at 0.06 to 0.1 units, smaller than the drops around
        // them.
        Child(root, "Pulp", Color.Hex("#FFF1C9"), Color.Hex("#F9E39A"), 0.01f, 18f, new MinMax(0.1f, 0.3f), 1f);
    });

    public static ObjectTemplate HitTemplate() => Effect(Hit, 1.5f, root =>
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 0.4f, (0f, 24f));
        ps.main.startSpeed = new MinMax(0.3f, 0.7f);
        ps.main.startLifetime = new MinMax(0.2f, 0.4f);
        ps.main.startSize = new MinMax(0.01f, 0.022f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#FFF3B0"), Color.Hex("#FFB347"));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.01f;
        Fade(ps, Color.white, new Color(1f, 0.6f, 0.3f, 0f));
        // Sparks dwindle to nothing as they fade, so none vanishes at a visible size.
        Shrink(ps, 1f, 0f);
    });

    public static ObjectTemplate MoneyTemplate() => Effect(Money, 3f, root =>
    {
        root.transform.localRotation = s_up;
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 1f, (0f, 40f), (0.15f, 25f));
        ps.main.startSpeed = new MinMax(0.7f, 1.2f);
        ps.main.startLifetime = new MinMax(1.2f, 1.8f);
        ps.main.startSize = new MinMax(0.03f, 0.05f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#F2C14E"), Color.Hex("#FFE58A"));
        ps.main.gravityModifier = 0.9f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 28f;
        ps.shape.radius = 0.1f;
        // Ends at 0.2 alpha rather than 0, so coins stay solid for longer and are still faintly
        // visible when they go.
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0.2f));
    });

    /// <summary>Shown unscaled where the hand strikes the nail: dust and chips, in world units.</summary>
    public static ObjectTemplate HammerTemplate() => Effect(Hammer, 1.5f, root =>
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 0.5f, (0f, 20f));
        ps.main.startSpeed = new MinMax(1f, 2.5f);
        ps.main.startLifetime = new MinMax(0.3f, 0.6f);
        ps.main.startSize = new MinMax(0.08f, 0.18f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#D9C2A7"), Color.Hex("#F4E7D3"));
        ps.main.gravityModifier = 0.6f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.1f;
        Fade(ps, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f));
        // Grows despite the helper's name: a puff that starts at 0.1 runs from 0.06 to 0.14,
        // spreading as it thins out.
        Shrink(ps, 0.6f, 1.4f);
    });

    public static ObjectTemplate SparkleTemplate() => Effect(Sparkle, 2f, root =>
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 0.8f, (0f, 14f), (0.25f, 10f));
        ps.main.startSpeed = new MinMax(0.02f, 0.12f);
        ps.main.startLifetime = new MinMax(0.5f, 0.9f);
        ps.main.startSize = new MinMax(0.02f, 0.045f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#FFFFFF"), Color.Hex("#BFF3FF"));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.08f;
        ps.sizeOverLifetime.enabled = true;
        // Set by hand because Shrink only draws a straight line. Each glint swells from nothing,
        // peaks at 0.3 of its life (0.15 s for one living 0.5 s) and closes again, so it needs no
        // Fade.
        ps.sizeOverLifetime.size = new FloatCurve((0f, 0f), (0.3f, 1f), (1f, 0f));
    });

    /// <summary>Green drops and pale seeds where a cucumber or melon is cut, in world units.</summary>
    public static ObjectTemplate JuiceTemplate() => Effect(Juice, 1.5f, root =>
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 0.5f, (0f, 26f));
        ps.main.startSpeed = new MinMax(1.2f, 3f);
        ps.main.startLifetime = new MinMax(0.35f, 0.7f);
        ps.main.startSize = new MinMax(0.06f, 0.14f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#7BD35A"), Color.Hex("#C8F08C"));
        ps.main.gravityModifier = 1f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.15f;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f));
        // Seeds are thrown more slowly than the drops, 0.8 to 1.8 against 1.2 to 3, so they land
        // nearer the cut.
        Child(root, "Seeds", Color.Hex("#FFF6D6"), Color.Hex("#E9F7C7"), 0.07f, 10f, new MinMax(0.8f, 1.8f), 1f);
    });

    /// <summary>Red-pink juice and pale pulp where a fruit is cut, in world units.</summary>
    public static ObjectTemplate SplashTemplate() => Effect(Splash, 1.5f, root =>
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 0.5f, (0f, 30f));
        ps.main.startSpeed = new MinMax(1.2f, 3.2f);
        ps.main.startLifetime = new MinMax(0.35f, 0.7f);
        ps.main.startSize = new MinMax(0.06f, 0.15f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#FF5C6C"), Color.Hex("#FFB3A8"));
        ps.main.gravityModifier = 1f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.2f;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f));
        Child(root, "Pulp", Color.Hex("#FFF1C9"), Color.Hex("#F9E39A"), 0.08f, 12f, new MinMax(0.8f, 1.8f), 1f);
    });

    /// <summary>Crust and crumb flying off a cut loaf, in world units.</summary>
    public static ObjectTemplate CrumbsTemplate() => Effect(Crumbs, 1.5f, root =>
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        Burst(ps, 0.5f, (0f, 22f));
        ps.main.startSpeed = new MinMax(1f, 2.6f);
        ps.main.startLifetime = new MinMax(0.4f, 0.8f);
        ps.main.startSize = new MinMax(0.05f, 0.12f);
        ps.main.startColor = new MinMaxColor(Color.Hex("#C98A4B"), Color.Hex("#F3DDB0"));
        ps.main.gravityModifier = 1.2f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.15f;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f));
        // Crumbs end at half size, 0.12 down to 0.06, while Fade takes them out.
        Shrink(ps, 1f, 0.5f);
    });

    /// <summary>
    /// The build step runs inside the factory, not when the template is created, so each copy gets
    /// its own objects and shares no particle system with another.
    /// </summary>
    private static ObjectTemplate Effect(string name, float lifetime, Action<GameObject> build) => new(name, () =>
    {
        var root = new GameObject(name);
        build(root);
        root.AddComponent<ParticleReplay>();
        root.AddComponent<ParticleControlsc>().m_timeDelay = lifetime;
        return root;
    });

    /// <summary>
    /// Makes a one-shot system from (time, count) pairs, times in seconds from the start. Keep each
    /// time within the duration, since the system does not loop round to a later one.
    /// </summary>
    private static void Burst(ParticleSystem ps, float duration, params (float time, float count)[] bursts)
    {
        ps.main.duration = duration;
        ps.main.loop = false;
        ps.main.maxParticles = 400;
        // With no steady rate, particles come from the bursts alone; passing no pairs would give
        // an effect that emits nothing.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([.. bursts.Select(b => new ParticleBurst(b.time, b.count))]);
    }

    /// <summary>
    /// Holds the first colour for 60% of a particle's life, then blends to the second: a spark
    /// living 0.4 s starts to change at 0.24 s.
    /// </summary>
    private static void Fade(ParticleSystem ps, Color from, Color to)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new ColorGradient((0f, from), (0.6f, from), (1f, to));
    }

    /// <summary>
    /// Runs the size factor in a straight line over each particle's life; a second value above the
    /// first makes it grow.
    /// </summary>
    private static void Shrink(ParticleSystem ps, float from, float to)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = FloatCurve.Linear(from, to);
    }

    /// <summary>
    /// Adds a second burst with its own colours, speed and gravity, which one system could not mix
    /// with the root's. Its particles live up to 1 s, so the lifetime given to Effect must be
    /// longer than that.
    /// </summary>
    private static void Child(GameObject root, string name, Color a, Color b, float size, float count, MinMax speed, float gravity)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local placement, so it sits at the root's origin and
        // follows its turn and scale.
        go.transform.SetParent(root.transform, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        Burst(ps, 0.5f, (0f, count));
        ps.main.startSpeed = speed;
        ps.main.startLifetime = new MinMax(0.4f, 1f);
        // The size given is the largest: 0.07 yields pieces from 0.042 to 0.07.
        ps.main.startSize = new MinMax(size * 0.6f, size);
        ps.main.startColor = new MinMaxColor(a, b);
        ps.main.gravityModifier = gravity;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.02f;
        Fade(ps, Color.white, new Color(1f, 1f, 1f, 0f));
    }
}
