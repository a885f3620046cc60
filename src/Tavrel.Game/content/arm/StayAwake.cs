using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Keeps an arm bone from falling asleep: the last degree of a spring's approach is slow, and a sleeping bone would
/// stop short of the pose the player asked for.
/// </summary>
public sealed class StayAwake : ScriptBehaviour
{
    private Rigidbody? m_body;

    protected override void Awake() => m_body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (m_body != null && m_body.IsSleeping())
            m_body.WakeUp();
    }
}
