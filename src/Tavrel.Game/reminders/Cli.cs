using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Reminders;

/// <summary>The reminder schedule in the game's words, for the host's command line.</summary>
public static class Cli
{
    /// <summary>Writes the schedule kept in the data directory's store, soonest first.</summary>
    public static int ListSchedule(EngineContext ctx, TextWriter output)
    {
        IReadOnlyList<LocalNotification> scheduled = ctx.GetSystem<PlatformServices>().Notifications.Scheduled;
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
}
