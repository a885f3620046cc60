namespace Tavrel.Engine;

/// <summary>The stored state of the local notifications: what is scheduled and what is shown.</summary>
public sealed class NotificationBook
{
    public int nextId = 1;
    public List<LocalNotification> scheduled = [];
    public List<LocalNotification> shown = [];
}
