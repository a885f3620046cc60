namespace Tavrel;

/// <summary>The player's state of one item of the item catalogue (same position).</summary>
public sealed class ItemData
{
    public bool m_isUnlock;
    public bool m_isUserKnew;
    public bool m_isCurrent;

    public ItemData()
    {
    }

    public ItemData(bool isUnlock, bool isUserKnew, bool isCurrent)
    {
        m_isUnlock = isUnlock;
        m_isUserKnew = isUserKnew;
        m_isCurrent = isCurrent;
    }
}
