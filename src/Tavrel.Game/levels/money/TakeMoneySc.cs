using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// On the player's hand in the money level: a note touched while the hand is empty glides into the holding point and
/// rides there on its own layer; the hand entering "DropZone" puts it down on the zone's first child, where it falls
/// free. Enough notes put down win.
/// </summary>
public sealed class TakeMoneySc : ScriptBehaviour
{
    /// <summary>Carried and put-down notes: the hand's layer ignores it, so a note never shoves the hand that holds it.</summary>
    public const int CarriedLayer = ArmContent.CarriedNoteLayer;
    public const float GlideTime = 0.5f;
    public const float EffectDrop = 2f;

    public int m_takeAmount;
    public int m_takeComplete;
    public bool isTaking;
    public GameObject? gow;

    /// <summary>Where carried notes sit; the level gives it to the hand and takes it away again.</summary>
    public Transform? m_holdPoint;

    // The note picked up, from the touch until it is put down: gow only names it once its glide has ended.
    private GameObject? m_taken;
    private Tween? m_glide;

    // Made once, so a take or a drop makes no new delegates: the note gliding into the hand, and the notes gliding
    // down in the order they were dropped (every glide lasts as long, so they end in that order too).
    private GameObject? m_gliding;
    private readonly Queue<GameObject> m_puttingDown = new(4);
    private readonly Action m_onGlided;
    private readonly Action m_onPutDown;

    public TakeMoneySc()
    {
        m_onGlided = Glided;
        m_onPutDown = PutDownNext;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject note = collision.gameObject;
        LevelScript.Log(note.name);
        if (note.tag != LevelScript.MoneyTag || isTaking)
            return;
        if (m_holdPoint == null)
        {
            LevelScript.Log("TakeMoneySc: no holding point, " + note.name + " stays");
            return;
        }
        isTaking = true;
        Rigidbody? rb = note.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.useGravity = false;
            rb.isKinematic = true;
        }
        note.transform.SetParent(m_holdPoint, true);
        note.layer = CarriedLayer;
        m_taken = note;
        m_gliding = note;
        m_glide = note.transform.DOLocalMove(Vector3.Zero, GlideTime).OnComplete(m_onGlided);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != LevelScript.DropZoneName || !isTaking)
            return;
        isTaking = false;
        GameObject? note = m_taken;
        m_taken = null;
        // Reached the zone while the note still glides in: it lands in the hand first, so the note put down is the
        // one just taken, never the previous one again.
        if (m_glide != null && m_glide.IsActive())
            m_glide.Complete();
        m_glide = null;
        if (note == null)
            return;
        gow = note;
        Transform zone = other.gameObject.transform;
        note.transform.SetParent(zone, true);
        m_puttingDown.Enqueue(note);
        // Nothing keeps this one, so the tween system may reuse it once it ends.
        note.transform.DOMove(zone.GetChild(0).position, GlideTime).OnComplete(m_onPutDown).SetRecyclable();
    }

    private void Glided() => gow = m_gliding;

    private void PutDownNext() => PutDown(m_puttingDown.Dequeue());

    private void PutDown(GameObject note)
    {
        Rigidbody? rb = note.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.useGravity = true;
            rb.isKinematic = false;
        }
        m_takeComplete += 1;
        if (m_takeComplete < m_takeAmount)
            return;
        LevelScript.Log(LevelScript.WinLog);
        Transform? wall = GameManager.I != null ? GameManager.I.m_underWall : null;
        if (wall != null)
            LevelScript.Effect(LevelScript.FxMoney, wall.position - new Vector3(0f, EffectDrop, 0f));
        LevelScript.Win(null);
    }
}
