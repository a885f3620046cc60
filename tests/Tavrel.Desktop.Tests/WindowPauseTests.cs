/*
 * Runs the window loop in a real window while a fake window state feeds it focus, minimise and
 * hide changes, and counts the app open ads that follow. The stages share one ad network log and
 * build on each other: the counts of 1, 2 and 3 are totals since start-up. After the first and
 * second ad the test closes the ad and waits for the next to load, so that a later return has one
 * to offer.
 */
using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>The game in this process's own window, its focus and minimise played by a fake window state.</summary>
public sealed class WindowPauseTests
{
    private const int MaxFrames = 3000;

    private static int AppOpenShows(LocalAdNetwork net) => net.EventLog.Count(e => e == "app open show");

    // Closed, and the next one loaded: a return to the app can show it.
    private static bool NextAdReady(LocalAdNetwork net) =>
        net.Showing == null && net.EventLog.Count(e => e == "app open loaded") == AppOpenShows(net) + 1 && AdsManager.instance!.canShowAppOpenAds;

    /// <summary>
    /// The condition is tested before each frame, so one already met runs none, and once more after
    /// the last frame allowed.
    /// </summary>
    private static void FramesUntil(WindowLoop loop, Func<bool> done, string what)
    {
        for (int i = 0; i < MaxFrames && !done(); i++)
            loop.RunFrame();
        Assert.True(done(), what + " not reached in " + MaxFrames + " frames");
    }

    private static void Frames(WindowLoop loop, int count)
    {
        for (int i = 0; i < count; i++)
            loop.RunFrame();
    }

    [Fact]
    public void Alt_tab_pauses_without_an_app_open_ad_and_a_window_back_from_minimised_or_hidden_offers_one()
    {
        Display.Require();
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-wp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The player's own settings file stays out of the test.
        string? xdgConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // Process-wide, so the old value, or null for unset, goes back in the finally block.
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.Open(270, 480, "pause test", ConfigFlags.AlwaysRunWindow), "no window");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window");
            var window = new PauseTrackerTests.FakeWindow();
            using var loop = new WindowLoop(CommandLine.Parse(["--fixed-dt", "--data-dir", dir]), dir, window) { Uncapped = true };
            LocalAdNetwork net = loop.Context.GetSystem<PlatformServices>().AdNetwork;

            // The start-up ad after the boot bar; then a fresh one is loaded for the next return.
            FramesUntil(loop, () => AppOpenShows(net) == 1 && loop.Context.Scenes.activeScene.name == "Main", "start-up ad");
            net.Showing?.Close();
            // With one show logged, this waits for a second load (2 == 1 + 1) and for the ad
            // manager to allow showing.
            FramesUntil(loop, () => NextAdReady(net), "next ad loaded");

            window.IsFocused = false;
            Frames(loop, 30);
            Assert.False(Application.isFocused);
            window.IsFocused = true;
            Frames(loop, 30);
            Assert.True(Application.isFocused);
            // An ad was ready, so the count staying at 1 shows that a loss of focus alone does not
            // offer one.
            Assert.Equal(1, AppOpenShows(net));

            window.IsFocused = false;
            window.IsMinimized = true;
            Frames(loop, 30);
            window.IsFocused = true;
            window.IsMinimized = false;
            Frames(loop, 2);
            Assert.Equal(2, AppOpenShows(net));
            Assert.NotNull(net.Showing);

            net.Showing!.Close();
            FramesUntil(loop, () => NextAdReady(net), "third ad loaded");
            // Focus stays true here, so hiding is tested apart from losing focus.
            window.IsHidden = true;
            Frames(loop, 30);
            window.IsHidden = false;
            Frames(loop, 2);
            Assert.Equal(3, AppOpenShows(net));
        }
        finally
        {
            // Leaving the try block has already disposed the loop, so the window and the folder
            // outlive it.
            Raylib.CloseWindow();
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdgConfig);
            Directory.Delete(dir, true);
        }
    }
}
