namespace Tavrel.Engine;

/// <summary>The physics and particle calls a script may override. They arrive even when the script is disabled, while its object is active.</summary>
public abstract partial class ScriptBehaviour
{
    /// <summary>A contact began this step; the normals point from the other collider toward this one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Once per step while the contact lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended (no points). Not sent when a collider was deactivated or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Once per step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Particles hit something this frame: on the system's object <paramref name="other"/> is the object hit; on
    /// the object hit it is the system's object. At most once per system and collider per frame.
    /// </summary>
    protected internal virtual void OnParticleCollision(GameObject other) { }
}
