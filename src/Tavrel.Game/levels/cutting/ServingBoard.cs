using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A cut object that comes on its own board, for the machine's line: held still while the second arm holds it, free
/// to be pushed once set down (moved out from under the hand it came in), and slid on along the table once its food
/// is cut, so the next board finds the place under the blade empty.
/// </summary>
public sealed class ServingBoard : ScriptBehaviour
{
    /// <summary>The pieces settle first; then the board slides this fast for this long.</summary>
    public const float ClearDelay = 0.4f;
    public const float ClearSpeed = 3f;
    public const float ClearSeconds = 1.2f;

    private Transform? m_heldBy;
    private Rigidbody? m_body;
    private SliceObject? m_slice;
    private float m_finishedFor;

    protected override void Start()
    {
        m_heldBy = transform.parent;
        m_body = GetComponent<Rigidbody>();
        m_slice = GetComponent<SliceObject>();
    }

    protected override void Update()
    {
        if (m_body == null)
            return;
        if (m_body.isKinematic)
        {
            if (transform.parent != m_heldBy)
                m_body.isKinematic = false;
            return;
        }
        if (m_slice == null || !m_slice.IsFinished)
            return;
        m_finishedFor += Time.deltaTime;
        if (m_finishedFor >= ClearDelay && m_finishedFor < ClearDelay + ClearSeconds)
            m_body.velocity = new Vector3(ClearSpeed, m_body.velocity.Y, 0f);
    }
}
