using System.Diagnostics;
using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tavrel.Engine;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tavrel.Bench;

/// <summary>
/// Physics and particle costs: our layer against raw Jitter2, both in the game's deterministic solve mode, on the
/// same 100, 300 and 1,000 bodies (boxes, capsules, a 6-bone spring chain, 2 triggers), ms per step, managed bytes
/// per steady step, and 500 colliding particles per frame. The two scenes are built so that they move pose for pose
/// alike (`physics.scenes_apart` shows it), so the ratio is what our layer costs on top of the same library work.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Warmup = 300;
    private const int Samples = 600;

    // Each size is timed in rounds, and the figure is the median of the rounds' ratios: one busy stretch of the
    // machine spoils a round, not the figure.
    private const int Rounds = 5;

    // The library's code must be fully compiled before timing: stepping goes on at least this long first.
    private const double WarmupSeconds = 1.0;

    /// <summary>Bodies in each pair of scenes compared (the ground, the chain and the triggers included).</summary>
    private static readonly int[] s_sizes = [100, 300, 1000];

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        var results = new List<(string, double, string)>();
        foreach (int size in s_sizes)
            Compare(size, results);
        results.Add(("particles.500", MeasureParticles(), "ms"));
        return results;
    }

    private static void Compare(int size, List<(string, double, string)> results)
    {
        int loose = size - Fixtures;
        // Big scenes cost seconds per thousand steps: fewer samples keep the suite quick, and still settle the median.
        int samples = size > 300 ? Samples / 6 : size > 100 ? Samples / 3 : Samples;
        using var ours = new OurScene(loose);
        var raw = new RawScene(loose);
        int step = 0;
        long warmStart = Stopwatch.GetTimestamp();
        while (step < Warmup || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < WarmupSeconds)
        {
            ours.Step(step);
            raw.Step(step);
            step++;
        }
        var oursTimes = new double[samples];
        var rawTimes = new double[samples];
        var ratios = new double[Rounds];
        var oursRounds = new double[Rounds];
        var rawRounds = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < samples; i++, step++)
            {
                // Interleaved, and each goes first every other step, so drift in the machine hits both alike.
                bool oursFirst = (i & 1) == 0;
                long t0 = Stopwatch.GetTimestamp();
                if (oursFirst)
                    ours.Step(step);
                else
                    raw.Step(step);
                long t1 = Stopwatch.GetTimestamp();
                if (oursFirst)
                    raw.Step(step);
                else
                    ours.Step(step);
                long t2 = Stopwatch.GetTimestamp();
                double first = (t1 - t0) * 1000.0 / Stopwatch.Frequency, second = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
                oursTimes[i] = oursFirst ? first : second;
                rawTimes[i] = oursFirst ? second : first;
            }
            oursRounds[round] = Median(oursTimes);
            rawRounds[round] = Median(rawTimes);
            ratios[round] = oursRounds[round] / rawRounds[round];
        }
        // Both scenes are built and driven alike, so the library does the same work in each: a figure here above
        // zero means the ratio compares unlike scenes.
        results.Add(("physics.wrapper_vs_raw." + size, Median(ratios), "ratio"));
        results.Add(("physics.scenes_apart." + size, ours.FarthestFrom(raw), "m"));
        results.Add(("physics.step." + size + "bodies", Median(oursRounds), "ms"));
        results.Add(("physics.raw_step." + size + "bodies", Median(rawRounds), "ms"));
        if (size == s_sizes[0])
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < samples; i++, step++)
                ours.Step(step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            results.Add(("physics.alloc", (double)bytes / samples, "bytes/step"));
        }
        raw.World.Dispose();
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's array in run order. With an even count it takes the upper
    /// of the two middle values: index 300 of 600.
    /// </summary>
    private static double Median(double[] values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double MeasureParticles()
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        for (int i = 0; i < 6; i++)
        {
            var block = new GameObject("block" + i);
            block.transform.position = new Vector3((i - 3) * 1.5f, 0.5f, 0);
            block.AddComponent<BoxCollider>();
        }
        var go = new GameObject("fountain");
        // Kept inactive until the particle system is fully set up, and playOnAwake is off, so that
        // nothing plays before the explicit Play and Emit below.
        go.SetActive(false);
        go.transform.SetPositionAndRotation(new Vector3(0, 3, 0), Rotation.Euler(90, 0, 0));
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.maxParticles = 500;
        // The 900 simulated steps of 0.02 s cover only 18 s, so no particle dies of age and the
        // load stays near 500. With the emission rate at zero, new particles come from the Emit
        // calls alone.
        ps.main.startLifetime = 1e6f;
        ps.main.startSpeed = new MinMax(2f, 8f);
        ps.main.gravityModifier = 1f;
        ps.shape.angle = 35f;
        ps.emission.rateOverTime = 0f;
        ps.collision.enabled = true;
        ps.collision.bounce = 0.6f;
        ps.collision.sendCollisionMessages = true;
        ps.colorOverLifetime.enabled = true;
        ps.sizeOverLifetime.enabled = true;
        go.SetActive(true);
        ps.Play();
        ps.Emit(500);
        ParticleSimulator sim = ctx.GetSystem<ParticleSimulator>();
        // No physics step runs in this method, so the colliders made above are brought up to date
        // here, before the particles start to collide with them.
        ctx.GetSystem<PhysicsSystem>().EnsureUpToDate();
        for (int i = 0; i < Warmup; i++)
        {
            sim.AnimateStage(Dt);
            if (ps.particleCount < 500)
                ps.Emit(500 - ps.particleCount);
        }
        var times = new double[Samples];
        for (int i = 0; i < Samples; i++)
        {
            // The top-up comes before the clock starts, so each sample times the simulation of a
            // full set and not the emission.
            if (ps.particleCount < 500)
                ps.Emit(500 - ps.particleCount);
            long t0 = Stopwatch.GetTimestamp();
            sim.AnimateStage(Dt);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return Median(times);
    }

    /// <summary>The ground, the six bones and the two triggers; the rest of a scene is loose boxes and capsules.</summary>
    private const int Fixtures = 9;

    /// <summary>Positions shared by both scenes: layers of ten by ten, two boxes to each capsule.</summary>
    private static Vector3 Slot(int i) => new(((i % 10) - 4.5f) * 1.2f, 1f + ((i / 100) * 1.1f), (((i / 10) % 10) - 4.5f) * 1.2f);

    private static bool IsBox(int i) => i % 3 != 2;

    private const float BoneLength = 0.4f;
    private const float CapsuleRadius = 0.3f, CapsuleHeight = 1f;

    private static float BoneX(int bone) => 15 + (bone * BoneLength) + (BoneLength / 2);

    // In quarter degrees: the game wraps a target into ±180°, which leaves those exact, so both chains aim alike.
    private static float ChainTarget(int step, int bone) => MathF.Round(120f * MathF.Sin((step * 0.05f) + bone)) / 4f;

    private sealed class OurScene : IDisposable
    {
        private readonly EngineContext m_ctx;
        private readonly PhysicsSystem m_physics;
        private readonly Tavrel.Engine.HingeJoint[] m_chain = new Tavrel.Engine.HingeJoint[6];
        private readonly List<Transform> m_moving = [];

        public OurScene(int loose)
        {
            m_ctx = new EngineContext(EngineOptions.ForTests);
            m_physics = m_ctx.GetSystem<PhysicsSystem>();
            // Everything stays awake in both scenes, so the figures compare stepping, not who fell asleep first.
            m_physics.World.AllowDeactivation = false;
            var ground = new GameObject("ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            for (int i = 0; i < loose; i++)
            {
                var go = new GameObject("b" + i);
                go.transform.position = Slot(i);
                if (IsBox(i))
                {
                    go.AddComponent<BoxCollider>().size = new Vector3(0.8f);
                }
                else
                {
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.radius = CapsuleRadius;
                    cap.height = CapsuleHeight;
                }
                go.AddComponent<Rigidbody>().angularDrag = 0f;
                m_moving.Add(go.transform);
            }
            Rigidbody? previous = null;
            for (int b = 0; b < 6; b++)
            {
                var bone = new GameObject("bone" + b);
                bone.transform.position = new Vector3(BoneX(b), 3, 0);
                m_moving.Add(bone.transform);
                var box = bone.AddComponent<BoxCollider>();
                box.size = new Vector3(BoneLength, 0.1f, 0.1f);
                var rb = bone.AddComponent<Rigidbody>();
                rb.mass = 0.5f;
                rb.angularDrag = 0f;
                var hinge = bone.AddComponent<Tavrel.Engine.HingeJoint>();
                hinge.connectedBody = previous;
                hinge.anchor = new Vector3(-BoneLength / 2, 0, 0);
                hinge.axis = Vector3.UnitZ;
                hinge.useSpring = true;
                hinge.spring = new JointSpring(b < 3 ? 18000f : 1800f, b < 3 ? 50f : 20f, 0f);
                m_chain[b] = hinge;
                previous = rb;
            }
            for (int t = 0; t < 2; t++)
            {
                var zone = new GameObject("zone" + t);
                zone.transform.position = new Vector3(t == 0 ? -3 : 3, 1, 0);
                var box = zone.AddComponent<BoxCollider>();
                box.size = new Vector3(3, 2, 3);
                box.isTrigger = true;
            }
        }

        public void Step(int step)
        {
            for (int b = 0; b < 6; b++)
            {
                // The with expression changes a copy, so the spring has to be assigned back for
                // the new target to reach the joint.
                JointSpring s = m_chain[b].spring;
                m_chain[b].spring = s with { targetPosition = ChainTarget(step, b) };
            }
            m_physics.FixedStep(Dt);
        }

        /// <summary>The largest distance between a moving body here and its twin in the raw scene.</summary>
        public double FarthestFrom(RawScene raw)
        {
            double farthest = 0;
            for (int i = 0; i < m_moving.Count; i++)
            {
                JVector p = raw.Moving[i].Position;
                farthest = Math.Max(farthest, Vector3.Distance(m_moving[i].position, new Vector3(p.X, p.Y, p.Z)));
            }
            return farthest;
        }

        public void Dispose() => m_ctx.Dispose();
    }

    private sealed class RawScene
    {
        private readonly TwistServo[] m_servos = new TwistServo[6];

        public RawScene(int loose)
        {
            World = new JWorld
            {
                SubstepCount = PhysicsSystem.Substeps,
                SolverIterations = (6, 2),
                SolveMode = Jitter2.SolveMode.Deterministic,
                BroadPhaseFilter = new TriggerFilter(),
                AllowDeactivation = false,
            };
            RigidBody ground = World.CreateRigidBody();
            ground.AddShape(new BoxShape(40, 1, 40));
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            ground.Friction = 0.5f;
            for (int i = 0; i < loose; i++)
            {
                RigidBody b = World.CreateRigidBody();
                // The capsule by its height, as the game's collider makes it.
                AddShapeAsTheGame(b, IsBox(i) ? new BoxShape(0.8f) : new CapsuleShape(CapsuleRadius, CapsuleHeight - (2f * CapsuleRadius)), 1f);
                b.Position = Slot(i).ToJitter();
                b.Friction = 0.5f;
                b.Damping = (0f, 0f);
                Moving.Add(b);
            }
            RigidBody previous = World.NullBody;
            for (int n = 0; n < 6; n++)
            {
                RigidBody bone = World.CreateRigidBody();
                AddShapeAsTheGame(bone, new BoxShape(BoneLength, 0.1f, 0.1f), 0.5f);
                bone.Position = new JVector(BoneX(n), 3, 0);
                bone.Friction = 0.5f;
                bone.Damping = (0f, 0f);
                var hinge = new JHinge(World, previous, bone, new JVector(BoneX(n) - (BoneLength / 2), 3, 0), JVector.UnitZ, AngularLimit.Full, JointDrive.Servo);
                float k = n < 3 ? 18000f : 1800f, c = n < 3 ? 50f : 20f, h = Dt / PhysicsSystem.Substeps;
                hinge.Servo!.Softness = 1f / (c + (h * k));
                hinge.Servo.Bias = Dt * k / (c + (h * k));
                hinge.Servo.MaximumTorque = float.PositiveInfinity;
                m_servos[n] = hinge.Servo;
                Moving.Add(bone);
                previous = bone;
            }
            for (int t = 0; t < 2; t++)
            {
                RigidBody zone = World.CreateRigidBody();
                zone.AddShape(new TriggerBox());
                zone.Position = new JVector(t == 0 ? -3 : 3, 1, 0);
                zone.MotionType = MotionType.Static;
            }
        }

        public JWorld World { get; }

        /// <summary>The loose bodies and then the bones, in the order the game's scene has them.</summary>
        public List<RigidBody> Moving { get; } = [];

        public void Step(int step)
        {
            for (int n = 0; n < 6; n++)
            {
                // As the game's joint does: a target that has not moved is not handed in again.
                JAngle target = JAngle.FromDegree(ChainTarget(step, n));
                if (target != m_servos[n].TargetAngle)
                    m_servos[n].TargetAngle = target;
            }
            World.Step(Dt, false);
        }

        /// <summary>
        /// The game works a body's mass and inertia out through its shapes as placed on the body, which can differ
        /// from the plain shape's in the last bit; the same here, so both scenes weigh and turn alike.
        /// </summary>
        private static void AddShapeAsTheGame(RigidBody body, RigidBodyShape shape, float mass)
        {
            body.AddShape(new TransformedShape(shape, JVector.Zero, JMatrix.Identity));
            body.SetMassInertia(mass);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        private sealed class TriggerBox() : BoxShape(3, 2, 3);

        private sealed class TriggerFilter : IBroadPhaseFilter
        {
            /// <summary>
            /// Drops a pair when either side is a TriggerBox, so the zones move through the broad
            /// phase but produce no contacts. The subclass exists only to be recognised here.
            /// </summary>
            public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => proxyA is not TriggerBox && proxyB is not TriggerBox;
        }
    }

    private static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
