using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A cut object that comes on its own body (a serving board): held still while the second arm holds it, then free
/// to be pushed once it has been set down (moved out from under the hand it came in).
/// </summary>
public sealed class FreeOnSetDown : ScriptBehaviour
{
    private Transform? m_heldBy;
    private Rigidbody? m_body;

    protected override void Start()
    {
        m_heldBy = transform.parent;
        m_body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (m_body == null || !m_body.isKinematic || transform.parent == m_heldBy)
            return;
        m_body.isKinematic = false;
        enabled = false;
    }
}
