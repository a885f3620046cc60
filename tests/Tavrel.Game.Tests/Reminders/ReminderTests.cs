/*
 * Checks the reminders the game plans ahead as local notifications: their times, their texts, and
 * what becomes of them over a restart. The tests start a GameHarness at a fixed time, boot the
 * main scene so that the game schedules by itself, and read the platform's Scheduled list. Two
 * tests then change the NotificationManager and schedule a second time. Two others open one
 * TempDir in two harnesses, the first disposed before the second starts, to stand for a restart.
 * Expected times come from s_hours, which is written out here and not read from the game.
 */
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Reminders;

public sealed class ReminderTests
{
    /// <summary>
    /// No call here asks for a schedule: booting the main scene and running two frames is enough
    /// for the game to fill the list. Whatever should influence that, such as
    /// OpenedFromNotification, has to be set before calling.
    /// </summary>
    private static IReadOnlyList<LocalNotification> Schedule(GameHarness h)
    {
        h.BootMain();
        h.Frames(2);
        return h.Platform().Notifications.Scheduled;
    }

    /// <summary>
    /// Hours of the day at which reminders are due, ascending within each weekday because the
    /// expected times are compared in order. A change to the game's hours has to be repeated here.
    /// </summary>
    private static readonly Dictionary<DayOfWeek, int[]> s_hours = new()
    {
        [DayOfWeek.Friday] = [18, 22],
        [DayOfWeek.Saturday] = [11, 15, 19, 22],
        [DayOfWeek.Sunday] = [11, 15, 19, 22],
        [DayOfWeek.Monday] = [15, 20],
        [DayOfWeek.Tuesday] = [15, 20],
        [DayOfWeek.Wednesday] = [15, 20],
        [DayOfWeek.Thursday] = [15, 20],
    };

    /// <summary>
    /// Each row gives the device time, the first reminder and the date of the last one. Planning
    /// starts on the day after the start and covers 30 days, so 5 March leads to 6 March at 18:00
    /// (a Friday) and ends on 4 April.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05 16:40", "2026-03-06 18:00", "2026-04-04")] // a Thursday afternoon
    [InlineData("2026-03-30 09:00", "2026-03-31 15:00", "2026-04-29")] // the 30th of a 31-day month
    [InlineData("2026-12-31 23:30", "2027-01-01 18:00", "2027-01-30")] // a month end into the next year
    public void Thirty_days_at_the_fixed_hours_with_the_texts_of_their_kind(string start, string first, string lastDay)
    {
        DateTime now = DateTime.Parse(start, CultureInfo.InvariantCulture);
        using var h = new GameHarness(now: now);
        IReadOnlyList<LocalNotification> all = Schedule(h);
        NotificationConfig config = ReminderContent.Config();

        Assert.Equal(DateTime.Parse(first, CultureInfo.InvariantCulture), all[0].deliveryTime);
        Assert.Equal(DateTime.Parse(lastDay, CultureInfo.InvariantCulture), all[^1].deliveryTime.Date);
        var expected = new List<DateTime>();
        for (int d = 1; d <= 30; d++)
        {
            DateTime day = now.Date.AddDays(d);
            expected.AddRange(s_hours[day.DayOfWeek].Select(hour => day.AddHours(hour)));
        }
        // Compares whole sequences, so a missing, extra or misplaced reminder fails, not just a
        // wrong hour.
        Assert.Equal(expected, all.Select(n => n.deliveryTime));
        foreach (LocalNotification n in all)
        {
            // Only Friday has its own kind; Monday to Thursday take the weekend texts as well.
            NotiType kind = n.deliveryTime.DayOfWeek == DayOfWeek.Friday ? NotiType.Friday : NotiType.Weekend;
            NotificationConfig.NotiData e = config.FindByType(kind)!;
            Assert.Equal(e.channelID, n.group);
            Assert.Equal(e.title, n.title);
            // The body may be any entry of the kind's content list, so the test does not depend on
            // which one was picked.
            Assert.Contains(n.body, e.content);
            Assert.Equal(e.smallIconName, n.smallIcon);
            Assert.Equal(-1, n.badgeNumber);
        }
        Assert.Equal(3, h.Platform().Notifications.Channels.Count);
    }

    [Fact]
    public void The_built_in_lists_replace_the_texts_and_weekdays_still_take_the_weekend_list()
    {
        using var h = new GameHarness(now: new DateTime(2026, 3, 2, 8, 0, 0));
        h.BootMain();
        h.Frames(2);
        NotificationManager m = NotificationManager.instance!;
        // Booting has already scheduled from the configuration, so the switch takes effect only
        // through the second ScheduleNotification call.
        m._isUseForceConfig = true;
        m.ScheduleNotification();
        h.Frames(1);
        foreach (LocalNotification n in h.Platform().Notifications.Scheduled)
        {
            string[] list = n.deliveryTime.DayOfWeek == DayOfWeek.Friday ? m._contentNotiFriday : m._contentNotiWeekend;
            Assert.Contains(n.body, list);
        }
    }

    [Fact]
    public void A_kind_missing_from_the_configuration_schedules_nothing_for_that_kind()
    {
        using var h = new GameHarness(now: new DateTime(2026, 3, 2, 8, 0, 0));
        h.BootMain();
        h.Frames(2);
        NotificationManager m = NotificationManager.instance!;
        // Removed from the loaded configuration after booting; the Friday reminders planned by the
        // boot must be gone after the next call.
        m.data!.dataList.RemoveAll(d => d.notiType == NotiType.Friday);
        m.ScheduleNotification();
        h.Frames(1);
        IReadOnlyList<LocalNotification> all = h.Platform().Notifications.Scheduled;
        Assert.DoesNotContain(all, n => n.deliveryTime.DayOfWeek == DayOfWeek.Friday);
        // From Monday 2 March the 30 days hold 4 Fridays, which are left out, 8 weekend days with
        // 4 reminders and 18 other days with 2: 32 + 36 = 68.
        int expected = Enumerable.Range(1, 30).Select(d => h.Now.Date.AddDays(d).DayOfWeek)
            .Where(d => d != DayOfWeek.Friday).Sum(d => s_hours[d].Length);
        Assert.Equal(expected, all.Count);
    }

    [Fact]
    public void Opened_from_a_reminder_the_tray_is_cleared_and_the_schedule_replaced()
    {
        using var dir = new TempDir();
        using (var h = new GameHarness(dir.Path, new DateTime(2026, 3, 2, 8, 0, 0)))
        {
            Schedule(h);
        }
        using (var h = new GameHarness(dir.Path, new DateTime(2026, 3, 3, 15, 5, 0)))
        {
            var reminders = (StoredNotifications)h.Platform().Notifications;
            // At 15:05 on Tuesday just the 15:00 reminder planned by the first session is due; the
            // one for 20:00 is still ahead.
            Assert.Equal(1, reminders.DeliverDue(h.Now));
            Assert.Single(reminders.Shown);
            reminders.OpenedFromNotification = true;
            IReadOnlyList<LocalNotification> all = Schedule(h);
            Assert.Empty(reminders.Shown);
            // The new plan starts tomorrow, so the old plan's 20:00 reminder for today is dropped
            // too.
            Assert.Equal(new DateTime(2026, 3, 4, 15, 0, 0), all[0].deliveryTime);
        }
    }

    [Fact]
    public void The_schedule_is_kept_in_the_store_and_listed_for_the_command_line()
    {
        using var dir = new TempDir();
        using (var h = new GameHarness(dir.Path, new DateTime(2026, 3, 5, 16, 40, 0)))
        {
            Schedule(h);
        }
        // This harness does not boot the main scene, so what it lists was planned by the first
        // session and read back from the store.
        using (var h = new GameHarness(dir.Path, new DateTime(2026, 3, 5, 17, 0, 0)))
        {
            var output = new StringWriter();
            Assert.Equal(0, Tavrel.Reminders.Cli.ListSchedule(h.Context, output));
            string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The first line of the output is not a reminder, hence index 1 here and the
            // subtraction of one below.
            Assert.StartsWith("2026-03-06 Fri 18:00  It's Friday!: ", lines[1], StringComparison.Ordinal);
            Assert.Equal(lines.Length - 1, h.Platform().Notifications.Scheduled.Count);
        }
    }
}
