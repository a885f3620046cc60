using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>Sends the game's buzzes (a hit, a win, a loss) to the first gamepad's motors, when there is one.</summary>
internal static class Rumble
{
    private const int Pad = 0;

    public static void Send(EngineContext ctx)
    {
        RumbleSystem? rumble = ctx.FindSystem<RumbleSystem>();
        if (rumble == null || !rumble.TryTake(out RumblePulse pulse) || !Raylib.IsGamepadAvailable(Pad))
            return;
        Raylib.SetGamepadVibration(Pad, pulse.Strength, pulse.Strength, pulse.Seconds);
    }
}
