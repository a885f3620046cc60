using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// One cuttable part: whole until a blade ("Slicer") enters it, then its pre-cut pieces are let go to physics, its
/// sound plays and its effect shows. A part is cut once, however many blades reach it in the same step.
/// </summary>
public class BreakObject : ScriptBehaviour
{
    // Room for a part's pieces from the start: the part wakes, and collects them, in play.
    public List<Rigidbody> m_listSubO = new(PieceRoom);
    private const int PieceRoom = 4;
    public Transform? fx_Pos;
    public string fx_Name = "";
    public string m_soundName = "";

    private bool m_collected;
    private bool m_sliced;

    /// <summary>Cut already: collider off, pieces free.</summary>
    public bool IsSliced => m_sliced;

    protected override void Start() => Collect();

    /// <summary>The pieces, held still. Also run on a cut that comes before the part's first frame.</summary>
    private void Collect()
    {
        if (m_collected)
            return;
        m_collected = true;
        m_listSubO.Clear();
        gameObject.GetComponentsInChildren(false, m_listSubO);
        if (m_listSubO.Count > 0)
            m_listSubO.RemoveAt(0);
        foreach (Rigidbody piece in m_listSubO)
            piece.isKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        LevelScript.Log(other.gameObject.name);
        if (other.gameObject.name == LevelScript.SlicerName)
            OnDoSlice();
    }

    public virtual void OnDoSlice()
    {
        // Every event of a step is delivered even after the collider went off: the flag keeps the cut to one.
        if (m_sliced)
            return;
        m_sliced = true;
        Collect();
        LevelScript.PlaySound(m_soundName);
        Collider? own = GetComponent<Collider>();
        if (own != null)
            own.enabled = false;
        foreach (Rigidbody piece in m_listSubO)
        {
            if (piece != null)
                piece.isKinematic = false;
        }
        SliceObject? owner = transform.parent != null ? transform.parent.GetComponent<SliceObject>() : null;
        if (owner == null)
            Debug.LogError(name + ": content error, a cuttable part with no SliceObject above it");
        else
            owner.UpdateProgress();
        if (fx_Name.Length > 0 && fx_Pos != null)
            LevelScript.Effect(fx_Name, fx_Pos.position, scaled: false);
    }
}
