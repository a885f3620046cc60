namespace Tavrel.Engine;

/// <summary>
/// A subsystem of the engine (physics, tweens, particles, canvas) that takes part in the frame.
/// One instance per context, made on first use by <see cref="EngineContext.GetSystem{T}"/>.
/// Each hook runs at its place in the frame order; the default does nothing.
/// </summary>
public abstract class EngineSystem
{
    public EngineContext Context { get; internal set; } = null!;

    /// <summary>Systems with a lower order run first within each stage.</summary>
    public virtual int Order => 0;

    /// <summary>Called once, right after the context made the system.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>Stage 3, after every FixedUpdate of this step: advance by one fixed step and send its events.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>Stage 6: tweens advance (game time already advanced for this frame).</summary>
    protected internal virtual void TweenStage() { }

    /// <summary>Stage 7: particles and animators advance by the frame time.</summary>
    protected internal virtual void AnimateStage(float dt) { }

    /// <summary>After LateUpdate and destruction, just before the host draws.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>
    /// Copies made ahead that have not woken yet (all of them, the one just made included): take the room now that
    /// they will need when they wake in play.
    /// </summary>
    protected internal virtual void ReserveFor(IReadOnlyList<GameObject> asleep) { }

    /// <summary>The context is going away.</summary>
    protected internal virtual void Shutdown() { }
}
