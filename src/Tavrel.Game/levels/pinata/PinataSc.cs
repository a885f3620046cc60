using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A pinata that bursts on hit number <see cref="m_hit"/>: the whole one goes, the burst one (its direct children are
/// the pieces and sweets) takes its place and every piece is pushed out from the middle; that wins the level.
/// </summary>
public sealed class PinataSc : ScriptBehaviour
{
    public const string HitSound = "Hit";
    public const float PushMin = 0.1f;
    public const float PushMax = 0.5f;

    public int m_hit;
    public int m_hitCount;
    public GameObject? m_objectWhole;
    public GameObject? m_objectRib;

    private readonly HandStrike m_strike = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        LevelScript.Log(collision.gameObject.name);
        if (!m_strike.Begin(collision) || !LevelScript.IsPlaying)
            return;
        LevelScript.PlaySound(HitSound);
        m_hitCount += 1;
        if (m_hitCount != m_hit)
            return;
        Burst();
    }

    protected override void OnCollisionExit(Collision collision) => m_strike.End(collision);

    private void Burst()
    {
        if (m_objectWhole != null && m_objectRib != null)
        {
            m_objectWhole.SetActive(false);
            m_objectRib.transform.position = m_objectWhole.transform.position;
            m_objectRib.SetActive(true);
            foreach (Transform piece in m_objectRib.transform)
            {
                Rigidbody? rb = piece.GetComponent<Rigidbody>();
                if (rb == null)
                    continue;
                float r = Rng.Range(PushMin, PushMax);
                rb.AddForce(Outward(piece.localPosition) * r);
            }
        }
        Collider? own = GetComponent<Collider>();
        if (own != null)
            own.enabled = false;
        LevelScript.Win(logLine: null);
    }

    /// <summary>The way out from the middle; a piece right at the middle has none (normalising zero is NaN).</summary>
    public static Vector3 Outward(Vector3 local)
    {
        float length = local.Length();
        return length > 1e-6f ? local / length : Vector3.Zero;
    }
}
