/*
 * Runs particle systems inside a physics scene and checks what they emit, hit and report. Most
 * tests build their system through the Emitter helper, start it with Play or Emit, advance the
 * scene with Frames and then read the particles or the recorded messages. A frame is 0.02 s here,
 * which is where the expected counts and ages come from. Every test owns its scene and disposes it
 * at the end, so no particles or colliders are carried over.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>Emission, play/stop states, lifetime modules, swept collisions and their messages, seeded repeatability.</summary>
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Builds a world-space emitter that releases nothing by itself: the rate is zero and it does
    /// not play on waking. The setup callback runs after these defaults and can override them.
    /// </summary>
    private static ParticleSystem Emitter(PhysicsScene s, Vector3 at, Quaternion rotation, Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject("emitter");
        // The object stays inactive until the setup is done, so playOnAwake and the other settings
        // are in place before the system becomes active.
        go.SetActive(false);
        go.transform.SetPositionAndRotation(at, rotation);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.startLifetime = 10f;
        ps.emission.rateOverTime = 0f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    // Forward is local −Z; turning −90° about X points it down.
    private static readonly Quaternion Down = Rotation.Euler(-90, 0, 0);

    [Fact]
    public void Emitter_pointed_down_emits_downward()
    {
        Assert.True(Vector3.Transform(-Vector3.UnitZ, Down).Y < -0.99f);
    }

    [Fact]
    public void Hits_are_reported_once_per_collider_per_frame_to_both_sides()
    {
        using var s = new PhysicsScene();
        // The boxes span x from −1.75 to −0.25 and from 0.25 to 1.75, leaving a gap 0.5 m wide
        // under the emitter. Their top faces are at y = 0.1.
        GameObject left = s.Box("left", new Vector3(-1, 0, 0), new Vector3(1.5f, 0.2f, 3), BodyKind.Static);
        GameObject right = s.Box("right", new Vector3(1, 0, 0), new Vector3(1.5f, 0.2f, 3), BodyKind.Static);
        ParticleSystem ps = Emitter(s, new Vector3(0, 1, 0), Down, p =>
        {
            // 100 m/s covers 2 m in a frame. Even 40° off straight down that is a drop of 1.53 m,
            // more than the 0.9 m to the top faces, so the hits fall in the first frame.
            p.main.startSpeed = 100f;
            p.shape.angle = 40f;
            p.shape.radius = 0.01f;
            p.collision.enabled = true;
            // A loss of 1 uses up the whole lifetime at the first hit, so a particle that touched
            // a box is gone and only the others are left to count.
            p.collision.lifetimeLoss = 1f;
            p.collision.sendCollisionMessages = true;
        });
        s.Record(left);
        s.Record(right);
        s.Record(ps.gameObject);
        ps.Play();
        ps.Emit(200);
        s.Frames(1);
        Assert.Equal(1, s.Count("left:particle:emitter"));
        Assert.Equal(1, s.Count("right:particle:emitter"));
        Assert.Equal(1, s.Count("emitter:particle:left"));
        Assert.Equal(1, s.Count("emitter:particle:right"));
        // Most of the 200 hit in that one frame; only those through the gap between the boxes live on.
        Assert.InRange(ps.particleCount, 1, 120);
        // Where each survivor crossed the boxes' top face (y = 0.1): inside the gap, not through a box.
        Assert.All(ps.particles.ToArray(), p => Assert.True(p.position.Y < 0.1f && Math.Abs(p.position.X * 0.9f / (1f - p.position.Y)) < 0.25f));
        // The second frame must add no messages: the particles that hit are dead and the survivors
        // are already below the top faces.
        s.Frames(1);
        Assert.Equal(1, s.Count("left:particle:emitter"));
        Assert.Equal(1, s.Count("emitter:particle:right"));
    }

    [Fact]
    public void Fast_particles_do_not_pass_through_thin_colliders_and_bounce_off()
    {
        using var s = new PhysicsScene();
        s.Box("sheet", Vector3.Zero, new Vector3(4, 0.01f, 4), BodyKind.Static);
        ParticleSystem ps = Emitter(s, new Vector3(0, 2, 0), Down, p =>
        {
            // At 400 m/s a particle moves 8 m in a frame, far past a sheet 1 cm thick and 2 m
            // away. Testing only its end position would miss the sheet, so the whole path has to
            // be swept.
            p.main.startSpeed = 400f;
            p.shape.angle = 0f;
            p.shape.radius = 0f;
            p.collision.enabled = true;
            // A bounce of 1 returns the full speed, so the velocity turns from −400 to +400 along
            // Y and the particle ends above the sheet.
            p.collision.bounce = 1f;
        });
        ps.Emit(1);
        s.Frames(1);
        Particle p = ps.particles[0];
        Assert.True(p.position.Y > 0f, "particle at " + p.position);
        Assert.Equal(400f, p.velocity.Y, 0);
    }

    [Fact]
    public void Play_stop_and_lifetimes_follow_the_documented_states()
    {
        using var s = new PhysicsScene();
        ParticleSystem ps = Emitter(s, Vector3.Zero, Quaternion.Identity, p =>
        {
            p.main.startLifetime = 1f;
            p.main.loop = true;
            p.emission.rateOverTime = 10f;
        });
        Assert.True(ps.isStopped);
        ps.Play();
        // 25 frames are 0.5 s, which at 10 particles a second gives 5.
        s.Frames(25);
        float t = ps.time;
        ps.Play(); // playing already: nothing restarts
        Assert.Equal(t, ps.time);
        Assert.Equal(5, ps.particleCount);
        ps.Stop();
        // After Stop the system counts as stopped at once, although its five particles live on
        // until their own lifetimes end.
        Assert.True(ps.isStopped);
        Assert.False(ps.isEmitting);
        Assert.False(ps.isPlaying);
        s.Frames(25);
        Assert.InRange(ps.particleCount, 1, 5);
        // This makes 1.6 s since the first Play. The last particle was born by 0.5 s and lives 1
        // s, so none can be left.
        s.Frames(30);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        s.Frames(10);
        Assert.Equal(2, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_finished_cycle_stops_emitting_and_bursts_fire_once()
    {
        using var s = new PhysicsScene();
        ParticleSystem ps = Emitter(s, Vector3.Zero, Quaternion.Identity, p =>
        {
            p.main.duration = 0.5f;
            p.main.loop = false;
            p.main.startLifetime = 0.3f;
            // Burst times count from the start of the cycle: 7 at once, then 3 more at 0.2 s.
            // After 11 frames (0.22 s) the first 7 are still within their 0.3 s, so 10 are alive.
            p.emission.SetBursts(new ParticleBurst(0f, 7f), new ParticleBurst(0.2f, 3f));
        });
        ps.Play();
        s.Frames(1);
        Assert.Equal(7, ps.particleCount);
        s.Frames(10);
        Assert.Equal(10, ps.particleCount);
        s.Frames(15);
        // Frame 26 is at 0.52 s, just past the 0.5 s cycle. Emission has ended but the system
        // still counts as playing; it becomes stopped later, without a call to Stop.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        s.Frames(15);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Colour_and_size_follow_their_lifetime_curves()
    {
        using var s = new PhysicsScene();
        ParticleSystem ps = Emitter(s, Vector3.Zero, Quaternion.Identity, p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSize = 2f;
            p.main.startColor = new Color(1, 1, 1, 1);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new ColorGradient((0f, Color.white), (1f, new Color(0, 0, 0, 0)));
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = FloatCurve.Linear(1f, 0f);
        });
        ps.Emit(1);
        // 25 frames are half of the 1 s lifetime. The size curve scales the start size, 2 × 0.5 =
        // 1, and the alpha is halfway from 1 to 0.
        s.Frames(25);
        Particle p = ps.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 3);
        Assert.Equal(1f, p.size, 3);
        Assert.Equal(0.5f, p.color.a, 3);
    }

    [Fact]
    public void Local_simulation_moves_with_the_system()
    {
        using var s = new PhysicsScene();
        ParticleSystem ps = Emitter(s, Vector3.Zero, Quaternion.Identity, p =>
        {
            p.main.simulationSpace = ParticleSimulationSpace.Local;
            // With no speed of its own the particle can only reach x = 5 by being carried along
            // with the system.
            p.main.startSpeed = 0f;
        });
        ps.Emit(1);
        s.Frames(1);
        ps.transform.position = new Vector3(5, 0, 0);
        s.Frames(1);
        // In local space the stored position is relative to the system, so it has to go through
        // simulationToWorld before it is compared with a world coordinate.
        Vector3 world = Vector3.Transform(ps.particles[0].position, ps.simulationToWorld);
        Assert.Equal(5f, world.X, 0);
    }

    [Fact]
    public void The_same_seed_repeats_a_run_exactly()
    {
        // Plays one whole run in a scene of its own and returns the position and size of the live
        // particles as text, in order, so one differing value makes the strings differ. The text
        // is built before the scene is disposed.
        static string Run(int seed)
        {
            using var s = new PhysicsScene(seed);
            s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
            ParticleSystem ps = Emitter(s, new Vector3(0, 2, 0), Quaternion.Identity, p =>
            {
                p.main.startSpeed = new MinMax(1f, 6f);
                p.main.startSize = new MinMax(0.1f, 0.3f);
                p.main.gravityModifier = 1f;
                p.shape.shapeType = ParticleShapeType.Sphere;
                p.emission.rateOverTime = 100f;
                p.collision.enabled = true;
            });
            ps.Play();
            s.Frames(60);
            return string.Join(";", ps.particles.ToArray().Select(p => p.position.ToString() + p.size));
        }
        Assert.Equal(Run(5), Run(5));
        // A different seed must give a different result; otherwise the first check would also pass
        // if the seed or the random ranges had no effect.
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void Line_renderer_keeps_points_and_maps_local_ones_to_world()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("line");
        go.transform.position = new Vector3(1, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitY, new Vector3(0, 2, 0)]);
        Assert.Equal(3, line.positionCount);
        // In world space the object's own position at x = 1 is ignored. Once useWorldSpace is off,
        // the same point comes back shifted to (1, 2, 0).
        Assert.Equal(new Vector3(0, 2, 0), line.GetWorldPosition(2));
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(1, 2, 0), line.GetWorldPosition(2));
        line.startWidth = 1f;
        line.endWidth = 0f;
        line.widthMultiplier = 0.5f;
        // Halfway between 1 and 0 the width is 0.5, and the multiplier of 0.5 brings it to 0.25.
        Assert.Equal(0.25f, line.WidthAt(0.5f), 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        // Lowering the count drops points from the end and keeps the leading ones.
        line.positionCount = 1;
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
    }
}
