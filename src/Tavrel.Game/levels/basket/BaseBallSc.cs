using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The basketball: every contact gives it a small push away from what it hit, and it wins when it enters "Basket2"
/// while still inside "Basket1" — the two volumes overlap, "Basket1" on top, so only a ball dropping through from
/// above gets there that way.
/// </summary>
public sealed class BaseBallSc : ScriptBehaviour
{
    public const string BasketSound = "Basket";

    /// <summary>Newtons per contact point, along the point's normal.</summary>
    public const float ContactPush = 1f;

    public Rigidbody? rb;
    public bool m_readyWin;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        // Resting on its stand before play, the ball makes new contacts all the time: pushed at each, it would
        // wander as long as the start page stays up.
        if (rb == null || !LevelScript.IsPlaying)
            return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            Vector3 normal = collision.GetContact(i).normal;
            // A zero normal has no direction: normalising it would push with NaN.
            if (normal.LengthSquared() > 0f)
                rb.AddForce(Vector3.Normalize(normal) * ContactPush);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string name = other.gameObject.name;
        if (name == LevelScript.Basket1Name)
        {
            m_readyWin = true;
        }
        else if (name == LevelScript.Basket2Name && m_readyWin)
        {
            LevelScript.Log(LevelScript.WinLog);
            LevelScript.PlaySound(BasketSound);
            LevelScript.Win(null);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        string name = other.gameObject.name;
        if (name == LevelScript.Basket1Name || (name == LevelScript.Basket2Name && m_readyWin))
            m_readyWin = false;
    }
}
