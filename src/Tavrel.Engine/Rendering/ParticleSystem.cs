using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// A particle emitter simulated by the engine each frame (the host draws <see cref="particles"/>). Modules are plain
/// settings objects. Play on a playing system does nothing; Stop ends emission and counts as stopped at once, while
/// the particles alive live out their lifetimes. Randomness comes from the context's seeded effects generator.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // Room for a few colliders hit in one frame, taken as the system is made rather than on its first hit in play.
    private readonly List<Collider> m_hits = new(HitRoom);
    // Particles that hit each collider of m_hits this frame, index for index.
    private readonly List<int> m_hitParticles = new(HitRoom);
    private const int HitRoom = 8;
    private Particle[] m_particles = new Particle[16];
    private int m_count;
    private float m_time;
    private float m_emitCarry;
    private int m_nextBurst;
    private bool m_playing;
    private bool m_emitting;
    private bool m_playedOnAwake;
    private ParticleSimulator? m_simulator;

    public ParticleMainModule main { get; } = new();

    public ParticleEmissionModule emission { get; } = new();

    public ParticleShapeModule shape { get; } = new();

    public ParticleColorOverLifetimeModule colorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule sizeOverLifetime { get; } = new();

    public ParticleCollisionModule collision { get; } = new();

    /// <summary>Playing: emitting, or waiting for the particles of a finished, non-looping cycle to die.</summary>
    public bool isPlaying => m_playing;

    /// <summary>True from the moment <see cref="Stop"/> is called (or a finished cycle's last particle died).</summary>
    public bool isStopped => !m_playing;

    public bool isEmitting => m_emitting;

    public int particleCount => m_count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_time;

    /// <summary>The live particles, without copying; valid until the next simulation.</summary>
    public ReadOnlySpan<Particle> particles => m_particles.AsSpan(0, m_count);

    /// <summary>Maps particle positions to world space (identity for world simulation).</summary>
    public Matrix4x4 simulationToWorld => main.simulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : transform.localToWorldMatrix;

    public void Play()
    {
        // Only a system that is still emitting is left alone. One that has finished its cycle and
        // waits for its last particles starts again from time zero, and those particles stay
        // alive.
        if (m_playing && m_emitting)
            return;
        m_playing = true;
        m_emitting = true;
        m_time = 0f;
        m_emitCarry = 0f;
        m_nextBurst = 0;
    }

    public void Stop()
    {
        // Live particles are untouched, and Simulate keeps ageing them whatever these flags say.
        m_playing = false;
        m_emitting = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        Random random = gameObject.Context.EffectsRandom;
        Matrix4x4 toWorld = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++)
            Spawn(random, toWorld);
    }

    protected override void OnEnable()
    {
        Reserve();
        m_simulator = gameObject.Context.GetSystem<ParticleSimulator>();
        m_simulator.Add(this);
        // Only the first enable starts playback by itself; after a later disable and enable the
        // system resumes in the state it was left in.
        if (main.playOnAwake && !m_playedOnAwake)
        {
            m_playedOnAwake = true;
            Play();
        }
    }

    /// <summary>
    /// An unregistered system is no longer simulated, so its particles freeze until it is enabled
    /// again. The simulator is null if the system was never enabled.
    /// </summary>
    protected override void OnDisable() => m_simulator?.Remove(this);

    protected override void OnDestroy() => m_simulator?.Remove(this);

    internal List<Collider> HitsThisFrame => m_hits;

    /// <summary>
    /// How many particles hit colliders of <paramref name="target"/> this frame. A collision report comes once a frame
    /// however many hit, so a count of reports grows with the frame rate; this does not.
    /// </summary>
    public int ParticlesHitThisFrame(GameObject target)
    {
        int n = 0;
        for (int i = 0; i < m_hits.Count; i++)
        {
            if (ReferenceEquals(m_hits[i].GameObjectOrNull, target))
                n += m_hitParticles[i];
        }
        return n;
    }

    /// <summary>
    /// Makes room for as many particles as the settings can have alive at once, so a pooled effect set up at
    /// start-up does not grow its buffer the first time it plays mid-game. Settings changed later still grow it.
    /// </summary>
    private void Reserve()
    {
        float lifetime = Math.Max(0f, Math.Max(main.startLifetime.min, main.startLifetime.max));
        float duration = Math.Max(1e-3f, main.duration);
        float peak = 0f;
        if (emission.enabled)
        {
            float rate = Math.Max(0f, Math.Max(emission.rateOverTime.min, emission.rateOverTime.max));
            peak += rate * lifetime;
            float bursts = 0f;
            // Each burst counts at its largest possible size, rounded in the same way as when it
            // is emitted.
            foreach (ParticleBurst b in emission.Bursts)
                bursts += Math.Max(0f, MathF.Round(Math.Max(b.count.min, b.count.max)));
            // A looping system's bursts come again each cycle while earlier ones still live.
            peak += main.loop ? bursts * MathF.Ceiling(Math.Max(1f, lifetime / duration)) : bursts;
        }
        // The cap also keeps the cast in range. With the default settings, 10 per second for 5
        // seconds gives 50, so 51 slots are reserved. A looping burst of 20 with a 5 second
        // lifetime and a 2 second cycle counts three times, adding 60.
        int want = (int)Math.Min(Math.Max(0, main.maxParticles), Math.Ceiling(peak) + 1.0);
        if (want > m_particles.Length)
            Array.Resize(ref m_particles, want);
    }

    internal void Simulate(float dt, Random random, PhysicsSystem? physics)
    {
        m_hits.Clear();
        m_hitParticles.Clear();
        if (dt <= 0f)
            return;
        Matrix4x4 toWorld = transform.localToWorldMatrix;
        bool local = main.simulationSpace == ParticleSimulationSpace.Local;
        Age(dt, toWorld, local, physics);
        if (m_emitting)
            EmitOverTime(dt, random, toWorld);
        else if (m_playing && m_count == 0 && !main.loop)
            m_playing = false;
    }

    private void EmitOverTime(float dt, Random random, Matrix4x4 toWorld)
    {
        // The floor matters for looping systems: with a zero duration, the loop below would
        // subtract nothing from end and not terminate.
        float duration = Math.Max(1e-3f, main.duration);
        float start = m_time;
        float end = m_time + dt;
        if (emission.enabled)
        {
            // Whole particles are emitted and the rest is kept: at 10 per second, a 0.25 second
            // step adds 2.5, emits 2 and carries 0.5. The small 1e-4 bias lets a sum that rounding
            // left just under a whole number count as that number.
            m_emitCarry += emission.rateOverTime.Evaluate(random) * dt;
            int n = (int)(m_emitCarry + 1e-4f);
            m_emitCarry -= n;
            for (int i = 0; i < n; i++)
                Spawn(random, toWorld);
            ParticleBurst[] bursts = emission.Bursts;
            while (true)
            {
                // Fires the bursts from start up to, but not including, end. A burst timed at or
                // after the duration is not reached in any cycle.
                while (m_nextBurst < bursts.Length && bursts[m_nextBurst].time < Math.Min(end, duration))
                {
                    // Bursts that lie before start, such as those passed while emission was
                    // disabled, are stepped over without firing.
                    if (bursts[m_nextBurst].time >= start)
                    {
                        int count = (int)MathF.Round(bursts[m_nextBurst].count.Evaluate(random));
                        for (int i = 0; i < count; i++)
                            Spawn(random, toWorld);
                    }
                    m_nextBurst++;
                }
                if (end < duration || !main.loop)
                    break;
                // Into the next cycle: its bursts may fall inside this frame too.
                start = 0f;
                // With a duration of 5, a time of 4.9 and a step of 0.2, the first pass covers 4.9
                // to 5 and the second 0 to 0.1, so a burst at 0 fires in this same frame. A step
                // longer than a cycle goes round several times.
                end -= duration;
                m_nextBurst = 0;
            }
        }
        else if (end >= duration && main.loop)
        {
            end %= duration;
        }
        if (end >= duration && !main.loop)
        {
            m_emitting = false;
            m_time = duration;
            return;
        }
        m_time = end;
    }

    private void Spawn(Random random, Matrix4x4 toWorld)
    {
        if (m_count >= Math.Max(0, main.maxParticles))
            return;
        // Doubles the buffer, limited by maxParticles. The count is below the cap here, so the new
        // length is larger than the old one.
        if (m_count == m_particles.Length)
            Array.Resize(ref m_particles, Math.Min(Math.Max(16, m_particles.Length * 2), Math.Max(16, main.maxParticles)));
        Vector3 pos, dir;
        switch (shape.enabled ? shape.shapeType : ParticleShapeType.Cone)
        {
            case ParticleShapeType.Sphere:
                dir = OnUnitSphere(random);
                // Volume grows with the cube of the radius, so the cube root spreads births evenly
                // instead of crowding them at the centre.
                pos = dir * (shape.radius * MathF.Cbrt((float)random.NextDouble()));
                break;
            case ParticleShapeType.Box:
                pos = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * shape.scale;
                dir = -Vector3.UnitZ;
                break;
            default:
            {
                // A disabled shape becomes a cone with no radius and no angle: a point that emits
                // straight along local −Z.
                float radius = shape.enabled ? shape.radius : 0f;
                // Area grows with the square of the radius, so the square root keeps the disc
                // evenly filled; a draw of 0.25 lands at half the radius.
                float r = radius * MathF.Sqrt((float)random.NextDouble());
                float t = (float)random.NextDouble() * MathF.PI * 2f;
                pos = new Vector3(r * MathF.Cos(t), r * MathF.Sin(t), 0f);
                float cosMax = MathF.Cos(Math.Clamp(shape.enabled ? shape.angle : 0f, 0f, 180f) * Mathf.Deg2Rad);
                // Drawing the cosine evenly spreads directions evenly over the spherical cap. At
                // 25 degrees cosMax is about 0.906, so a draw of 0.5 gives 0.953, about 17.6
                // degrees off the axis.
                float cosPhi = 1f - ((float)random.NextDouble() * (1f - cosMax));
                float sinPhi = MathF.Sqrt(Math.Max(0f, 1f - (cosPhi * cosPhi)));
                float psi = (float)random.NextDouble() * MathF.PI * 2f;
                dir = new Vector3(sinPhi * MathF.Cos(psi), sinPhi * MathF.Sin(psi), -cosPhi);
                break;
            }
        }
        float speed = main.startSpeed.Evaluate(random);
        float lifetime = main.startLifetime.Evaluate(random);
        float size = main.startSize.Evaluate(random);
        Color color = main.startColor.Evaluate(random);
        // Taken after any resize, since a reference into the old array would miss the new one. The
        // slot may hold a dead particle's data, so every field is written below.
        ref Particle p = ref m_particles[m_count++];
        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = Vector3.Transform(pos, toWorld);
            // Normalizing removes the transform's scale, so startSpeed is in world units here; in
            // local space the scale still acts on it.
            p.velocity = Vector3.Normalize(Vector3.TransformNormal(dir, toWorld)) * speed;
        }
        else
        {
            p.position = pos;
            p.velocity = dir * speed;
        }
        // The floor keeps normalizedAge a valid division for a zero or negative lifetime.
        p.startLifetime = Math.Max(1e-3f, lifetime);
        p.remainingLifetime = p.startLifetime;
        p.startSize = size;
        p.size = size;
        p.startColor = color;
        p.color = color;
    }

    private static Vector3 OnUnitSphere(Random random)
    {
        // Equal steps of z cut equal areas from a sphere, so an even z with an even angle gives an
        // even direction. For z = 0.6 the circle's radius r is 0.8.
        float z = ((float)random.NextDouble() * 2f) - 1f;
        float t = (float)random.NextDouble() * MathF.PI * 2f;
        float r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(t), r * MathF.Sin(t), z);
    }

    private void Age(float dt, Matrix4x4 toWorld, bool local, PhysicsSystem? physics)
    {
        if (m_count == 0)
            return;
        Vector3 g = physics != null ? physics.gravity : new Vector3(0f, -9.81f, 0f);
        g *= main.gravityModifier;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        if (local)
        {
            Matrix4x4.Invert(toWorld, out toLocal);
            // Gravity is a world vector, so it is taken into local space, where the velocities are
            // kept.
            g = Vector3.TransformNormal(g, toLocal);
        }
        bool collide = collision.enabled && physics != null;
        // Survivors are packed towards the front in their old order. The write index does not pass
        // the read index, so no unread particle is overwritten.
        int write = 0;
        for (int i = 0; i < m_count; i++)
        {
            Particle p = m_particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
                continue;
            // Velocity is updated before position, so this step's gravity already counts in the
            // move.
            p.velocity += g * dt;
            Vector3 next = p.position + (p.velocity * dt);
            if (collide && !Sweep(ref p, ref next, local, toWorld, toLocal, physics!))
                continue;
            p.position = next;
            // Read after the sweep, so lifetime lost in a collision also advances colour and size.
            // Both are computed from the start values, so the factors do not pile up over frames.
            float age = p.normalizedAge;
            p.color = colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(age) : p.startColor;
            p.size = sizeOverLifetime.enabled ? p.startSize * sizeOverLifetime.size.Evaluate(age) : p.startSize;
            m_particles[write++] = p;
        }
        m_count = write;
    }

    /// <summary>Casts from the particle's last position to its next; on a hit bounces or kills it. False: the particle dies.</summary>
    private bool Sweep(ref Particle p, ref Vector3 next, bool local, Matrix4x4 toWorld, Matrix4x4 toLocal, PhysicsSystem physics)
    {
        Vector3 from = local ? Vector3.Transform(p.position, toWorld) : p.position;
        Vector3 to = local ? Vector3.Transform(next, toWorld) : next;
        Vector3 move = to - from;
        float dist = move.Length();
        if (dist <= 1e-7f || !physics.Raycast(from, move, out RaycastHit hit, dist, collision.collidesWith, false))
            return true;
        Collider c = hit.collider;
        if (collision.sendCollisionMessages)
        {
            int at = m_hits.IndexOf(c);
            if (at < 0)
            {
                m_hits.Add(c);
                m_hitParticles.Add(1);
            }
            else
            {
                m_hitParticles[at]++;
            }
        }
        p.remainingLifetime -= p.startLifetime * collision.lifetimeLoss;
        if (collision.lifetimeLoss >= 1f || p.remainingLifetime <= 0f)
            return false;
        Vector3 v = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
        Vector3 n = hit.normal;
        float into = Vector3.Dot(v, n);
        if (into < 0f)
            v -= (1f + Math.Clamp(collision.bounce, 0f, 1f)) * into * n;
        Vector3 rest = hit.point + (n * 1e-3f);
        p.velocity = local ? Vector3.TransformNormal(v, toLocal) : v;
        next = local ? Vector3.Transform(rest, toLocal) : rest;
        return true;
    }
}
