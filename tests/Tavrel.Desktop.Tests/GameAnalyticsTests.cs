/*
 * Boots the game on the host's platform bindings, makes it raise analytics events, and checks what
 * comes out in the analytics file or at a local HTTP server. The file tests share a pattern: a
 * temporary data directory goes to the harness, the game runs for some frames, and Written parses
 * the log back into names and parameters. The endpoint test swaps in its own analytics object and
 * sends batches by hand, so it decides when a request goes out.
 */
using System.Text.Json;
using Tavrel.Desktop.Platform;
using Tavrel.Engine;
using Tavrel.Game.Tests;

namespace Tavrel.Desktop.Tests;

/// <summary>The game's analytics events through the host's analytics file and endpoint.</summary>
public sealed class GameAnalyticsTests
{
    /// <summary>
    /// Reads one JSON document per line and returns the events in file order. Parameter values must
    /// be JSON strings: GetString throws on a number, so an event that wrote 3 instead of "3" fails
    /// here.
    /// </summary>
    private static List<(string name, Dictionary<string, string> p)> Written(string dir) =>
        File.ReadAllLines(Path.Combine(dir, DesktopAnalytics.FileName)).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            Assert.True(doc.RootElement.TryGetProperty("time", out _));
            var p = doc.RootElement.GetProperty("parameters").EnumerateObject().ToDictionary(x => x.Name, x => x.Value.GetString()!);
            return (doc.RootElement.GetProperty("name").GetString()!, p);
        }).ToList();

    [Fact]
    public void Level_events_reach_the_file_with_their_parameters()
    {
        using var dir = new TempDir();
        using var h = HostGame.Harness(dir.Path);
        h.BootMain();
        h.Frames(2);
        // Changing the level after the start event tells the two apart: level_start carries "1",
        // level_complete "3". The checkpoint event has its number in its name and no parameters.
        UserDataManager.I!.m_userDataSave.m_levelGame = 3;
        GameManager.I!.SetGameState(GameState.Complete);
        h.Frames(3);
        var levels = Written(dir.Path).Where(e => e.name.StartsWith("level", StringComparison.Ordinal)).ToList();
        Assert.Equal(["level_start", "level_complete", "level_checkpoint3"], levels.Select(e => e.name));
        Assert.Equal("1", levels[0].p["level"]);
        Assert.Equal("3", levels[1].p["level"]);
        Assert.Empty(levels[2].p);
    }

    [Fact]
    public void The_first_run_s_play_time_is_sent_once_at_the_first_trip_to_the_background()
    {
        using var dir = new TempDir();
        using (var h = HostGame.Harness(dir.Path))
        {
            h.BootMain();
            h.Frames(2);
            // 95.7 seconds must come out as "95": the fraction is dropped, where rounding would
            // give "96".
            h.Now = h.Now.AddSeconds(95.7);
            h.Context.SetPaused(true);
            h.Frames(1);
            h.Context.SetPaused(false);
            h.Frames(1);
            h.Context.SetPaused(true);
            h.Frames(1);
        }
        // The second run uses the same directory, so it only stays silent if the first run left a
        // record that the event was sent.
        using (var h = HostGame.Harness(dir.Path))
        {
            h.BootMain();
            h.Frames(2);
            h.Context.SetPaused(true);
            h.Frames(1);
        }
        var timed = Written(dir.Path).Where(e => e.name == "times_per_first_section").ToList();
        Assert.Single(timed);
        Assert.Equal("95", timed[0].p["timeplayed"]);
    }

    [Fact]
    public async Task Events_are_posted_in_batches_to_the_endpoint_and_a_failing_endpoint_is_only_logged()
    {
        using var server = new LocalHttpServer(_ => (200, "", null));
        using var dir = new TempDir();
        using var h = HostGame.Harness(dir.Path);
        var analytics = new DesktopAnalytics(dir.Path, server.Url, h.Context.Log, h.Context.LocalNow);
        // Has to be in place before BootMain, or level_start would go to the analytics installed
        // by the harness.
        h.Platform().Analytics = analytics;
        h.BootMain();
        h.Frames(2);
        await analytics.SendBatch().WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(1, server.Requests);
        Assert.Contains("\"name\":\"level_start\"", server.Bodies[0], StringComparison.Ordinal);

        server.Respond = _ => (500, "", null);
        AnalyticsManager.instance!.LogLevelFailEvent("1", "2");
        await analytics.SendBatch().WaitAsync(TimeSpan.FromSeconds(5));
        h.Frames(1);
        // A count of 1 also shows that the events of the first, accepted batch were not queued
        // again.
        Assert.True(h.Context.Log.Contains("analytics: the endpoint refused 1 events (500)"));
    }
}
