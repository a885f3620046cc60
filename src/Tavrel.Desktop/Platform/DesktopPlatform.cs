using Tavrel.Engine;

namespace Tavrel.Desktop.Platform;

/// <summary>
/// Puts the desktop's bindings behind the platform services of one context: the device (xdg-open and
/// the machine's network), the remote values source, the analytics file and endpoint, and the reminder
/// book with the notification tray. Called at start-up, before the game reads any service.
/// </summary>
public sealed class DesktopPlatform
{
    private DesktopPlatform(DesktopDevice device, StoredNotifications reminders)
    {
        Device = device;
        Reminders = reminders;
    }

    public DesktopDevice Device { get; }

    /// <summary>The reminder book (in the store), with the tray when there is one.</summary>
    public StoredNotifications Reminders { get; }

    /// <summary>
    /// Installs the bindings configured by <paramref name="config"/>. A headless context only logs its
    /// reminders unless <paramref name="tray"/> asks for the desktop tray anyway (the reminder tool).
    /// </summary>
    public static DesktopPlatform Install(EngineContext ctx, PlatformConfig config, bool tray = false)
    {
        PlatformServices platform = ctx.GetSystem<PlatformServices>();
        platform.Configure(config);
        var device = new DesktopDevice(config.packageIdentifier, ctx.Log, () => ctx.Clock.RealTime);
        platform.Device = device;
        platform.RemoteConfig = new DesktopRemoteConfig(config.remoteConfigSource, ctx.LocalNow, device)
        {
            Timeout = TimeSpan.FromSeconds(config.remoteConfigTimeoutSeconds),
        };
        platform.Analytics = new DesktopAnalytics(ctx.DataDirectory, config.analyticsEndpoint, ctx.Log, ctx.LocalNow);
        var reminders = new StoredNotifications(ctx.Store, ctx.Log, platform.Post)
        {
            Tray = ctx.Headless && !tray ? null : NotifySendTray.Find(ctx.Log),
        };
        platform.Notifications = reminders;
        return new DesktopPlatform(device, reminders);
    }
}
