using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// The physics of one context, over the Jitter2 library. Each fixed step: bring in transforms moved by script and
/// kinematic targets → turn accumulated forces into impulses → step the world (single-threaded, with substeps) →
/// write dynamic poses back to their transforms → trigger calls → contact calls. Events are sorted by collider ids,
/// so the same inputs give the same calls in the same order.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>Substeps per 0.02 s step: the library wants steps of 1/60 s or less.</summary>
    public const int Substeps = 4;

    private static readonly Comparison<PhysicsEvent> s_eventOrder = static (a, b) =>
    {
        int c = a.Group.CompareTo(b.Group);
        return c != 0 ? c : a.Key.CompareTo(b.Key);
    };

    private readonly List<PhysicsBody> m_bodies = [];
    private readonly List<PhysicsBody> m_writeOrder = [];
    private readonly List<PhysicsBody> m_staticBodies = [];
    private readonly List<Collider> m_colliders = [];
    private readonly List<Collider> m_triggers = [];
    private readonly List<Collider> m_needsHome = [];
    private readonly List<PhysicsBody> m_needsRebuild = [];
    // Room made up front: the first layer change comes in play.
    private readonly List<Collider> m_layerChanged = new(16);
    private readonly List<PhysicsJoint> m_joints = [];
    // Room up front: a level's shapes and the new ones its cut pieces get in play (the kitchen needs under forty).
    private const int ReservedShapes = 128;
    private readonly Dictionary<ulong, Collider> m_shapeOwners = new(ReservedShapes);
    private readonly uint[] m_ignore = new uint[32];
    private readonly List<RigidBodyShape> m_shapeScratch = [];
    private readonly List<Collider> m_colliderScratch = [];
    private readonly List<Arbiter> m_arbiterScratch = [];
    private readonly Action<GameObject> m_onLayerChanged;
    private bool m_filterDirty;
    private bool m_triggersDirty;
    private bool m_writeOrderDirty;
    private int m_nextColliderId;
    private int m_stamp;

    public PhysicsSystem()
    {
        m_onLayerChanged = OnLayerChanged;
        m_rayPre = RayPre;
        m_rayPost = RayPost;
    }

    /// <summary>The library's world; only the physics layer touches it.</summary>
    internal JWorld World { get; private set; } = null!;

    /// <summary>Ray casts hit trigger colliders unless this is turned off.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public Vector3 gravity
    {
        get => World.Gravity.ToV();
        set
        {
            World.Gravity = value.ToJ();
            foreach (PhysicsBody b in m_bodies)
                b.J.SetActivationState(true);
        }
    }

    /// <summary>Number of bodies that simulate (dynamic or kinematic).</summary>
    public int BodyCount => m_bodies.Count;

    protected internal override void Initialize() => CreateWorld(new JVector(0f, -9.81f, 0f));

    private void CreateWorld(JVector gravity)
    {
        World = new JWorld
        {
            SubstepCount = Substeps,
            SolverIterations = (6, 2),
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = gravity,
            BroadPhaseFilter = new LayerFilter(this),
        };
        WarmUpContacts();
    }

    // The library grows its contact and island bookkeeping the first times contacts form, which would allocate
    // in playing frames: a throwaway pile far below any stage touches and settles once, then goes, leaving the room.
    private const int WarmUpBodies = 24;
    private const float WarmUpDepth = -10000f;

    private void WarmUpContacts()
    {
        var made = new List<JBody>(WarmUpBodies + 1);
        JBody ground = World.CreateRigidBody();
        ground.AddShape(new BoxShape(WarmUpBodies * 2f, 1f, 4f));
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0f, WarmUpDepth, 0f);
        made.Add(ground);
        for (int i = 0; i < WarmUpBodies; i++)
        {
            JBody b = World.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            // Two rows of touching boxes: each touches the ground, its neighbours and the one above.
            b.Position = new JVector((i / 2) * 0.95f - WarmUpBodies * 0.25f, WarmUpDepth + 0.98f + (i % 2) * 0.97f, 0f);
            made.Add(b);
        }
        for (int s = 0; s < 3; s++)
            World.Step(1f / 60f, false);
        foreach (JBody b in made)
            World.Remove(b);
    }

    protected internal override void Shutdown() => World.Dispose();
}
