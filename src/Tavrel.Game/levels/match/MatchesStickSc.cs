using System.Collections;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The match in the player's hand. Each contact with "MatchesBox" is one stroke: it starts where the contact began,
/// throws sparks while the match rubs faster than <see cref="SparkSpeed"/>, and ends where the contact was last seen;
/// a stroke longer than <see cref="StrikeLength"/> that leaves the box faster than <see cref="StrikeSpeed"/> lights
/// the flame and wins. The collider wakes half a second in, so the match cannot strike on its way into the hand.
/// </summary>
public sealed class MatchesStickSc : ScriptBehaviour
{
    public const float ColliderDelay = 0.5f;
    public const float SparkSpeed = 1f;
    public const float StrikeSpeed = 2f;
    public const float StrikeLength = 7.5f;

    /// <summary>Sparks thrown the moment the head meets the strip, at any speed: the touch itself reads.</summary>
    public const int TouchSparks = 30;

    public ParticleSystem? m_fire;
    public ParticleSystem? m_sparks;
    public Vector3 m_origin;
    public Vector3 m_end;
    public Rigidbody? rib;

    // Contact exits carry no points here: the stroke's last point seen while it lasted stands in for them.
    private Vector3 m_lastPoint;

    // How far the stroke now on the strip has run, for the HUD; it stays full once the match is lit.
    private float m_stroke;
    private bool m_lit;

    /// <summary>The match's speed now: what the stroke's thresholds are measured against.</summary>
    public float Speed => rib != null ? rib.velocity.Length() : 0f;

    protected override void Start()
    {
        rib = GetComponent<Rigidbody>();
        if (m_sparks != null)
            m_sparks.Stop();
        StartCoroutine(WakeCollider());
        HudProgress.Show(gameObject, "STRIKE ALONG THE BOX", () => m_lit ? 1f : m_stroke / StrikeLength);
    }

    private IEnumerator WakeCollider()
    {
        yield return new WaitForSeconds(ColliderDelay);
        Collider? c = GetComponent<Collider>();
        if (c != null)
            c.enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        StopSparks();
        if (collision.gameObject.name != LevelScript.MatchesBoxName)
            return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            Vector3 p = collision.GetContact(i).point;
            LevelScript.Log(LevelScript.Point(p));
            m_origin = p;
        }
        m_lastPoint = m_origin;
        m_stroke = 0f;
        if (m_sparks != null && LevelScript.IsPlaying)
            m_sparks.Emit(TouchSparks);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.gameObject.name == LevelScript.MatchesBoxName)
        {
            if (collision.contactCount > 0)
                m_lastPoint = collision.GetContact(collision.contactCount - 1).point;
            m_stroke = Vector3.Distance(m_origin, m_lastPoint);
            if (Speed > SparkSpeed)
            {
                if (m_sparks != null)
                    m_sparks.Play();
                return;
            }
        }
        StopSparks();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        StopSparks();
        if (collision.gameObject.name != LevelScript.MatchesBoxName)
            return;
        m_end = m_lastPoint;
        for (int i = 0; i < collision.contactCount; i++)
        {
            Vector3 p = collision.GetContact(i).point;
            LevelScript.Log(LevelScript.Point(p));
            m_end = p;
        }
        float distance = Vector3.Distance(m_origin, m_end);
        m_stroke = 0f;
        if (distance > StrikeLength && Speed > StrikeSpeed)
        {
            m_lit = true;
            if (m_fire != null)
                m_fire.Play();
            LevelScript.Win(LevelScript.Line("Win : ", distance));
        }
    }

    private void StopSparks()
    {
        if (m_sparks != null)
            m_sparks.Stop();
    }
}
