using Tavrel.Engine;

namespace Tavrel;

/// <summary>The man: stands still on kinematic bodies until shot, then falls as a ragdoll.</summary>
public sealed class ManRibControl : ScriptBehaviour
{
    public List<Rigidbody> m_ribs = [];

    protected override void Start()
    {
        foreach (Rigidbody rb in GetComponentsInChildren<Rigidbody>())
        {
            m_ribs.Add(rb);
            rb.gameObject.tag = LevelScript.PlayerTag;
            rb.isKinematic = true;
        }
    }

    public void EnableRagdoll()
    {
        foreach (Rigidbody rb in m_ribs)
        {
            if (rb != null)
                rb.isKinematic = false;
        }
    }
}
