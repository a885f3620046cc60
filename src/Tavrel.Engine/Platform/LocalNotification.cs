namespace Tavrel.Engine;

/// <summary>One local notification: what it says, when it is due, and how it looks.</summary>
public sealed class LocalNotification
{
    public int id;
    public string title = "";
    public string body = "";

    /// <summary>The channel it belongs to.</summary>
    public string group = "";
    public DateTime deliveryTime;
    public string smallIcon = "";
    public string largeIcon = "";

    /// <summary>-1 for none.</summary>
    public int badgeNumber = -1;

    /// <summary>The desktop's id of the notification once shown, 0 before.</summary>
    public uint shownId;
}
