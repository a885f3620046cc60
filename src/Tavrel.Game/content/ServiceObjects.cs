using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The service managers. The boot scene makes them, so the remote values and the ad manager exist before
/// the loading bar starts; the main scene makes only those still missing (a run that starts there).
/// </summary>
public static class ServiceObjects
{
    /// <summary>Remote values, services start-up, analytics and ads; each kept across scene loads.</summary>
    public static void AddStartupManagers()
    {
        if (ServicesManager.instance == null)
        {
            // The control rides on the kept services object: it does not keep itself across loads.
            var services = new GameObject("ServicesManager");
            services.AddComponent<RemoteConfigControl>();
            services.AddComponent<ServicesManager>();
            services.AddComponent<AttPermissionRequest>();
        }
        if (AnalyticsManager.instance == null)
            new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        if (AdsManager.instance == null)
            new GameObject("AdsManager").AddComponent<AdsManager>();
        // With a window the ads are drawn on the canvas; without one a stand-in viewer watches them.
        if (!EngineContext.Current.Headless)
            AdsContent.Install();
    }

    /// <summary>What screens call for ads, and the reminder scheduler.</summary>
    public static void AddMainSceneServices()
    {
        AddStartupManagers();
        new GameObject("AdsHandle").AddComponent<AdsHandle>();
        NotificationManager reminders = new GameObject("NotificationManager").AddComponent<NotificationManager>();
        reminders.data = ReminderContent.Config();
    }
}
