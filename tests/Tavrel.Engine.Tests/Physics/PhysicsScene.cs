/*
 * Gives the physics tests an engine context of their own, short builders for boxes and spheres,
 * and a way to run frames. Box and Sphere place the object, add its collider and leave the body to
 * AddBody. Record attaches a ContactRecorder that writes collision, trigger and particle calls
 * into the scene's Log, and Count then looks entries up there. Build and record before calling
 * Frames, and dispose of the scene to release the context.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

public enum BodyKind
{
    /// <summary>
    /// Collider only: AddBody returns before adding a Rigidbody, so mass and gravity have no
    /// effect.
    /// </summary>
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>A fresh engine context with helpers to build bodies and run whole frames of 0.02 s.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// A fixed default seed starts the engine's random numbers from the same point in each run.
    /// </summary>
    public PhysicsScene(int seed = 12345)
    {
        Ctx = new EngineContext(EngineOptions.ForTests with { RandomSeed = seed });
        System = Ctx.GetSystem<PhysicsSystem>();
    }

    public EngineContext Ctx { get; }

    public PhysicsSystem System { get; }

    public List<string> Log { get; } = [];

    public void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++)
            Ctx.Frame(dt);
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, BodyKind kind, bool trigger = false, float mass = 1f, bool gravity = true)
    {
        var go = new GameObject(name);
        // Placed before the collider and body are added, so neither is created with the object
        // still at its starting place.
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        AddBody(go, kind, mass, gravity);
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, BodyKind kind, bool trigger = false, float mass = 1f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        AddBody(go, kind, mass, gravity);
        return go;
    }

    private static void AddBody(GameObject go, BodyKind kind, float mass, bool gravity)
    {
        if (kind == BodyKind.Static)
            return;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.isKinematic = kind == BodyKind.Kinematic;
        // Cleared on each body so that spin is not damped. Linear drag keeps the engine's default,
        // so a test that needs undamped motion must set drag to 0 itself.
        rb.angularDrag = 0f;
    }

    public ContactRecorder Record(GameObject go)
    {
        var r = go.AddComponent<ContactRecorder>();
        // Replaces the recorder's own list with the scene's, so entries of several objects land in
        // one list in the order of the calls.
        r.Log = Log;
        return r;
    }

    /// <summary>
    /// Matches whole entries only, for example "ball:cEnter:floor", with the recording object
    /// first.
    /// </summary>
    public int Count(string entry) => Log.Count(l => l == entry);

    public void Dispose() => Ctx.Dispose();
}

/// <summary>Writes every physics call it gets as "object:call:other".</summary>
public sealed class ContactRecorder : ScriptBehaviour
{
    public List<string> Log { get; set; } = [];

    public List<Collision> Copies { get; } = [];

    public Vector3 LastNormal { get; private set; }

    public int LastContactCount { get; private set; }

    public Vector3 LastRelativeVelocity { get; private set; }

    private void Contact(string kind, Collision c)
    {
        Log.Add(gameObject.name + ":" + kind + ":" + c.gameObject.name);
        LastContactCount = c.contactCount;
        LastRelativeVelocity = c.relativeVelocity;
        // A collision may carry no contact points, and then there is no first one to read.
        // LastNormal keeps its earlier value in that case, while the count and relative velocity
        // are still overwritten.
        if (c.contactCount > 0)
        {
            LastNormal = c.GetContact(0).normal;
            Assert.Same(c.collider, c.GetContact(0).otherCollider);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Contact("cEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Contact("cStay", collision);

    protected override void OnCollisionExit(Collision collision) => Contact("cExit", collision);

    /// <summary>
    /// Trigger calls bring only the other collider, so they add a log entry and leave the Last
    /// values alone.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Log.Add(gameObject.name + ":tEnter:" + other.gameObject.name);

    protected override void OnTriggerStay(Collider other) => Log.Add(gameObject.name + ":tStay:" + other.gameObject.name);

    protected override void OnTriggerExit(Collider other) => Log.Add(gameObject.name + ":tExit:" + other.gameObject.name);

    protected override void OnParticleCollision(GameObject other) => Log.Add(gameObject.name + ":particle:" + other.name);
}
