/*
 * Keys that match a reminder to its NotificationConfig entry.
 */
namespace Tavrel;

public enum NotiType
{
    NONE = 0,
    Monday_Thursday = 1,
    Friday = 2,
    Weekend = 3,
}
