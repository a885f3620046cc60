using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Reminders;

/// <summary>The reminder work behind the host's command-line options.</summary>
public static class Cli
{
    public const string RemindersHelp = "--reminders            list the scheduled reminders and exit";
    public const string FromReminderHelp = "--from-reminder        start as if opened from a reminder (clears the reminders still shown)";
    public const string DeliverHelp = "--deliver-reminders    show the reminder that is due now, if any, and exit (for a user timer)";

    /// <summary>Writes the schedule kept in the data directory's store, soonest first.</summary>
    public static int ListSchedule(EngineContext ctx, TextWriter output)
    {
        IReadOnlyList<LocalNotification> scheduled = Notifications(ctx).Scheduled;
        if (scheduled.Count == 0)
        {
            output.WriteLine("No reminders are scheduled. Starting the game schedules those of the next thirty days.");
            return 0;
        }
        output.WriteLine(scheduled.Count.ToString(CultureInfo.InvariantCulture) + " reminders scheduled:");
        foreach (LocalNotification n in scheduled)
        {
            output.WriteLine(n.deliveryTime.ToString("yyyy-MM-dd ddd HH:mm", CultureInfo.InvariantCulture)
                + "  " + n.title + ": " + n.body);
        }
        return 0;
    }

    /// <summary>Shows the reminder due now on the desktop (stale ones are dropped) and writes what it did.</summary>
    public static int DeliverDue(EngineContext ctx, TextWriter output)
    {
        ILocalNotifications facility = Notifications(ctx);
        if (facility is not DesktopNotifications desktop)
        {
            output.WriteLine("Reminders are not kept on this desktop.");
            return 1;
        }
        desktop.NotifyCommand ??= DesktopNotifications.FindNotifyCommand();
        int shown = desktop.DeliverDue(ctx.LocalNow());
        desktop.Flush();
        desktop.WaitForCommands(TimeSpan.FromSeconds(5));
        output.WriteLine(shown == 0 ? "No reminder is due." : "Reminder shown.");
        return 0;
    }

    /// <summary>Call before the game starts: this run counts as opened from a reminder.</summary>
    public static void MarkOpenedFromReminder(EngineContext ctx)
    {
        if (Notifications(ctx) is DesktopNotifications desktop)
            desktop.OpenedFromNotification = true;
    }

    private static ILocalNotifications Notifications(EngineContext ctx) => ctx.GetSystem<PlatformServices>().Notifications;
}
