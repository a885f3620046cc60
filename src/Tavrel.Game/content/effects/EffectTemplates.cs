using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The pooled effects. All but the hammer dust are called with a ×10 scale, so they are authored in tenths of the
/// world units they show at; every one frees itself back to the pool after its lifetime.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The scale the effects are called with, authored at a tenth of their size (all but the hammer dust and the cuts).</summary>
    public const float Scale = 10f;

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

    private static readonly Color s_clear = new(1f, 1f, 1f, 0f);

    public static ObjectTemplate FireworkTemplate() => Effect(Firework, 3f, root =>
    {
        root.transform.localRotation = s_up;
        (ParticleRecipe.Burst(1.8f, (0f, 70f), (0.35f, 60f), (0.7f, 50f)) with
        {
            Speed = new MinMax(0.5f, 1.3f),
            Lifetime = new MinMax(1.1f, 1.7f),
            Size = new MinMax(0.02f, 0.045f),
            Colour = new MinMaxColor(Color.Hex("#FF6FB5"), Color.Hex("#FFE066")),
            Gravity = 0.35f,
            Shape = ParticleShapeType.Cone,
            ConeAngle = 38f,
            Radius = 0.25f,
            ColourOverLife = ParticleRecipe.Fade(Color.white, new Color(1f, 0.85f, 1f, 0f)),
            SizeOverLife = FloatCurve.Linear(1f, 0.2f),
        }).AddTo(root);
        Child(root, "Glitter", Color.Hex("#9FE3FF"), Color.Hex("#FFFFFF"), 0.015f, 40f, new MinMax(0.3f, 0.9f), 0.2f);
    });

    public static ObjectTemplate AppleTemplate() => Effect(Apple, 2f, root =>
    {
        (ParticleRecipe.Burst(0.6f, (0f, 36f)) with
        {
            Speed = new MinMax(0.15f, 0.45f),
            Lifetime = new MinMax(0.45f, 0.8f),
            Size = new MinMax(0.012f, 0.03f),
            Colour = new MinMaxColor(Color.Hex("#E5484D"), Color.Hex("#FFB3A8")),
            Gravity = 1f,
            Shape = ParticleShapeType.Sphere,
            Radius = 0.03f,
            ColourOverLife = ParticleRecipe.Fade(Color.white, s_clear),
        }).AddTo(root);
        Child(root, "Pulp", Color.Hex("#FFF1C9"), Color.Hex("#F9E39A"), 0.01f, 18f, new MinMax(0.1f, 0.3f), 1f);
    });

    public static ObjectTemplate HitTemplate() => Effect(Hit, 1.5f, root => (ParticleRecipe.Burst(0.4f, (0f, 24f)) with
    {
        Speed = new MinMax(0.3f, 0.7f),
        Lifetime = new MinMax(0.2f, 0.4f),
        Size = new MinMax(0.01f, 0.022f),
        Colour = new MinMaxColor(Color.Hex("#FFF3B0"), Color.Hex("#FFB347")),
        Shape = ParticleShapeType.Sphere,
        Radius = 0.01f,
        ColourOverLife = ParticleRecipe.Fade(Color.white, new Color(1f, 0.6f, 0.3f, 0f)),
        SizeOverLife = FloatCurve.Linear(1f, 0f),
    }).AddTo(root));

    public static ObjectTemplate MoneyTemplate() => Effect(Money, 3f, root =>
    {
        root.transform.localRotation = s_up;
        (ParticleRecipe.Burst(1f, (0f, 40f), (0.15f, 25f)) with
        {
            Speed = new MinMax(0.7f, 1.2f),
            Lifetime = new MinMax(1.2f, 1.8f),
            Size = new MinMax(0.03f, 0.05f),
            Colour = new MinMaxColor(Color.Hex("#F2C14E"), Color.Hex("#FFE58A")),
            Gravity = 0.9f,
            Shape = ParticleShapeType.Cone,
            ConeAngle = 28f,
            Radius = 0.1f,
            ColourOverLife = ParticleRecipe.Fade(Color.white, new Color(1f, 1f, 1f, 0.2f)),
        }).AddTo(root);
    });

    /// <summary>Shown unscaled where the hand strikes the nail: dust and chips, in world units.</summary>
    public static ObjectTemplate HammerTemplate() => Effect(Hammer, 1.5f, root => (ParticleRecipe.Burst(0.5f, (0f, 20f)) with
    {
        Speed = new MinMax(1f, 2.5f),
        Lifetime = new MinMax(0.3f, 0.6f),
        Size = new MinMax(0.08f, 0.18f),
        Colour = new MinMaxColor(Color.Hex("#D9C2A7"), Color.Hex("#F4E7D3")),
        Gravity = 0.6f,
        Shape = ParticleShapeType.Sphere,
        Radius = 0.1f,
        ColourOverLife = ParticleRecipe.Fade(new Color(1f, 1f, 1f, 0.9f), s_clear),
        SizeOverLife = FloatCurve.Linear(0.6f, 1.4f),
    }).AddTo(root));

    public static ObjectTemplate SparkleTemplate() => Effect(Sparkle, 2f, root => (ParticleRecipe.Burst(0.8f, (0f, 14f), (0.25f, 10f)) with
    {
        Speed = new MinMax(0.02f, 0.12f),
        Lifetime = new MinMax(0.5f, 0.9f),
        Size = new MinMax(0.02f, 0.045f),
        Colour = new MinMaxColor(Color.Hex("#FFFFFF"), Color.Hex("#BFF3FF")),
        Shape = ParticleShapeType.Sphere,
        Radius = 0.08f,
        SizeOverLife = new FloatCurve((0f, 0f), (0.3f, 1f), (1f, 0f)),
    }).AddTo(root));

    /// <summary>Green drops and pale seeds where a cucumber or melon is cut, in world units.</summary>
    public static ObjectTemplate JuiceTemplate() => Effect(Juice, 1.5f, root =>
    {
        Drops(0.5f, 26f, new MinMax(1.2f, 3f), new MinMax(0.06f, 0.14f), "#7BD35A", "#C8F08C", 0.15f).AddTo(root);
        Child(root, "Seeds", Color.Hex("#FFF6D6"), Color.Hex("#E9F7C7"), 0.07f, 10f, new MinMax(0.8f, 1.8f), 1f);
    });

    /// <summary>Red-pink juice and pale pulp where a fruit is cut, in world units.</summary>
    public static ObjectTemplate SplashTemplate() => Effect(Splash, 1.5f, root =>
    {
        Drops(0.5f, 30f, new MinMax(1.2f, 3.2f), new MinMax(0.06f, 0.15f), "#FF5C6C", "#FFB3A8", 0.2f).AddTo(root);
        Child(root, "Pulp", Color.Hex("#FFF1C9"), Color.Hex("#F9E39A"), 0.08f, 12f, new MinMax(0.8f, 1.8f), 1f);
    });

    /// <summary>Crust and crumb flying off a cut loaf, in world units.</summary>
    public static ObjectTemplate CrumbsTemplate() => Effect(Crumbs, 1.5f, root => (Drops(0.5f, 22f, new MinMax(1f, 2.6f), new MinMax(0.05f, 0.12f), "#C98A4B", "#F3DDB0", 0.15f) with
    {
        Lifetime = new MinMax(0.4f, 0.8f),
        Gravity = 1.2f,
        SizeOverLife = FloatCurve.Linear(1f, 0.5f),
    }).AddTo(root));

    /// <summary>What flies off a cut: a burst of drops from a small ball, falling and fading.</summary>
    private static ParticleRecipe Drops(float duration, float count, MinMax speed, MinMax size, string from, string to, float radius) =>
        ParticleRecipe.Burst(duration, (0f, count)) with
        {
            Speed = speed,
            Lifetime = new MinMax(0.35f, 0.7f),
            Size = size,
            Colour = new MinMaxColor(Color.Hex(from), Color.Hex(to)),
            Gravity = 1f,
            Shape = ParticleShapeType.Sphere,
            Radius = radius,
            ColourOverLife = ParticleRecipe.Fade(Color.white, s_clear),
        };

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

    private static void Child(GameObject root, string name, Color a, Color b, float size, float count, MinMax speed, float gravity) =>
        (ParticleRecipe.Burst(0.5f, (0f, count)) with
        {
            Speed = speed,
            Lifetime = new MinMax(0.4f, 1f),
            Size = new MinMax(size * 0.6f, size),
            Colour = new MinMaxColor(a, b),
            Gravity = gravity,
            Shape = ParticleShapeType.Sphere,
            Radius = 0.02f,
            ColourOverLife = ParticleRecipe.Fade(Color.white, s_clear),
        }).AddChild(root, name);
}
