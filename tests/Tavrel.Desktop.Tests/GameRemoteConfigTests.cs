/*
 * Checks how the game's remote values move through their stages: those set by the constructor, the
 * stored defaults once services are initialized, and the fetched ones. Most tests go through Boot,
 * which puts a DesktopRemoteConfig on the harness before the game starts, then run frames until a
 * flag, a callback or a log line shows that the fetch has ended. Values gives a snapshot of the
 * settings to compare. Sources are a local HTTP server, a file or nothing, and failures must leave
 * the stored values as they were.
 */
using Tavrel.Desktop.Platform;
using Tavrel.Engine;
using Tavrel.Game.Tests;

namespace Tavrel.Desktop.Tests;

/// <summary>The game's remote values through the host's fetch from a server or a file.</summary>
public sealed class GameRemoteConfigTests
{
    /// <summary>
    /// Each key tries one conversion: a plain zero, a number inside a string, a positive and a
    /// negative fraction, and text that is no number.
    /// </summary>
    private const string Fetched = """{"appOpenAds": 0, "appOpenAds_ios": "7", "time_load_startapp": 12.9, "ads_interval": -3.5, "ads_inters_loop": "soon"}""";

    /// <summary>
    /// The source must be set before BootMain, since the control starts its work during the frames
    /// that follow. The control's instance is read only after the boot has created it.
    /// </summary>
    private static RemoteConfigControl Boot(GameHarness h, string source)
    {
        h.Platform().RemoteConfig = new DesktopRemoteConfig(source, h.Context.LocalNow, h.Platform().Device);
        h.BootMain();
        return RemoteConfigControl.instance!;
    }

    /// <summary>
    /// The order matters when reading the expected tuples: the two app-open values, the load time,
    /// then ads_interval and ads_inters_loop.
    /// </summary>
    private static (int, int, int, int, int) Values(RemoteConfigControl c) =>
        (c.appOpenAds, c.appOpenAds_ios, c.time_load_startapp, c.ads_interval, c.ads_inters_loop);

    [Fact]
    public void Values_pass_from_the_constructor_to_the_stored_defaults_to_the_fetched_ones()
    {
        using var server = new LocalHttpServer(_ => (200, Fetched, null));
        using var h = HostGame.Harness();
        RemoteConfigControl c = Boot(h, server.Url);
        // No frame has run since the boot, so these are still the constructor's values. Once
        // services are initialized the last two drop from 20 and 45 to the stored 0 and 0, which
        // is how later tests tell the two stages apart.
        Assert.Equal((1, 1, 6, 20, 45), Values(c));
        h.FramesUntil(() => c.isServiceInitialized);
        Assert.Equal((1, 1, 6, 0, 0), Values(c));
        h.FramesUntil(() => c.isDataFetched);
        // 12.9 and -3.5 are cut towards zero; the text that is no number keeps the stored value.
        Assert.Equal((0, 7, 12, -3, 0), Values(c));
        Assert.True(h.Context.Log.Contains("Fetch completed successfully!"));
        Assert.True(h.Context.Log.Contains("Remote data loaded and ready (last fetch time "));
        Assert.True(h.Context.Log.Contains("error: RemoteConfig: the value of ads_inters_loop"));
        // The fetched numbers are also written to Prefs, already cut to integers, which lets them
        // outlive this run.
        Assert.Equal(12, Prefs.GetInt("time_load_startapp"));
        Assert.Equal(-3, Prefs.GetInt("ads_interval"));
    }

    [Fact]
    public void A_file_source_works_like_a_server()
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, "remote.json");
        File.WriteAllText(file, """{"ads_interval": 30, "ads_inters_loop": 50}""");
        using var h = HostGame.Harness();
        RemoteConfigControl c = Boot(h, file);
        h.FramesUntil(() => c.isDataFetched);
        // The file names only the last two settings, so the first three keep their stored
        // defaults.
        Assert.Equal((1, 1, 6, 30, 50), Values(c));
    }

    [Theory]
    [InlineData(429, "Fetch throttled until ")]
    [InlineData(500, "Fetch failed for unknown reason")]
    public void Failed_and_throttled_fetches_leave_the_stored_values(int status, string line)
    {
        using var server = new LocalHttpServer(_ => (status, "{}", status == 429 ? "Retry-After: 120" : null));
        using var h = HostGame.Harness();
        RemoteConfigControl c = Boot(h, server.Url);
        int done = 0;
        // Waiting on isDataFetched would not work here, as it stays false after a failure. The
        // callback runs for failed fetches too, so its count marks the end of each one.
        c.OnFetchDone = () => done++;
        h.FramesUntil(() => done == 1);
        Assert.True(h.Context.Log.Contains("Fetch encountered an error."));
        Assert.True(h.Context.Log.Contains(line));
        Assert.False(c.isDataFetched);
        Assert.Equal((1, 1, 6, 0, 0), Values(c));

        // The second fetch ends with the callback in both cases. After a 429 with a Retry-After of
        // 120 seconds it ends without a request, so the server's count stays at 1; after a 500 the
        // server is asked again and the count is 2.
        c.FetchDataAsync();
        h.FramesUntil(() => done == 2);
        // A throttled source is not asked again before its time is up.
        Assert.Equal(status == 429 ? 1 : 2, server.Requests);
    }

    [Theory]
    [InlineData(404, "{}", "source answered 404")]
    [InlineData(200, "{\"ads_interval\": ", "the answer is not valid JSON: ")]
    [InlineData(200, "[1, 2]", "source is not a JSON object")]
    [InlineData(0, "", "Connection refused")]
    public void A_failed_fetch_says_why_after_the_usual_lines(int status, string body, string reason)
    {
        // A status of 0 is this test's own mark for a refused connection; the server still starts
        // then, but its address is not used.
        using var server = new LocalHttpServer(_ => (status, body, null));
        // Nothing listens on port 1 of this machine: the connection is refused.
        string url = status == 0 ? "http://127.0.0.1:1/" : server.Url;
        using var h = HostGame.Harness();
        h.Platform().RemoteConfig = new DesktopRemoteConfig(url, h.Context.LocalNow);
        h.BootMain();
        RemoteConfigControl c = RemoteConfigControl.instance!;
        int done = 0;
        c.OnFetchDone = () => done++;
        h.FramesUntil(() => done == 1);
        Assert.True(h.Context.Log.Contains("Fetch encountered an error."));
        Assert.True(h.Context.Log.Contains("Fetch failed for unknown reason"));
        // Assert.Single returns the one matching line, so a missing warning and a repeated one
        // both fail the test.
        string why = Assert.Single(h.Context.Log.Recent, l => l.StartsWith("warning: RemoteConfig: the fetch failed: ", StringComparison.Ordinal));
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    // A file source is read as config.json is: only a small regular file. A pipe never answers, /dev/zero never ends.
    [Theory]
    [InlineData("fifo", "source not a regular file")]
    [InlineData("link:/dev/zero", "source not a regular file")]
    [InlineData("folder", "source not a regular file")]
    [InlineData("link:/proc/self/smaps", "source larger than 65536 bytes")]
    [InlineData("missing", "source file not found")]
    public void A_file_source_must_be_a_small_regular_file(string kind, string reason)
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, "remote.json");
        // Each kind sets up the path differently, and "missing" creates nothing. For a link the
        // prefix is cut off, so "link:/dev/zero" points to /dev/zero. The smaps link leads to a
        // regular file whose reported length is 0, so the size limit has to hold for the bytes
        // read, not for the length the file system gives.
        if (kind == "fifo")
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
                mkfifo.WaitForExit();
        else if (kind == "folder")
            Directory.CreateDirectory(file);
        else if (kind != "missing")
            File.CreateSymbolicLink(file, kind["link:".Length..]);
        using var h = new GameHarness();
        // The one-second timeout bounds a fetch that would otherwise hang. A timeout would still
        // fail the test, because the warning must name the expected reason.
        h.Platform().RemoteConfig = new DesktopRemoteConfig(file, h.Context.LocalNow) { Timeout = TimeSpan.FromSeconds(1) };
        h.BootMain();
        RemoteConfigControl c = RemoteConfigControl.instance!;
        int done = 0;
        c.OnFetchDone = () => done++;
        h.FramesUntil(() => done == 1);
        string why = Assert.Single(h.Context.Log.Recent, l => l.StartsWith("warning: RemoteConfig: the fetch failed: ", StringComparison.Ordinal));
        Assert.Contains(reason, why, StringComparison.Ordinal);
        Assert.Equal((1, 1, 6, 0, 0), Values(c));
    }

    [Fact]
    public void With_no_source_the_fetch_fails_as_with_no_network_and_the_stored_defaults_stay()
    {
        using var h = HostGame.Harness();
        RemoteConfigControl c = Boot(h, "");
        h.FramesUntil(() => h.Context.Log.Contains("Fetch failed for unknown reason"));
        // Two more seconds of play show that nothing changes the values after the failure either.
        h.Seconds(2);
        Assert.Equal((1, 1, 6, 0, 0), Values(c));
    }

    [Fact]
    public void A_fetched_value_is_kept_for_the_next_launch_when_that_fetch_fails()
    {
        using var dir = new TempDir();
        using var server = new LocalHttpServer(_ => (200, """{"ads_interval": 30}""", null));
        using (var h = HostGame.Harness(dir.Path))
        {
            RemoteConfigControl c = Boot(h, server.Url);
            h.FramesUntil(() => c.isDataFetched);
        }
        // From here the server fails, so the 30 seen in the second run can only come from what the
        // first run stored in the shared directory; a fresh one would show 0.
        server.Respond = _ => (503, "", null);
        using (var h = HostGame.Harness(dir.Path))
        {
            RemoteConfigControl c = Boot(h, server.Url);
            h.FramesUntil(() => h.Context.Log.Contains("Fetch failed for unknown reason"));
            Assert.Equal(30, c.ads_interval);
        }
    }

    [Fact]
    public void Unavailable_services_never_start_the_configuration_and_stop_checking_after_sixty()
    {
        using var h = HostGame.Harness();
        var device = (DesktopDevice)h.Platform().Device;
        // Set before the boot so that the first check of the services already finds them
        // unavailable.
        device.DependencyStatus = DependencyStatus.UnavailableMissing;
        RemoteConfigControl c = Boot(h, "");
        h.Seconds(65);
        h.Frames(5);
        Assert.False(c.isServiceInitialized);
        // 65 seconds have passed, yet the counter stands at exactly 60: the checking has stopped.
        // The values are still the constructor's, with 20 and 45, because the stage that loads the
        // stored defaults was never reached.
        Assert.Equal(60f, ServicesManager.instance!.time);
        Assert.Equal(DependencyStatus.UnavailableMissing, ServicesManager.instance!.dependencyStatus);
        Assert.Equal((1, 1, 6, 20, 45), Values(c));
    }

    [Fact]
    public void An_oversized_answer_is_refused()
    {
        // The padding alone is MaxBytes long, so the whole answer is over the limit. It is
        // otherwise valid JSON with a usable ads_interval, so a value of 0 at the end, not 30,
        // shows that size was the ground for refusal.
        string big = "{\"ads_interval\": 30, \"pad\": \"" + new string('x', DesktopRemoteConfig.MaxBytes) + "\"}";
        using var server = new LocalHttpServer(_ => (200, big, null));
        using var h = HostGame.Harness();
        RemoteConfigControl c = Boot(h, server.Url);
        h.FramesUntil(() => h.Context.Log.Contains("Fetch failed for unknown reason"));
        Assert.Equal(0, c.ads_interval);
    }
}
