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

    protected override void Start()
    {
        m_total = m_listSliceObj.Count;
        HudProgress.Show(gameObject, "SNACKS LEFT", () => m_total <= 0 ? 0f : 1f - ((float)SnacksLeft / m_total), () => SnacksLeft);
        OnNextSliceObject();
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
            GameObject copy = Instantiate(next, m_hand);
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

    private void Present(SliceObject slice)
    {
        float wait = 0f;
        Tweens.To(() => wait, v => wait = v, 1f, PresentSeconds).SetTarget(this).OnComplete(() =>
        {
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
            m_handControl.ToAnim(GripPose, () => SetDown(slice));
        });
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
