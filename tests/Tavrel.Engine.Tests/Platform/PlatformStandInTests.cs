/*
 * Checks the local platform pieces: PlatformConfig.Load reading a settings file, and
 * LocalAdNetwork imitating an ad SDK. The settings tests put something at config.json in a
 * temporary folder, load it against s_defaults, then compare the values and the log lines. The ad
 * tests set latencies and fill rates, force the network state through LocalDevice, and step the
 * context with Frames, since ad events are raised by the frame loop. Both groups also check that
 * rejected values stay out of the log.
 */
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Platform;

public sealed class PlatformStandInTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps parallel or repeated runs from meeting each other's
    /// config.json.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "tavrel-platform-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The prefix has 19 characters and the padding 67, which makes 86, the same length as the key
    /// the good-values test expects to be accepted. It must stay above s_defaults, because static
    /// initialisers run in textual order and that one reads it.
    /// </summary>
    private static readonly string SdkKey = "test_house_ads_key_" + new string('0', 67);
    private static readonly PlatformConfig s_defaults = new()
    {
        adSdkKey = SdkKey,
        interstitialAdUnitId = "00112233445566ee",
        rewardedAdUnitId = "00112233445566ff",
        bannerAdUnitId = "0011223344556600",
        appOpenAdUnitId = "test-house-ads/app-open/00000000000001",
        nativeAdUnitId = "test-house-ads/native/0000000000000002",
        packageIdentifier = "org.example.default",
    };

    private readonly EngineContext m_ctx;

    public PlatformStandInTests()
    {
        Directory.CreateDirectory(m_dir);
        m_ctx = new EngineContext(EngineOptions.ForTests);
    }

    public void Dispose()
    {
        m_ctx.Dispose();
        // Recursive, since a test may leave a file, a pipe, a link or a subfolder behind.
        Directory.Delete(m_dir, true);
    }

    [Theory]
    [InlineData(null, "config: no ")]
    [InlineData("{ not json", "is not a JSON settings object, using the default settings")]
    [InlineData("[1, 2]", "is not a JSON settings object, using the default settings")]
    public void A_missing_or_broken_settings_file_gives_the_defaults_and_one_log_line(string? text, string line)
    {
        string path = Path.Combine(m_dir, "config.json");
        // The null row writes nothing, so Load meets a path that does not exist.
        if (text != null)
            File.WriteAllText(path, text);
        PlatformConfig c = PlatformConfig.Load(path, m_ctx.Log, s_defaults);
        Assert.Equal(SdkKey, c.adSdkKey);
        Assert.Equal(s_defaults.appOpenAdUnitId, c.appOpenAdUnitId);
        // The result is a separate object, so changing a loaded config cannot alter the defaults
        // shared by the other tests.
        Assert.NotSame(s_defaults, c);
        Assert.Single(m_ctx.Log.Recent, l => l.Contains(line, StringComparison.Ordinal));
    }

    // Each row: what stands at config.json, and the words of the one warning. A pipe would never answer and a device
    // like /dev/zero never ends; /proc/self/smaps states no size and is larger than any settings file.
    [Theory]
    [InlineData("fifo", "is not a regular file and cannot be a settings file")]
    [InlineData("link:/dev/zero", "is not a regular file and cannot be a settings file")]
    [InlineData("link:/dev/urandom", "is not a regular file and cannot be a settings file")]
    [InlineData("folder", "is not a regular file and cannot be a settings file")]
    [InlineData("link:/proc/self/smaps", "is larger than 65536 bytes and cannot be a settings file")]
    [InlineData("big", "is larger than 65536 bytes and cannot be a settings file")]
    public async Task Only_a_small_regular_file_is_read_as_settings(string kind, string warning)
    {
        string path = Path.Combine(m_dir, "config.json");
        // The "big" row is valid JSON whose padding alone is MaxBytes long, so the text around it
        // takes it over the limit and only its size can get it refused. Rows starting with "link:"
        // become a symbolic link to the path after the prefix.
        if (kind == "fifo")
            Storage.SystemTool.Run("mkfifo", path);
        else if (kind == "folder")
            Directory.CreateDirectory(path);
        else if (kind == "big")
            File.WriteAllText(path, "{\"packageIdentifier\":\"org.example.arm\",\"pad\":\"" + new string('x', PlatformConfig.MaxBytes) + "\"}");
        else
            File.CreateSymbolicLink(path, kind["link:".Length..]);

        // Off the test thread: the fault this guards against is a read that never returns.
        PlatformConfig c = await Task.Run(() => PlatformConfig.Load(path, m_ctx.Log, s_defaults)).WaitAsync(TimeSpan.FromSeconds(30));
        // Had the "big" file been read, this would be org.example.arm instead of the default.
        Assert.Equal(s_defaults.packageIdentifier, c.packageIdentifier);
        Assert.Equal(SdkKey, c.adSdkKey);
        // Single also fails on a second warning, so one refused file must give exactly one.
        string line = Assert.Single(m_ctx.Log.Recent, l => l.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.Contains(warning, line, StringComparison.Ordinal);
    }

    // One value of the wrong type costs only itself: the others, here the remote values source, are kept.
    [Theory]
    [InlineData("5.5")]
    [InlineData("\"x\"")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("[10]")]
    [InlineData("{\"s\":10}")]
    [InlineData("1e400")]
    public void A_value_of_the_wrong_type_keeps_only_its_own_default(string timeout)
    {
        string path = Path.Combine(m_dir, "config.json");
        // The row's text is spliced in as raw JSON, so "x" arrives as a string and [10] as an
        // array. The packageIdentifier of 7 is wrong in all rows, which shows that two bad values
        // are handled independently in one file.
        File.WriteAllText(path, "{\"remoteConfigSource\":\"https://127.0.0.1/values.json\",\"remoteConfigTimeoutSeconds\":" + timeout
            + ",\"packageIdentifier\":7,\"analyticsEndpoint\":\"https://127.0.0.1/events\"}");
        PlatformConfig c = PlatformConfig.Load(path, m_ctx.Log, s_defaults);
        Assert.Equal("https://127.0.0.1/values.json", c.remoteConfigSource);
        Assert.Equal("https://127.0.0.1/events", c.analyticsEndpoint);
        // s_defaults does not set the timeout, so this 10 is the value PlatformConfig itself
        // starts with.
        Assert.Equal(10, c.remoteConfigTimeoutSeconds);
        Assert.Equal(s_defaults.packageIdentifier, c.packageIdentifier);
        // Both names must stand in one line in this order, while the file as a whole still counts
        // as a settings object.
        Assert.True(m_ctx.Log.Contains("malformed values replaced by defaults: remoteConfigTimeoutSeconds, packageIdentifier"));
        Assert.False(m_ctx.Log.Contains("is not a JSON settings object"));
    }

    [Fact]
    public void Good_values_are_taken_and_malformed_ones_replaced_by_name_without_showing_them()
    {
        string key = new('K', 86);
        string path = Path.Combine(m_dir, "config.json");
        // Three values are well formed and two are not: an ad unit id that is not hex and an
        // endpoint with the ftp scheme. The good ones must survive beside the bad.
        File.WriteAllText(path, "{\"adSdkKey\":\"" + key + "\",\"rewardedAdUnitId\":\"not-hex\",\"packageIdentifier\":\"org.example.arm\","
            + "\"remoteConfigSource\":\"https://127.0.0.1/values.json\",\"analyticsEndpoint\":\"ftp://x\"}");
        PlatformConfig c = PlatformConfig.Load(path, m_ctx.Log, s_defaults);
        Assert.Equal(key, c.adSdkKey);
        Assert.Equal(s_defaults.rewardedAdUnitId, c.rewardedAdUnitId);
        Assert.Equal("org.example.arm", c.packageIdentifier);
        Assert.Equal("https://127.0.0.1/values.json", c.remoteConfigSource);
        Assert.Equal("", c.analyticsEndpoint);
        Assert.True(m_ctx.Log.Contains("malformed values replaced by defaults: rewardedAdUnitId, analyticsEndpoint"));
        // Neither the accepted key nor the rejected text may be logged; the warning gives only the
        // setting's name.
        Assert.False(m_ctx.Log.Contains(key));
        Assert.False(m_ctx.Log.Contains("not-hex"));
    }

    [Fact]
    public void Interstitial_events_come_in_order_on_the_frame_loop()
    {
        PlatformServices platform = m_ctx.GetSystem<PlatformServices>();
        ((LocalDevice)platform.Device).NetworkOverride = true;
        LocalAdNetwork net = platform.AdNetwork;
        // At 60 frames a second these come to about 6 frames for initialising, 12 for a load and
        // 30 for the ad on screen. The frame counts below are chosen around them.
        net.Settings.InitLatency = 0.1f;
        net.Settings.InterstitialSeconds = 0.5f;
        net.Settings.For(AdFormat.Interstitial).Latency = 0.2f;
        var seen = new List<string>();
        net.OnSdkInitialized += () => seen.Add("init");
        net.OnInterstitialLoaded += _ => seen.Add("loaded");
        net.OnInterstitialDisplayed += _ => seen.Add("displayed");
        net.OnInterstitialRevenuePaid += (_, _) => seen.Add("revenue");
        net.OnInterstitialClicked += _ => seen.Add("clicked");
        net.OnInterstitialHidden += _ => seen.Add("hidden");
        net.SetSdkKey(SdkKey);
        net.InitializeSdk();
        // Asked for before initialising has finished. If its 0.2 s ran from here, "loaded" would
        // be seen by about frame 12, but the check after 10 + 6 = 16 frames still finds only
        // "init".
        net.LoadInterstitial("0123456789abcdef");
        Frames(10);
        Assert.Equal(["init"], seen);
        net.LoadInterstitial("0123456789abcdef");
        Frames(6);
        Assert.Equal(["init"], seen);
        // Brings the second request to 16 frames, past its latency of about 12, so its single
        // "loaded" is due.
        Frames(10);
        Assert.Equal(["init", "loaded"], seen);
        net.ShowInterstitial("0123456789abcdef");
        // Showing raises nothing inside the call itself; "displayed" has to wait for the next
        // frame.
        Assert.Equal(["init", "loaded"], seen);
        Frames(1);
        // One frame into a half-second ad, asking it to close does not close it yet, so the click
        // that follows still counts.
        net.Showing!.Close();
        Assert.False(net.Showing!.Closed);
        net.Showing.Click();
        // 40 frames are about 0.67 s, longer than the 0.5 s the ad stays up, so "hidden" arrives
        // within them.
        Frames(40);
        Assert.Equal(["init", "loaded", "displayed", "revenue", "clicked", "hidden"], seen);
        // Showing uses up the loaded ad, so another load is needed before the next show.
        Assert.False(net.IsInterstitialReady("0123456789abcdef"));
    }

    [Theory]
    [InlineData(false, "No network connection")]
    [InlineData(true, "No fill")]
    public void Loads_fail_without_network_or_fill(bool online, string error)
    {
        PlatformServices platform = m_ctx.GetSystem<PlatformServices>();
        var device = (LocalDevice)platform.Device;
        // Online while the SDK initialises, so that in the offline row it is the load that fails
        // and not the initialising.
        device.NetworkOverride = true;
        LocalAdNetwork net = platform.AdNetwork;
        net.Settings.InitLatency = 0f;
        net.Settings.For(AdFormat.Rewarded).Latency = 0f;
        // Nothing is ever filled in either row. The offline row still reports the network, so that
        // check comes ahead of the fill.
        net.Settings.For(AdFormat.Rewarded).FillRate = 0f;
        string? failed = null;
        net.OnRewardedLoadFailed += (_, e) => failed = e;
        net.SetSdkKey(SdkKey);
        net.InitializeSdk();
        Frames(1);
        device.NetworkOverride = online;
        net.LoadRewardedAd("00000000000000aa");
        Frames(1);
        Assert.Equal(error, failed);
    }

    [Fact]
    public void An_invalid_sdk_key_leaves_the_sdk_uninitialised_without_logging_the_key()
    {
        PlatformServices platform = m_ctx.GetSystem<PlatformServices>();
        ((LocalDevice)platform.Device).NetworkOverride = true;
        LocalAdNetwork net = platform.AdNetwork;
        net.Settings.InitLatency = 0f;
        net.SetSdkKey("short-secret");
        net.InitializeSdk();
        Frames(1);
        // Latency is zero and the network is up, so the rejected key is the only thing left to
        // hold back initialising.
        Assert.False(net.IsInitialized());
        Assert.True(m_ctx.Log.Contains("the SDK key is not valid"));
        Assert.False(m_ctx.Log.Contains("short-secret"));
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            m_ctx.Frame(1f / 60f);
    }
}
