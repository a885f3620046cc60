using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A nail driven a little per blow: a blow sets it sinking at <see cref="BlowSpeed"/>, a hand resting on it keeps it
/// creeping at <see cref="PressSpeed"/>, and it slows by <see cref="Damping"/> per second. Reaching "Wall" wins.
/// Pulled up past <see cref="LooseHeight"/> it comes free: solid, unconstrained, and the crate starts to catch it.
/// </summary>
public sealed class NailScripts : ScriptBehaviour
{
    public const string HammerSound = "Hammer";
    public const float BlowSpeed = 0.5f;
    public const float PressSpeed = 0.1f;
    public const float Damping = 5f;
    public const float LooseHeight = 2.7f;

    public Rigidbody? rb;
    public GameObject? m_crate;

    private readonly HandStrike m_strike = new();
    private int m_blows;
    private bool m_won;

    private float m_startGap;
    private Collider? m_head;
    private Collider? m_wood;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        m_head = GetComponent<Collider>();
        m_wood = GameObject.Find(LevelScript.WallName)?.GetComponent<Collider>();
        // The bar fills as the head closes on the wood, so "flush" shows only when the nail is home.
        m_startGap = Gap();
        HudProgress.Show(gameObject, "DRIVE THE NAIL", () => m_startGap <= 0f ? 0f : 1f - (Gap() / m_startGap));
    }

    /// <summary>From the underside of the head to the top of the wood.</summary>
    private float Gap() => m_head == null || m_wood == null ? 0f : Math.Max(0f, m_head.bounds.min.Y - m_wood.bounds.max.Y);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (HandStrike.IsHand(collision))
        {
            if (!m_strike.Begin(collision))
                return;
            m_blows++;
            LevelScript.PlaySound(HammerSound);
            if (collision.contactCount > 0)
                LevelScript.Effect(LevelScript.FxHammer, collision.GetContact(0).point, scaled: false, restart: false);
            if (rb != null)
                rb.velocity = new Vector3(0f, -BlowSpeed, 0f);
        }
        else
        {
            TryWin(collision);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (HandStrike.IsHand(collision))
        {
            if (rb != null)
                rb.velocity = new Vector3(0f, -PressSpeed, 0f);
        }
        else
        {
            // A touch of the wall that began before play or before the first blow still wins once both are true.
            TryWin(collision);
        }
    }

    private void TryWin(Collision collision)
    {
        // Only a nail driven in play wins: one laid against the wall by the stage does not.
        if (!m_won && collision.gameObject.name == LevelScript.WallName && LevelScript.IsPlaying && m_blows > 0)
        {
            m_won = true;
            LevelScript.Win();
        }
    }

    protected override void OnCollisionExit(Collision collision) => m_strike.End(collision);

    protected override void FixedUpdate()
    {
        if (rb == null)
            return;
        Vector3 v = rb.velocity;
        if (v != Vector3.Zero)
            rb.velocity = v - (v * Time.fixedDeltaTime * Damping);
        if (transform.localPosition.Y > LooseHeight)
        {
            Collider? c = GetComponent<Collider>();
            if (c != null)
                c.isTrigger = false;
            rb.constraints = RigidbodyConstraints.None;
            if (m_crate != null)
                m_crate.layer = 0;
        }
    }
}
