using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The buzz a phone gives on a hit, a win or a loss, sent to whatever the host can shake (a gamepad's
/// motors) while the VIBRATION switch is on.
/// </summary>
public static class Haptics
{
    public static readonly RumblePulse Hit = new(0.45f, 0.12f);
    public static readonly RumblePulse Win = new(0.8f, 0.4f);
    public static readonly RumblePulse Loss = new(1f, 0.25f);

    public static void Buzz(RumblePulse pulse)
    {
        UserDataManager? data = UserDataManager.I;
        if (data == null || !data.m_userDataSave.m_vibrate || !EngineContext.HasCurrent)
            return;
        EngineContext.Current.GetSystem<RumbleSystem>().Request(pulse.Strength, pulse.Seconds);
    }
}
