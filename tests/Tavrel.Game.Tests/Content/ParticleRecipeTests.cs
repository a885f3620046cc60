using Tavrel.Engine;

namespace Tavrel.Game.Tests.Content;

/// <summary>
/// The particle recipe changes only what it names: a setting it leaves out keeps the particle system's own default,
/// so a recipe written for one effect never drags another's settings in.
/// </summary>
public sealed class ParticleRecipeTests : IDisposable
{
    private readonly GameHarness m_h = new();

    public void Dispose() => m_h.Dispose();

    private static (ParticleSystem made, ParticleSystem plain) Make(ParticleRecipe recipe) =>
        (recipe.AddTo(new GameObject("Made")), new GameObject("Plain").AddComponent<ParticleSystem>());

    [Fact]
    public void An_empty_recipe_leaves_every_setting_at_the_systems_default()
    {
        (ParticleSystem made, ParticleSystem plain) = Make(new ParticleRecipe());
        Assert.Equal(
            (plain.main.startLifetime, plain.main.startSpeed, plain.main.startSize, plain.main.startColor, plain.main.gravityModifier, plain.main.simulationSpace),
            (made.main.startLifetime, made.main.startSpeed, made.main.startSize, made.main.startColor, made.main.gravityModifier, made.main.simulationSpace));
        Assert.Equal((plain.main.maxParticles, plain.main.playOnAwake, plain.main.loop, plain.main.duration), (made.main.maxParticles, made.main.playOnAwake, made.main.loop, made.main.duration));
        Assert.Equal((plain.emission.rateOverTime, plain.emission.burstCount), (made.emission.rateOverTime, made.emission.burstCount));
        Assert.Equal((plain.shape.shapeType, plain.shape.angle, plain.shape.radius), (made.shape.shapeType, made.shape.angle, made.shape.radius));
        Assert.False(made.colorOverLifetime.enabled);
        Assert.False(made.sizeOverLifetime.enabled);
        Assert.False(made.collision.enabled);
        Assert.Equal((plain.collision.bounce, plain.collision.lifetimeLoss), (made.collision.bounce, made.collision.lifetimeLoss));
    }

    [Fact]
    public void A_collision_mask_turns_collisions_on_and_reports_them_and_leaves_the_bounce_unless_given()
    {
        (ParticleSystem made, ParticleSystem plain) = Make(ParticleRecipe.Stream with { CollidesWith = 1 << 3, LifetimeLoss = 1f });
        Assert.True(made.collision.enabled);
        Assert.True(made.collision.sendCollisionMessages);
        Assert.Equal(1 << 3, made.collision.collidesWith);
        Assert.Equal(1f, made.collision.lifetimeLoss);
        Assert.Equal(plain.collision.bounce, made.collision.bounce);
    }

    [Fact]
    public void A_stream_waits_for_its_script_in_world_space_and_a_spray_runs_from_the_start()
    {
        (ParticleSystem stream, ParticleSystem plain) = Make(ParticleRecipe.Stream);
        Assert.False(stream.main.playOnAwake);
        Assert.Equal(ParticleSimulationSpace.World, stream.main.simulationSpace);
        ParticleSystem spray = ParticleRecipe.Spray.AddTo(new GameObject("Spray"));
        Assert.Equal(plain.main.playOnAwake, spray.main.playOnAwake);
        Assert.Equal(ParticleSimulationSpace.World, spray.main.simulationSpace);
    }

    [Fact]
    public void A_burst_plays_once_with_no_steady_rate_and_its_bursts_in_time_order()
    {
        ParticleSystem ps = ParticleRecipe.Burst(1.8f, (0.7f, 50f), (0f, 70f), (0.35f, 60f)).AddTo(new GameObject("Burst"));
        Assert.False(ps.main.loop);
        Assert.Equal(1.8f, ps.main.duration);
        Assert.Equal(new MinMax(0f, 0f), ps.emission.rateOverTime);
        Assert.Equal([0f, 0.35f, 0.7f], Enumerable.Range(0, ps.emission.burstCount).Select(i => ps.emission.GetBurst(i).time));
    }
}
