using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A teat's bones: while the hand holds it, its own IK chain reaches for <see cref="m_targetPos"/> and each hinged
/// bone is sprung to the angle its IK bone had before that solve; let go, the springs swing it back straight.
/// </summary>
public sealed class CowBreastControl : ScriptBehaviour
{
    public const float Spring = 1800f;
    public const float Damper = 20f;

    public IKManager? m_ikManager;
    public Transform[] Ikbone = [];
    public Transform[] HingeBone = [];
    public bool CatchBreast;
    public Vector3 m_targetPos;

    private HingeJoint?[] m_hinges = [];

    protected override void Awake()
    {
        m_hinges = new HingeJoint?[HingeBone.Length];
        for (int i = 0; i < HingeBone.Length; i++)
            m_hinges[i] = HingeBone[i].GetComponent<HingeJoint>();
    }

    protected override void Update()
    {
        if (!CatchBreast || m_ikManager == null || m_ikManager.m_target == null)
            return;
        m_ikManager.m_target.transform.position = m_targetPos;
        IkUpdate();
    }

    /// <summary>Straightens the IK bones and springs the hinges back to 0.</summary>
    public void ResetBreast()
    {
        foreach (Transform bone in Ikbone)
            bone.localRotation = Quaternion.Identity;
        for (int i = 0; i < m_hinges.Length; i++)
            SetSpring(i, 0f);
    }

    /// <summary>Springs each hinge to its IK bone's current angle, then solves the chain once.</summary>
    public void IkUpdate()
    {
        for (int i = 0; i < Ikbone.Length && i < m_hinges.Length; i++)
            SetSpring(i, ArmController.NormalizeAngle(Ikbone[i].localEulerAngles.Z));
        m_ikManager?.OnUpdate();
    }

    private void SetSpring(int i, float target)
    {
        HingeJoint? hinge = m_hinges[i];
        if (hinge != null)
            hinge.spring = new JointSpring(Spring, Damper, target);
    }
}
