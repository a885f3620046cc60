/*
 * Builds the reminder data that the main scene's service set-up hands to the notification manager.
 * Config makes a new object graph on each call, with one Entry for each of three day groups, and
 * every group has its own channel id, title and three texts.
 */
namespace Tavrel;

/// <summary>The reminders' channels, titles and texts.</summary>
public static class ReminderContent
{
    public static NotificationConfig Config() => new()
    {
        dataList =
        [
            Entry(NotiType.Monday_Thursday, "tavrel_weekday", "Weekday reminders", "A nudge on quiet weekdays", "Tavrel misses you",
                ["Your arm is warmed up. One quick level?", "A new level is waiting for a steady hand.", "Two minutes, one level, one new skin closer."]),
            Entry(NotiType.Friday, "tavrel_friday", "Friday reminders", "Something for the end of the week", "It's Friday!",
                ["Finish the week with a perfect strike.", "The cat needs a wash before the weekend.", "Friday is for popping pinatas. Go!"]),
            Entry(NotiType.Weekend, "tavrel_weekend", "Weekend reminders", "Weekend play time", "Weekend fun",
                ["Time to play! The cow won't milk itself.", "New levels to master. Can you beat them all?", "Grab your coins and unlock a new arm."]),
        ],
    };

    /// <summary>
    /// Both icon names are fixed here, so they are the same for every channel. The four strings
    /// before the texts go in by position, and a swapped pair would still compile.
    /// </summary>
    private static NotificationConfig.NotiData Entry(NotiType type, string id, string name, string description, string title, string[] texts) => new()
    {
        notiType = type,
        channelID = id,
        channelName = name,
        channelDes = description,
        title = title,
        content = texts,
        smallIconName = "icon_small",
        largeIconName = "icon_large",
    };
}
