using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A prop of the level carried rigidly by the player's physical hand: on its first frame it moves under "Wrist_R"
/// at a fixed pose and closes the fingers on it; it leaves with its level, opening the hand again unless another
/// held prop has taken the hand meanwhile (a reload makes the new prop's Start run before the old one goes).
/// </summary>
public sealed class HeldInHand : ScriptBehaviour
{
    /// <summary>The prop's pose in the hand's space.</summary>
    public Vector3 m_localPosition;
    public Quaternion m_localRotation = Quaternion.Identity;

    /// <summary>Close the fingers round the prop.</summary>
    public bool m_grip = true;

    private GameObject? m_level;
    private HandControl? m_hand;
    private GameObject? m_wrist;

    protected override void Start()
    {
        m_level = transform.root.gameObject;
        GameObject? wrist = GameObject.Find(LevelScript.WristName);
        if (wrist == null)
        {
            Debug.LogWarning(name + ": no hand to hold it");
            return;
        }
        m_wrist = wrist;
        transform.SetParent(wrist.transform, false);
        transform.localPosition = m_localPosition;
        transform.localRotation = m_localRotation;
        // A prop with its own body would shove the hand carrying it away: its colliders join the hand's layer,
        // which ignores itself but still touches the level's props.
        if (GetComponent<Rigidbody>() != null)
        {
            foreach (Collider c in GetComponentsInChildren<Collider>(true))
                c.gameObject.layer = LevelScript.ArmLayer;
        }
        m_hand = wrist.GetComponentInChildren<HandControl>();
        if (m_grip && m_hand != null)
            m_hand.ToTake();
    }

    protected override void Update()
    {
        // The level went away (a reload): the prop goes with it.
        if (m_level == null || !m_level.isLive)
            Destroy(gameObject);
    }

    /// <summary>Started in the hand and its level still live: it holds the grip.</summary>
    private bool Gripping => m_grip && m_hand != null && m_level != null && m_level.isLive;

    protected override void OnDestroy()
    {
        if (!m_grip || m_hand == null || m_wrist == null)
            return;
        foreach (HeldInHand other in m_wrist.GetComponentsInChildren<HeldInHand>(true))
        {
            if (!ReferenceEquals(other, this) && other.m_hand == m_hand && other.Gripping)
                return;
        }
        m_hand.ToIdle();
    }
}
