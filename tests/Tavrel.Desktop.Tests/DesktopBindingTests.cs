/*
 * Checks three places where the desktop meets the engine: the services registered by
 * DesktopPlatform.Install, the settings file found through XDG_CONFIG_HOME, and the program
 * started to open a link. xUnit builds a new instance for each test, so each one gets its own
 * temporary folder and headless engine context, and Dispose removes both. The settings test
 * changes the process environment and the link test starts a real child process, so the first has
 * to restore and the second has to wait.
 */
using Tavrel.Desktop.Platform;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>The desktop's bindings behind the platform services, as the host installs them.</summary>
public sealed class DesktopBindingTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "tavrel-bind-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext m_ctx;

    public DesktopBindingTests()
    {
        Directory.CreateDirectory(m_dir);
        m_ctx = new EngineContext(new EngineOptions { Headless = true, LogToConsole = false, DataDirectory = m_dir });
    }

    public void Dispose()
    {
        // The context has the folder as its data directory, so it is disposed before the folder is
        // deleted.
        m_ctx.Dispose();
        Directory.Delete(m_dir, true);
    }

    [Fact]
    public void Start_up_puts_the_desktop_bindings_behind_every_service_and_ticks_them()
    {
        DesktopPlatform installed = DesktopPlatform.Install(m_ctx, ServiceContent.Defaults());
        PlatformServices platform = m_ctx.GetSystem<PlatformServices>();
        Assert.Same(installed.Device, platform.Device);
        Assert.IsType<DesktopRemoteConfig>(platform.RemoteConfig);
        Assert.IsType<DesktopAnalytics>(platform.Analytics);
        Assert.Same(installed.Reminders, platform.Notifications);
        // Headless: reminders are only logged.
        Assert.Null(installed.Reminders.Tray);

        // The device's tick shows the second toast once the first has had its time.
        installed.Device.ShowToast("one");
        installed.Device.ShowToast("two");
        Assert.Equal("one", Toast.current?.text);
        // Bounded at 200 frames of 1/60 s, about 3.3 s of game time, and left as soon as the
        // second toast shows.
        for (int i = 0; i < 200 && Toast.current?.text != "two"; i++)
            m_ctx.Frame(1f / 60f);
        Assert.Equal("two", Toast.current?.text);
    }

    [Fact]
    public void The_players_settings_file_is_read_from_the_xdg_config_folder()
    {
        string saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") ?? "";
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", m_dir);
            Assert.Equal(Path.Combine(m_dir, "tavrel", PlatformConfig.FileName), UserConfig.Path());
            Directory.CreateDirectory(Path.Combine(m_dir, "tavrel"));
            File.WriteAllText(UserConfig.Path(), "{\"packageIdentifier\":\"org.example.arm\"}");
            PlatformConfig c = UserConfig.Load(m_ctx.Log);
            Assert.Equal("org.example.arm", c.packageIdentifier);
            // The file sets only packageIdentifier, so a field it leaves out must keep its
            // default.
            Assert.Equal(ServiceContent.Defaults().adSdkKey, c.adSdkKey);
            Assert.False(m_ctx.Log.Contains("malformed"));
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when an assertion
            // fails; null removes it.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved.Length == 0 ? null : saved);
        }
    }

    [Fact]
    public void A_store_link_reaches_the_opener_as_one_argument_and_other_links_are_refused()
    {
        string opener = Path.Combine(m_dir, "opener.sh");
        string record = Path.Combine(m_dir, "args.txt");
        // The script writes its argument count and then its first argument, so a link split at its
        // spaces would record a count above 1.
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '" + record + "'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var device = new DesktopDevice("com.tavrel.game", m_ctx.Log, () => 0) { UrlOpener = opener };
        string link = "market://details?id=com.tavrel.game&x=$(touch " + m_dir + "/pwned) ;rm -rf /";
        Assert.True(device.OpenUrl(link));
        var until = DateTime.UtcNow.AddSeconds(10);
        // The script's redirect creates the file before printf fills it, so the loop waits for
        // both lines and not merely for the file.
        while (!File.Exists(record) || File.ReadAllLines(record).Length < 2)
        {
            Assert.True(DateTime.UtcNow < until, "the opener did not run");
            Thread.Sleep(20);
        }
        Assert.Equal(["1", link], File.ReadAllLines(record));
        // This file would exist if a shell had expanded the $(touch ...) part of the link.
        Assert.False(File.Exists(Path.Combine(m_dir, "pwned")));

        Assert.False(device.OpenUrl("--help"));
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        // Refused links leave no entry, so the list holds just the accepted one.
        Assert.Equal([link], device.OpenedUrls);
    }
}
