namespace Tavrel;

/// <summary>The player's state of one skin of the skin catalogue (same position).</summary>
public sealed class SkinPackage
{
    public bool m_isUnlock;
    public bool m_isUserKnew;
    public bool m_isCurrent;

    public SkinPackage()
    {
    }

    public SkinPackage(bool isUnlock, bool isUserKnew, bool isCurrent)
    {
        m_isUnlock = isUnlock;
        m_isUserKnew = isUserKnew;
        m_isCurrent = isCurrent;
    }
}
