using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The money level's holding point, carried in the hand by <see cref="HeldInHand"/>: on its first frame it gives the
/// hand a <see cref="TakeMoneySc"/> that holds notes here. The hand lives in the main scene, so when the level goes
/// this point goes with it, taking any carried note and the hand's script along. While a bundle is carried the
/// fingers close on it and it turns upright into the fist; put down, it turns flat again on its way into the box.
/// </summary>
public sealed class MoneyHand : ScriptBehaviour
{
    public int m_takeAmount;

    private TakeMoneySc? m_script;
    private HandControl? m_hand;
    private bool m_carrying;

    public TakeMoneySc? Script => m_script;

    protected override void Start()
    {
        GameObject? wrist = GameObject.Find(LevelScript.WristName);
        if (wrist == null)
        {
            Debug.LogWarning(name + ": no hand to take the money");
            return;
        }
        m_script = wrist.AddComponent<TakeMoneySc>();
        m_script.m_takeAmount = m_takeAmount;
        m_script.m_holdPoint = transform;
        TakeMoneySc script = m_script;
        HudProgress.Show(gameObject, "NOTES LEFT", () => (float)script.m_takeComplete / Math.Max(1, script.m_takeAmount),
            () => Math.Max(0, script.m_takeAmount - script.m_takeComplete));
        m_hand = wrist.GetComponentInChildren<HandControl>();
    }

    protected override void Update()
    {
        if (m_script == null || m_script.isTaking == m_carrying)
            return;
        m_carrying = m_script.isTaking;
        if (m_carrying)
        {
            m_hand?.ToTake();
            // The bundle just taken is the last one moved under the holding point.
            if (transform.childCount > 0)
            {
                Transform note = transform.GetChild(transform.childCount - 1);
                // Nothing keeps these turns, so the tween system may reuse them once they end.
                note.DOLocalRotate(System.Numerics.Vector3.Zero, TakeMoneySc.GlideTime).SetTarget(note.gameObject).SetRecyclable();
            }
        }
        else
        {
            m_hand?.ToIdle();
            if (m_script.gow != null)
                m_script.gow.transform.DORotate(System.Numerics.Vector3.Zero, TakeMoneySc.GlideTime).SetTarget(m_script.gow).SetRecyclable();
        }
    }

    protected override void OnDestroy()
    {
        if (m_script != null)
            Destroy(m_script);
        // Gone with its level while carrying: the hand opens again for the next one.
        if (m_carrying)
            m_hand?.ToIdle();
    }
}
