using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The second person's arm in the cutting levels: it brings the next object to cut into its hand, waits, puts the
/// player's arm back to rest (ending any drag), closes its hand and sets the object down in the level. With nothing
/// left to bring, the level is won. Its waits are tied to it, so they go with the level.
/// </summary>
public sealed class OtherArm : ScriptBehaviour
{
    public const float PresentSeconds = 1.5f;
    public const int GripPose = 1;
    public const string ResetLog = "Reset ";
    public const string DownLog = "DOWN";

    public List<ObjectTemplate> m_listSliceObj = [];
    public HandControl? m_handControl;
    public Transform? m_hand;
    public SliceObject? m_currentSliceObj;

    private int m_total = -1;

    // Every object to bring, built as the level starts and kept asleep under the arm (not under the hand, whose
    // children the reach counts), one per entry of m_listSliceObj: building one in play would make garbage.
    private readonly List<GameObject?> m_ahead = [];

    // Presentations under way, oldest first, and the object the grip now closing will set down.
    private readonly Queue<SliceObject> m_presenting = new(4);
    private SliceObject? m_gripped;
    private Action? m_presented;
    private Action? m_setDownGripped;

    protected override void Start()
    {
        m_total = m_listSliceObj.Count;
        HudProgress.Show(gameObject, "SNACKS LEFT", () => m_total <= 0 ? 0f : 1f - ((float)SnacksLeft / m_total), () => SnacksLeft);
        MakeAhead();
        OnNextSliceObject();
    }

    private void MakeAhead()
    {
        m_ahead.Clear();
        foreach (ObjectTemplate template in m_listSliceObj)
            m_ahead.Add(InstantiateAhead(template, transform));
    }

    /// <summary>Objects still to bring, and the one in play until it is cut through.</summary>
    public int SnacksLeft => m_listSliceObj.Count + (m_currentSliceObj != null && !m_currentSliceObj.IsFinished ? 1 : 0);

    public void OnNextSliceObject()
    {
        while (true)
        {
            if (m_listSliceObj.Count == 0)
            {
                LevelScript.Win();
                return;
            }
            if (m_hand == null)
            {
                Debug.LogError(name + ": content error, the second arm has no hand to hold the next object");
                return;
            }
            ObjectTemplate next = m_listSliceObj[0];
            GameObject copy = Bring(next);
            m_listSliceObj.RemoveAt(0);
            SliceObject? slice = copy.GetComponent<SliceObject>();
            if (slice == null)
            {
                // An object that can never be finished would stall the level: it is left out.
                Debug.LogError(next.name + ": content error, a cut object with no SliceObject");
                Destroy(copy);
                continue;
            }
            copy.transform.localPosition = Vector3.Zero;
            m_currentSliceObj = slice;
            slice.OtherArm = this;
            Present(slice);
            return;
        }
    }

    /// <summary>
    /// The copy made ahead for the first object left, woken in the hand as a fresh copy would be: placed under the
    /// hand with its template's local placement, then activated. A list changed since the start gets fresh copies.
    /// </summary>
    private GameObject Bring(ObjectTemplate next)
    {
        GameObject? copy = m_ahead.Count == m_listSliceObj.Count ? m_ahead[0] : null;
        if (m_ahead.Count == m_listSliceObj.Count)
            m_ahead.RemoveAt(0);
        else
            m_ahead.Clear();
        if (copy == null)
            return Instantiate(next, m_hand);
        copy.transform.SetParent(m_hand, false);
        copy.SetActive(true);
        return copy;
    }

    private void Present(SliceObject slice)
    {
        m_presenting.Enqueue(slice);
        Tweens.DelayedCall(PresentSeconds, m_presented ??= Presented, ignoreTimeScale: false).SetTarget(this).SetRecyclable();
    }

    private void Presented()
    {
        // Presentations all last as long, so the one ending is the oldest still under way.
        SliceObject slice = m_presenting.Dequeue();
        ArmController? arm = GameManager.I?.m_armController;
        if (arm != null)
        {
            arm.CanControl = false;
            arm.firstUpdateDone = false;
        }
        LevelScript.Log(ResetLog);
        if (m_handControl == null)
        {
            Debug.LogError(name + ": content error, the second arm has no hand poses");
            SetDown(slice);
            return;
        }
        // The object is the one this presentation brought, even if the player finished it and the next came meanwhile.
        // A grip cut short by the next one never sets its object down, as the hand drops an arrival it was waiting for.
        m_gripped = slice;
        m_handControl.ToAnim(GripPose, m_setDownGripped ??= SetDownGripped);
    }

    private void SetDownGripped()
    {
        SliceObject? slice = m_gripped;
        m_gripped = null;
        if (slice != null)
            SetDown(slice);
    }

    private void SetDown(SliceObject slice)
    {
        if (slice == null || this == null)
            return;
        slice.transform.SetParent(transform.parent, true);
        slice.transform.localEulerAngles = Vector3.Zero;
        LevelScript.Log(DownLog);
    }
}
