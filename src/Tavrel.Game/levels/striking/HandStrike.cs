using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// One strike of the hand, however many of its colliders land. Contacts arrive per collider pair, so a single punch
/// can begin up to three contacts in one step; a strike is the hand going from touching nothing to touching. A pair
/// that went a whole step without a stay has stopped touching even if its exit never came (a body put to sleep).
/// </summary>
public sealed class HandStrike
{
    private readonly Dictionary<Collider, float> m_touching = new(ReferenceEqualityComparer.Instance);

    /// <summary>Some collider of the hand is on the target now.</summary>
    public bool Touching
    {
        get
        {
            Prune();
            return m_touching.Count > 0;
        }
    }

    public static bool IsHand(Collision c) => c.gameObject.name == LevelScript.WristName;

    /// <summary>A contact began: true when it is the hand and none of its colliders was touching before.</summary>
    public bool Begin(Collision c)
    {
        if (!IsHand(c))
            return false;
        Prune();
        bool first = m_touching.Count == 0;
        m_touching[c.collider] = Time.fixedTime;
        return first;
    }

    /// <summary>The contact lasts another step.</summary>
    public void Stay(Collision c)
    {
        if (IsHand(c))
            m_touching[c.collider] = Time.fixedTime;
    }

    public void End(Collision c)
    {
        if (IsHand(c))
            m_touching.Remove(c.collider);
    }

    private void Prune()
    {
        float stale = Time.fixedTime - (1.5f * Time.fixedDeltaTime);
        foreach (KeyValuePair<Collider, float> kv in m_touching)
        {
            if (kv.Value < stale)
                m_touching.Remove(kv.Key);
        }
    }
}
