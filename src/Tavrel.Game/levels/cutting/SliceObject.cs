using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A cut object: the parent of its parts. When the last part is cut it hands over to the second arm, which brings
/// the next object, and it moves itself out of the way of the hand (the finished-pieces layer).
/// </summary>
public sealed class SliceObject : ScriptBehaviour
{
    /// <summary>Finished pieces: they keep falling on the furniture but the hand passes through them.</summary>
    public const int FinishedLayer = 12;

    // Room for the parts from the start: the object wakes, and collects them, in play.
    public List<BreakObject> listSliceObj = new(PartRoom);
    private const int PartRoom = 4;
    public int m_totalObject;
    public int m_objectSliced;
    public OtherArm? OtherArm;

    private bool m_collected;
    private bool m_finished;

    public bool IsFinished => m_finished;

    protected override void Start() => Collect();

    private void Collect()
    {
        if (m_collected)
            return;
        m_collected = true;
        listSliceObj.Clear();
        gameObject.GetComponentsInChildren(false, listSliceObj);
        m_totalObject = listSliceObj.Count;
    }

    public void UpdateProgress()
    {
        Collect();
        m_objectSliced += 1;
        if (m_objectSliced < m_totalObject || m_finished)
            return;
        m_finished = true;
        if (OtherArm == null)
            Debug.LogError(name + ": content error, a finished cut object with no OtherArm to bring the next");
        else
            OtherArm.OnNextSliceObject();
        SetLayer(transform, FinishedLayer);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (Transform child in t)
            SetLayer(child, layer);
    }
}
