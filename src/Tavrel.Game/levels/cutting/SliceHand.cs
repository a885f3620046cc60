using Tavrel.Engine;

namespace Tavrel;

/// <summary>A cutter body that follows its target (the edge of the hand) and cuts the cuttable objects it runs into.</summary>
public sealed class SliceHand : ScriptBehaviour
{
    public Transform? m_target;

    private Rigidbody? m_body;

    protected override void Start() => m_body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (m_target == null)
            return;
        transform.position = m_target.position;
        // Whatever it bumped into last step must not carry it off between frames.
        if (m_body != null && !m_body.isKinematic)
            m_body.velocity = System.Numerics.Vector3.Zero;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.gameObject;
        LevelScript.Log(other.name);
        if (other.GetComponent<SliceObject>() != null)
            other.GetComponent<BreakObject>()?.OnDoSlice();
    }
}
