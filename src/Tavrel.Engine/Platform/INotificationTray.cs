namespace Tavrel.Engine;

/// <summary>Where delivered reminders are shown: the desktop's notification tray, a host binding.</summary>
public interface INotificationTray
{
    /// <summary>
    /// Shows <paramref name="notification"/>. <paramref name="shown"/> gets the tray's id for it, from any
    /// thread (or never, when the tray gives none).
    /// </summary>
    void Show(LocalNotification notification, Action<uint> shown);

    /// <summary>Takes notifications shown earlier (by their tray ids) out of the tray.</summary>
    void Close(IReadOnlyList<uint> shownIds);

    /// <summary>Waits for the tray's work still running, at most <paramref name="timeout"/> (a short-lived run before it exits).</summary>
    bool WaitForPending(TimeSpan timeout);
}
