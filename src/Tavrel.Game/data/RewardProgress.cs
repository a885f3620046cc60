namespace Tavrel;

/// <summary>Progress towards the next reward skin.</summary>
public sealed class RewardProgress
{
    /// <summary>Position in the skin catalogue of the skin being filled towards.</summary>
    public int m_id;

    /// <summary>Fill in percent, 0 to 100, in steps of 25.</summary>
    public float m_percent;

    public RewardProgress()
    {
    }

    public RewardProgress(int id, float percent)
    {
        m_id = id;
        m_percent = percent;
    }
}
