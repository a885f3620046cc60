namespace Tavrel.Engine;

/// <summary>The physics and particle calls a script may override. They arrive even when the script is disabled, while its object is active.</summary>
public abstract partial class ScriptBehaviour
{
    /// <summary>A contact began this step; the normals point from the other collider toward this one.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Once per step while the contact lasts.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended (no points). Not sent when a collider was deactivated or destroyed.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Once per step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Particles hit something this frame: on the system's object <paramref name="other"/> is the object hit; on
    /// the object hit it is the system's object. At most once per system and collider per frame.
    /// </summary>
    protected virtual void OnParticleCollision(GameObject other) { }

    // The physics and particle systems call through these, so scripts override with plain "protected".
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);

    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);

    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);

    internal void CallTriggerEnter(Collider c) => OnTriggerEnter(c);

    internal void CallTriggerStay(Collider c) => OnTriggerStay(c);

    internal void CallTriggerExit(Collider c) => OnTriggerExit(c);

    internal void CallParticleCollision(GameObject other) => OnParticleCollision(other);
}
