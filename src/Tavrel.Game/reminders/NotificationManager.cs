/*
 * Keeps one surviving manager that rebuilds the reminder schedule when it starts. Start settles
 * which instance lives, registers the channels and calls I_OnInit, which runs the
 * NotificationSchedule coroutine. That coroutine cancels what was scheduled, walks the coming days
 * and sends each reminder through the two SendNotification overloads: the first picks the texts by
 * kind of day, the second fills the notification and hands it to the platform. The day being
 * worked on is passed through the dateValue field, so it must be set before FireTime is called.
 */
using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// At every start, replaces the scheduled reminders with those of the next thirty days; when the game
/// was opened from a reminder, clears the ones still in the tray.
/// </summary>
public class NotificationManager : ScriptBehaviour
{
    private static readonly ContextLocal<NotificationManager> s_instance = new();

    public NotificationConfig? data;
    public ILocalNotifications? manager;
    /// <summary>
    /// When true, the bodies come from the three arrays below instead of the entry's content; the
    /// title, channel and icons still come from the entry.
    /// </summary>
    public bool _isUseForceConfig;
    public string _tittle = "";
    public string[] _contentNotiModay2Thursday =
    [
        "It's time to relax! Prank your friend now! ??",
        "New message! ?? Reply now!",
        "New minigames updated! ?? Let's play!",
        "New chat pranks coming! Play now and laugh! ??",
    ];
    public string[] _contentNotiFriday =
    [
        "TGIF! ?? It's time for chat prank! ??",
        "Finish the week? We think you'll like these minigames. Play now!",
        "Friday is the right day to have fun ?? Let's go!",
    ];
    public string[] _contentNotiWeekend =
    [
        "It's party time! Text your friends and have fun now!",
        "New bonus games updated! Go check 'em out!",
    ];
    /// <summary>
    /// Guards channel setup, so Start and ScheduleNotification can both ask for it and it runs
    /// once.
    /// </summary>
    public bool isInited;
    public string channelId = "default_channel";
    public int currentDay;
    public int currentMonth;
    public int currentYear;
    /// <summary>
    /// The day NotificationSchedule is working on; FireTime takes its year, month and day from
    /// here.
    /// </summary>
    public DateTime dateValue;

    public NotificationManager()
    {
        if (EngineContext.HasCurrent)
        {
            DateTime now = DeviceClock.Now;
            currentDay = now.Day;
            currentMonth = now.Month;
            currentYear = now.Year;
        }
    }

    public static NotificationManager? instance
    {
        get
        {
            NotificationManager? n = s_instance.Value;
            return n == null ? null : n;
        }
        private set => s_instance.Value = value;
    }

    /// <summary>
    /// Resolved on first use and then kept; a manager assigned beforehand is used instead.
    /// </summary>
    private ILocalNotifications Facility => manager ??= PlatformServices.Current.Notifications;

    protected override void Start()
    {
        if (instance == null)
        {
            instance = this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            // A second manager leaves before scheduling anything, so the first one's reminders are
            // not cancelled and rebuilt.
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        if (!isInited)
            OnInitChannelNoti();
        I_OnInit();
    }

    public void I_OnInit()
    {
        ScheduleNotification();
        if (Facility.OpenedFromNotification)
            Facility.RemoveAllShown();
    }

    public void OnInitChannelNoti()
    {
        // With no config the list stays empty, but the facility is still initialised.
        var channels = new List<NotificationChannel>();
        if (data != null)
        {
            foreach (NotificationConfig.NotiData d in data.dataList)
                channels.Add(new NotificationChannel(d.channelID, d.channelName, d.channelDes));
        }
        Facility.Initialize(channels);
        isInited = true;
    }

    public void ScheduleNotification()
    {
        if (!isInited)
            OnInitChannelNoti();
        StartCoroutine(NotificationSchedule());
    }

    public IEnumerator NotificationSchedule()
    {
        // Clearing first keeps repeated starts from piling up duplicates of the same days.
        Facility.CancelAllScheduled();
        DateTime now = DeviceClock.Now;
        // Starts at tomorrow, so nothing is scheduled for today. With Friday and Weekend entries
        // present, a full week gives 2 + 8 + 8 = 18 reminders: Friday, the two weekend days, and
        // the four other weekdays.
        for (int d = 1; d <= 30; d++)
        {
            // AddDays rolls over month and year ends: from 30 January, d = 3 gives 2 February in a
            // common year or 1 February plus one day in any year.
            dateValue = now.AddDays(d);
            bool isNextMonth = dateValue.Day <= currentDay;
            switch (dateValue.DayOfWeek)
            {
                case DayOfWeek.Friday:
                    SendNotification(NotiType.Friday, FireTime(18, isNextMonth));
                    SendNotification(NotiType.Friday, FireTime(22, isNextMonth));
                    break;
                case DayOfWeek.Saturday:
                case DayOfWeek.Sunday:
                    SendNotification(NotiType.Weekend, FireTime(11, isNextMonth));
                    SendNotification(NotiType.Weekend, FireTime(15, isNextMonth));
                    SendNotification(NotiType.Weekend, FireTime(19, isNextMonth));
                    SendNotification(NotiType.Weekend, FireTime(22, isNextMonth));
                    break;
                default:
                    // Weekdays take the weekend texts; the Monday-to-Thursday kind is never scheduled.
                    SendNotification(NotiType.Weekend, FireTime(15, isNextMonth));
                    SendNotification(NotiType.Weekend, FireTime(20, isNextMonth));
                    break;
            }
        }
        // The only yield comes after the loop, so the whole month is scheduled in the coroutine's
        // first step.
        yield return null;
    }

    /// <summary>
    /// The day being scheduled at <paramref name="hourTarget"/> o'clock. The date is taken whole from
    /// that day, so a day in a later month (or the next year) keeps its own month and year.
    /// </summary>
    public DateTime FireTime(int hourTarget, bool isNextMonth) =>
        new(dateValue.Year, dateValue.Month, dateValue.Day, hourTarget, 0, 0, DateTimeKind.Local);

    public void SendNotification(NotiType notiType, DateTime fireTime)
    {
        // Caught per reminder, so one that fails is logged and the loop goes on to the rest of the
        // month.
        try
        {
            NotificationConfig.NotiData? e = data?.FindByType(notiType);
            // Without a config, or without an entry for this kind, the reminder is skipped
            // silently.
            if (e == null)
                return;
            string[] texts = !_isUseForceConfig ? e.content
                : notiType == NotiType.Friday ? _contentNotiFriday
                : notiType == NotiType.Monday_Thursday ? _contentNotiModay2Thursday
                : _contentNotiWeekend;
            // The length check keeps an empty list from being indexed.
            string body = texts.Length > 0 ? texts[Rng.Range(0, texts.Length)] : "";
            SendNotification(e.title, body, fireTime, null, false, e.channelID, e.smallIconName, e.largeIconName);
        }
        catch (Exception ex)
        {
            Debug.LogError("Notifications: a reminder could not be scheduled: " + ex.Message);
        }
    }

    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber = null,
        bool reschedule = false, string? channelId = null, string smallIcon = "", string largeIcon = "")
    {
        LocalNotification? n = Facility.CreateNotification();
        if (n == null)
            return;
        n.title = title;
        n.body = body;
        // The channel id travels in the group field; a null or empty argument falls back to the
        // manager's own channelId, which the parameter hides.
        n.group = string.IsNullOrEmpty(channelId) ? this.channelId : channelId;
        n.deliveryTime = deliveryTime;
        n.smallIcon = smallIcon;
        n.largeIcon = largeIcon;
        // Without a badge number the notification keeps whatever CreateNotification gave it.
        if (badgeNumber is int badge)
            n.badgeNumber = badge;
        Facility.Schedule(n);
    }

    /// <summary>Cancels one pending reminder by its id.</summary>
    public void CancelPendingNotificationItem(LocalNotification item) => Facility.Cancel(item.id);
}
