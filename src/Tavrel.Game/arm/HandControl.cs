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

    /// <summary>Tweens to pose <paramref name="animIndex"/>; when bone 0 arrives, runs <paramref name="action"/> and returns to rest.</summary>
    public void ToAnim(int animIndex, Action? action)
    {
        AnimData pose = m_handAnim[animIndex];
        for (int k = 0; k < pose.data.Count && k < m_bone.Count; k++)
        {
            Transform bone = m_bone[k];
            bone.DOKill(false);
            Tween t = bone.DOLocalRotate(pose.data[k], PoseSeconds, RotateMode.Fast);
            if (k == 0)
            {
                bool atRest = animIndex == 0;
                t.OnComplete(() =>
                {
                    action?.Invoke();
                    // Back to rest once; the rest pose itself has nowhere to return to.
                    if (!atRest)
                        ToAnim(0, null);
                });
            }
        }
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
