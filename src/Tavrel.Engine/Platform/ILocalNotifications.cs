namespace Tavrel.Engine;

/// <summary>The local notification facility: channels, a schedule, delivery, and the tray.</summary>
public interface ILocalNotifications
{
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Scheduled and not yet delivered, soonest first.</summary>
    IReadOnlyList<LocalNotification> Scheduled { get; }

    /// <summary>Delivered and still in the tray.</summary>
    IReadOnlyList<LocalNotification> Shown { get; }

    /// <summary>Whether this run of the app was opened from one of its notifications.</summary>
    bool OpenedFromNotification { get; }

    void Initialize(IReadOnlyList<NotificationChannel> channels);

    void CancelAllScheduled();

    /// <summary>A new notification with an id of its own; none when the facility cannot make one.</summary>
    LocalNotification? CreateNotification();

    void Schedule(LocalNotification notification);

    void Cancel(int id);

    void RemoveAllShown();
}
