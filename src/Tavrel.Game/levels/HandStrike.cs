using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// One strike of the hand, however many of its colliders land. Contacts arrive per collider pair, so a single punch
/// can begin up to three contacts in one step; a strike is the hand going from touching nothing to touching.
/// </summary>
public sealed class HandStrike
{
    private readonly HashSet<Collider> m_touching = new(ReferenceEqualityComparer.Instance);

    /// <summary>Some collider of the hand is on the target now.</summary>
    public bool Touching => m_touching.Count > 0;

    public static bool IsHand(Collision c) => c.gameObject.name == LevelScript.WristName;

    /// <summary>A contact began: true when it is the hand and none of its colliders was touching before.</summary>
    public bool Begin(Collision c)
    {
        if (!IsHand(c))
            return false;
        bool first = m_touching.Count == 0;
        m_touching.Add(c.collider);
        return first;
    }

    public void End(Collision c)
    {
        if (IsHand(c))
            m_touching.Remove(c.collider);
    }
}
