/*
 * Boots the knife level without tapping start, steps 200 frames and prints where six named objects
 * are and whether they are active, or null if not found; it asserts nothing, so only an exception
 * fails it.
 */
using Tavrel.Engine;
using Xunit.Abstractions;

namespace Tavrel.Game.Tests.LevelPlay;

public sealed class CuttingProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = CuttingLevel.KnifeName });
        h.Frames(200);
        foreach (string n in new[] { "OtherArm", "OtherForearm", "Wrist_L", "Hand_L", "OtherHandHold", "Apple(Clone)" })
        {
            GameObject? g = GameObject.Find(n);
            output.WriteLine(n + " " + (g == null ? "null" : g.transform.position + " active " + g.activeInHierarchy));
        }
    }
}
