using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// How a particle system looks and moves, as data: start from a preset (<see cref="Spray"/> and <see cref="Stream"/> for a steady jet
/// in world space, <see cref="Burst"/> for a one-shot effect) and change what differs with <c>with</c>. A setting left
/// null keeps the particle system's own default.
/// </summary>
public sealed record ParticleRecipe
{
    public MinMax? Lifetime { get; init; }
    public MinMax? Speed { get; init; }
    public MinMax? Size { get; init; }
    public MinMaxColor? Colour { get; init; }
    public float? Gravity { get; init; }
    public ParticleSimulationSpace? Space { get; init; }
    public int? MaxParticles { get; init; }
    public bool? PlayOnAwake { get; init; }
    public bool? Loop { get; init; }
    public float? Duration { get; init; }

    /// <summary>Particles a second.</summary>
    public MinMax? Rate { get; init; }
    public ParticleBurst[]? Bursts { get; init; }
    public ParticleShapeType? Shape { get; init; }
    public float? ConeAngle { get; init; }
    public float? Radius { get; init; }

    /// <summary>Colour over a particle's life; null leaves the module off.</summary>
    public ColorGradient? ColourOverLife { get; init; }

    /// <summary>Size over a particle's life; null leaves the module off.</summary>
    public FloatCurve? SizeOverLife { get; init; }

    /// <summary>Collisions with the layers of this mask, reported to the hit colliders' scripts; null leaves them off.</summary>
    public int? CollidesWith { get; init; }
    public float? Bounce { get; init; }
    public float? LifetimeLoss { get; init; }

    /// <summary>A steady jet in world space, running from the first frame: the shower's water, a fountain.</summary>
    public static readonly ParticleRecipe Spray = new() { Space = ParticleSimulationSpace.World };

    /// <summary>A steady jet in world space that waits for its script to start it: milk, sparks, a flame.</summary>
    public static readonly ParticleRecipe Stream = Spray with { PlayOnAwake = false };

    /// <summary>One burst or a few, then nothing: the pooled effects.</summary>
    public static ParticleRecipe Burst(float duration, params (float time, float count)[] bursts) => new()
    {
        Duration = duration,
        Loop = false,
        MaxParticles = 400,
        Rate = 0f,
        Bursts = [.. bursts.Select(b => new ParticleBurst(b.time, b.count))],
    };

    /// <summary>Holds <paramref name="from"/> for most of the life, then turns to <paramref name="to"/>.</summary>
    public static ColorGradient Fade(Color from, Color to, float hold = 0.6f) => new((0f, from), (hold, from), (1f, to));

    /// <summary>A particle system made to this recipe on <paramref name="go"/>.</summary>
    public ParticleSystem AddTo(GameObject go)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ParticleMainModule main = ps.main;
        if (Lifetime is MinMax lifetime)
            main.startLifetime = lifetime;
        if (Speed is MinMax speed)
            main.startSpeed = speed;
        if (Size is MinMax size)
            main.startSize = size;
        if (Colour is MinMaxColor colour)
            main.startColor = colour;
        if (Gravity is float gravity)
            main.gravityModifier = gravity;
        if (Space is ParticleSimulationSpace space)
            main.simulationSpace = space;
        if (MaxParticles is int max)
            main.maxParticles = max;
        if (PlayOnAwake is bool playOnAwake)
            main.playOnAwake = playOnAwake;
        if (Loop is bool loop)
            main.loop = loop;
        if (Duration is float duration)
            main.duration = duration;
        if (Rate is MinMax rate)
            ps.emission.rateOverTime = rate;
        if (Bursts != null)
            ps.emission.SetBursts(Bursts);
        if (Shape is ParticleShapeType shape)
            ps.shape.shapeType = shape;
        if (ConeAngle is float angle)
            ps.shape.angle = angle;
        if (Radius is float radius)
            ps.shape.radius = radius;
        if (ColourOverLife != null)
        {
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = ColourOverLife;
        }
        if (SizeOverLife != null)
        {
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.size = SizeOverLife;
        }
        if (CollidesWith is int mask)
        {
            ps.collision.enabled = true;
            ps.collision.sendCollisionMessages = true;
            ps.collision.collidesWith = mask;
            if (Bounce is float bounce)
                ps.collision.bounce = bounce;
            if (LifetimeLoss is float loss)
                ps.collision.lifetimeLoss = loss;
        }
        return ps;
    }

    /// <summary>The recipe on a new child of <paramref name="parent"/>, turned by <paramref name="turn"/> (a system emits along its forward, local −Z).</summary>
    public ParticleSystem AddChild(GameObject parent, string name, Vector3 at = default, Quaternion? turn = null) =>
        AddTo(StageKit.Empty(parent, name, at, turn));
}
