namespace Tavrel.Engine;

/// <summary>
/// The moments a phone would buzz, for whatever the host can shake (a gamepad's motors). The game asks;
/// the host takes the strongest pulse asked for since it last looked, once a frame.
/// </summary>
public sealed class RumbleSystem : EngineSystem
{
    private RumblePulse? m_pending;

    /// <summary>Every pulse asked for, in order, for tests and logs.</summary>
    public List<RumblePulse> History { get; } = new(HistoryRoom);

    // A level's hits and its outcome ask in play: room for many, so asking makes no garbage there.
    private const int HistoryRoom = 256;

    public void Request(float strength, float seconds)
    {
        var pulse = new RumblePulse(Math.Clamp(strength, 0f, 1f), Math.Max(0f, seconds));
        History.Add(pulse);
        if (m_pending is not RumblePulse held || pulse.Strength > held.Strength)
            m_pending = pulse;
    }

    /// <summary>The strongest pulse asked for since the last call, if any.</summary>
    public bool TryTake(out RumblePulse pulse)
    {
        pulse = m_pending ?? default;
        bool any = m_pending != null;
        m_pending = null;
        return any;
    }
}
