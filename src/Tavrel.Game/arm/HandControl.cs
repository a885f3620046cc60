using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Poses the hand's bones: tweens them to a captured pose in half a second, then back to rest.
/// The bones' rotations and the tweens on them are the only state: a snapped pose ends any pose animation, so a
/// return to rest still under way cannot open a fist that has just closed on a prop.
/// </summary>
public sealed class HandControl : ScriptBehaviour
{
    public const float PoseSeconds = 0.5f;

    public List<Transform> m_bone = [];
    public List<AnimData> m_handAnim = [];

    // The pose tweens are handed back to the tween system when they end, and bone 0's arrival is one delegate made
    // once: a teat held asks for the grip five times a second, which would otherwise make 29 tweens and a closure each time.
    private Action? m_arrived;
    private Action? m_onArrival;
    private bool m_restAfter;

    /// <summary>Tweens to pose <paramref name="animIndex"/>; when bone 0 arrives, runs <paramref name="action"/> and returns to rest.</summary>
    public void ToAnim(int animIndex, Action? action)
    {
        AnimData pose = m_handAnim[animIndex];
        for (int k = 0; k < pose.data.Count && k < m_bone.Count; k++)
        {
            Transform bone = m_bone[k];
            bone.DOKill(false);
            Tween t = bone.DOLocalRotate(pose.data[k], PoseSeconds, RotateMode.Fast).SetRecyclable();
            if (k == 0)
            {
                // Killing bone 0's last tween above dropped its arrival, so the action waiting is this call's.
                m_onArrival = action;
                // Back to rest once; the rest pose itself has nowhere to return to.
                m_restAfter = animIndex != RestPose;
                t.OnComplete(m_arrived ??= Arrived);
            }
        }
    }

    private void Arrived()
    {
        Action? action = m_onArrival;
        bool restAfter = m_restAfter;
        m_onArrival = null;
        action?.Invoke();
        if (restAfter)
            ToAnim(RestPose, null);
    }

    public void ToIdle() => Snap(RestPose);

    public void ToTake() => Snap(TakePose);

    private void Snap(int index)
    {
        AnimData pose = m_handAnim[index];
        for (int k = 0; k < pose.data.Count && k < m_bone.Count; k++)
        {
            m_bone[k].DOKill(false);
            m_bone[k].localEulerAngles = pose.data[k];
        }
    }

    public const int RestPose = 0;
    public const int TakePose = 1;

    /// <summary>How far, in degrees, the bone furthest from pose <paramref name="index"/> is turned from it.</summary>
    public float DegreesFrom(int index)
    {
        AnimData pose = m_handAnim[index];
        float most = 0f;
        for (int k = 0; k < pose.data.Count && k < m_bone.Count; k++)
            most = Math.Max(most, Rotation.Angle(m_bone[k].localRotation, Rotation.Euler(pose.data[k])));
        return most;
    }

    /// <summary>A pose animation is still moving some bone.</summary>
    public bool Animating => m_bone.Exists(static b => Tweens.IsTweening(b));

    /// <summary>Authoring: every active transform of the hand, the hand first, depth first.</summary>
    public void GetBone()
    {
        m_bone.Clear();
        Collect(transform);
    }

    private void Collect(Transform t)
    {
        if (!t.gameObject.activeInHierarchy)
            return;
        m_bone.Add(t);
        foreach (Transform child in t)
            Collect(child);
    }

    /// <summary>Authoring: capture the bones' current angles as a new pose.</summary>
    public void GetAnim()
    {
        var pose = new AnimData { name = "Pose " + m_handAnim.Count };
        foreach (Transform b in m_bone)
            pose.data.Add(b.localEulerAngles);
        m_handAnim.Add(pose);
    }
}
