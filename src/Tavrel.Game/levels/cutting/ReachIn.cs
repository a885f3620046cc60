using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The second arm's reach: each time a new food appears in its hand it starts off to the side, out of the blade's
/// way, and slides in over the half second the hand takes to grip, so the food is in place when it is set down and
/// a knife left where the last food was cannot cut the next one on arrival. Where the player's hand works right where
/// the second hand holds (the chop, the machine), the arm withdraws again once the food is set down. Looks only; game
/// time, tied to the arm.
/// </summary>
public sealed class ReachIn : ScriptBehaviour
{
    public Transform? m_hold;
    public Vector3 m_away = new(-6f, 0.6f, 0f);
    // In once the reset has had a moment to lift the player's hand, and home a little before the grip closes, so
    // the food is set down exactly where it belongs.
    public float m_waitSeconds = OtherArm.PresentSeconds + 0.12f;
    public float m_slideSeconds = HandControl.PoseSeconds - 0.17f;

    /// <summary>Whether the arm goes back out once its food is set down, leaving the food to the player's hand.</summary>
    public bool m_withdraws;

    private Vector3 m_home;
    private int m_seen;

    protected override void Awake() => m_home = transform.localPosition;

    // Also before each physics step: a food brought by a cut in one step must be away before the next.
    protected override void FixedUpdate() => Watch();

    protected override void Update() => Watch();

    private readonly List<SliceObject> m_foods = [];
    private Action? m_clearFinished;

    private void ClearFinished()
    {
        if (this == null || transform.parent == null)
            return;
        m_foods.Clear();
        transform.parent.gameObject.GetComponentsInChildren(false, m_foods);
        foreach (SliceObject food in m_foods)
        {
            if (food.IsFinished)
                food.gameObject.SetActive(false);
        }
        m_foods.Clear();
    }

    private void Watch()
    {
        int count = m_hold != null ? m_hold.childCount : 0;
        if (count > m_seen)
        {
            transform.DOKill(false);
            transform.localPosition = m_home + m_away;
            transform.DOLocalMove(m_home, m_slideSeconds).SetDelay(m_waitSeconds).SetRecyclable();
            // The last food's pieces are cleared off the board as the next one comes in, not under it.
            Tweens.DelayedCall(m_waitSeconds, m_clearFinished ??= ClearFinished, ignoreTimeScale: false).SetTarget(this).SetRecyclable();
        }
        else if (count < m_seen && m_withdraws)
        {
            transform.DOKill(false);
            transform.DOLocalMove(m_home + m_away, m_slideSeconds).SetRecyclable();
        }
        m_seen = count;
    }
}
