using System.Numerics;
using Tavrel;
using Tavrel.Engine;

/// <summary>
/// Bends a joint chain so its end approaches a target, by gradient descent: each joint in turn is
/// nudged by a hundredth of a degree to measure the slope of the distance, then turned against it.
/// The joints' rotations are the only state.
/// </summary>
public sealed class IKManager : ScriptBehaviour
{
    private const float ProbeDegrees = 0.01f;

    public GameObject? m_target;
    public Joint? m_root;
    public Joint? m_end;

    /// <summary>Degrees of turn per unit of slope (world units per degree).</summary>
    public float m_rate;

    public float m_threshold = 0.05f;
    public int m_steps = 10;

    public float ThreshHold => m_threshold;

    public void OnUpdate()
    {
        if (m_steps <= 0 || m_end == null || m_target == null)
            return;
        for (int step = 0; step < m_steps; step++)
        {
            if (GetDistance(m_end.transform.position, m_target.transform.position) <= m_threshold)
                continue;
            for (Joint? j = m_root; j != null; j = j.m_child)
            {
                float slope = CalSlope(j);
                j.Rotate(-slope * m_rate);
            }
        }
    }

    /// <summary>World units of end-to-target distance per degree of this joint's turn; the joint is left as found.</summary>
    public float CalSlope(Joint joint)
    {
        Vector3 target = m_target!.transform.position;
        float d1 = GetDistance(m_end!.transform.position, target);
        joint.Rotate(ProbeDegrees);
        float d2 = GetDistance(m_end.transform.position, target);
        joint.Rotate(-ProbeDegrees);
        return (d2 - d1) / ProbeDegrees;
    }

    public void SetUpTarget(Transform t)
    {
        if (m_target != null)
            m_target.transform.position = t.position;
    }

    /// <summary>Authoring: put the target on the end of the chain.</summary>
    public void SetUpTarget()
    {
        if (m_target != null && m_end != null)
            m_target.transform.position = m_end.transform.position;
    }

    public float GetDistance(Vector3 p1, Vector3 p2) => Vector3.Distance(p1, p2);
}
