using System.Diagnostics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests;

/// <summary>Setting up the platform stand-ins of one test and driving frames until their answers arrive.</summary>
public static class PlatformDriver
{
    public static PlatformServices Platform(this GameHarness h) => h.Context.GetSystem<PlatformServices>();

    public static LocalAdNetwork Network(this GameHarness h) => h.Platform().AdNetwork;

    public static TestDevice Device(this GameHarness h) => (TestDevice)h.Platform().Device;

    /// <summary>Runs frames until <paramref name="done"/> holds; between frames waits (bounded) for background answers.</summary>
    public static void FramesUntil(this GameHarness h, Func<bool> done, int maxFrames = 600)
    {
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            h.Frames(1);
            if (!done() && wall.Elapsed < TimeSpan.FromSeconds(10))
                h.Platform().WaitForPosted(TimeSpan.FromMilliseconds(20));
        }
        Assert.True(done(), "condition not reached");
    }
}
