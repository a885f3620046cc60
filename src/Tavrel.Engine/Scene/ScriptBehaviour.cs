using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tavrel.Engine;

/// <summary>
/// The base of the game's scripts. Per-frame calls are opt-in: only types that override
/// Update, FixedUpdate or LateUpdate are called for them.
/// </summary>
/// <remarks>
/// Every script keeps its methods in a trimmed native build: delayed calls find them by name and the world
/// checks which per-frame calls a script overrides, both on the script's own type.
/// </remarks>
[DynamicallyAccessedMembers(ScriptMethods)]
public abstract partial class ScriptBehaviour : Behaviour
{
    internal const DynamicallyAccessedMemberTypes ScriptMethods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>Once a frame, after the fixed steps.</summary>
    protected virtual void Update() { }

    /// <summary>Before every physics step (0.02 s of game time).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Once a frame, after routines, tweens, particles and animators.</summary>
    protected virtual void LateUpdate() { }

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait, then resumes it on later frames.
    /// It stops when this object is deactivated or destroyed. On an inactive object it does nothing and logs.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => gameObject.Context.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
            gameObject.Context.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => gameObject.Context.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => gameObject.Context.Invokes.Schedule(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        gameObject.Context.Invokes.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke(string methodName) => gameObject.Context.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => gameObject.Context.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => gameObject.Context.Invokes.IsScheduled(this, methodName);
}
