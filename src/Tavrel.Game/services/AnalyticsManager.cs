using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Reports the game's named events to the analytics service. Every call sends one event; a failure of
/// the service is logged and the game carries on. The moment of the first launch's first trip to the
/// background is kept under <see cref="FIRSTTIME"/> for the first-run play time.
/// </summary>
public class AnalyticsManager : ScriptBehaviour
{
    public const string FIRSTTIME = "FIRSTTIME";

    private static readonly ManagerSlot<AnalyticsManager> s_instance = new();

    public DateTime firstTimeOnTheGame;
    public DateTime timeStart;

    /// <summary>How many of the latest events <see cref="m_sentEvents"/> keeps; the service has them all.</summary>
    internal const int SentEventsKept = 256;

    /// <summary>The latest events sent in this run, as "name key=value …" lines (what tests and the log read).</summary>
    internal readonly List<string> m_sentEvents = [];

    public static AnalyticsManager? instance
    {
        get => s_instance.Live;
        private set => s_instance.Set(value);
    }

    protected override void Awake()
    {
        if (!s_instance.Claim(this))
            return;
        ReadFirstTime();
        timeStart = DeviceClock.Now;
    }

    private void ReadFirstTime()
    {
        if (!Prefs.HasKey(FIRSTTIME))
            return;
        string text = Prefs.GetString(FIRSTTIME);
        if (StoredDate.TryParse(text, out DateTime stored))
            firstTimeOnTheGame = stored;
        else
            Debug.LogError("Analytics: the stored first-run time \"" + text + "\" is not a date");
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause || !ReferenceEquals(instance, this) || firstTimeOnTheGame.Year > 2020)
            return;
        DateTime now = DeviceClock.Now;
        firstTimeOnTheGame = now;
        Prefs.SetString(FIRSTTIME, StoredDate.Format(now));
        Prefs.Save();
        LogEventTimesInFirstSection((long)(now - timeStart).TotalSeconds);
    }

    public void LogLevelStartEvent(string level) => Send(AnalyticsEvent.LEVEL_START, ("level", level));

    public void LogLevelStartNoParamEvent() => Send(AnalyticsEvent.LEVEL_START);

    public void LogLevelCompleteEvent(string level) => Send(AnalyticsEvent.LEVEL_COMPLETE, ("level", level));

    public void LogLevelCompleteNoParamEvent() => Send(AnalyticsEvent.LEVEL_COMPLETE);

    public void LogLevelFailEvent(string level, string failCount) => Send(AnalyticsEvent.LEVEL_FAIL, ("level", level), ("failcount", failCount));

    public void LogLevelFailNoParamEvent() => Send(AnalyticsEvent.LEVEL_FAIL);

    public void LogEarnVirtualCurrencyEvent(string virtualCurrencyName, string value, string source) =>
        Send(AnalyticsEvent.EARN_VIRTUAL_CURRENCY, ("virtualCurrencyName", virtualCurrencyName), ("value", value), ("source", source));

    public void LogSpendVirtualCurrencyEvent(string virtualCurrencyName, string value, string item_name) =>
        Send(AnalyticsEvent.SPEND_VIRTUAL_CURRENCY, ("virtualCurrencyName", virtualCurrencyName), ("value", value), ("item_name", item_name));

    public void LogEventCheckPoint(string level) => Send(AnalyticsEvent.LEVEL_CHECKPOINT + level);

    public void LogEventTimesInFirstSection(long seconds) =>
        Send(AnalyticsEvent.TIMES_PER_FIRST_SECTION, ("timeplayed", seconds.ToString(CultureInfo.InvariantCulture)));

    public void LogAdsEvent(string eventName, string placement, string error) => Send(eventName, ("placement", placement), ("error", error));

    public void SetUserproperties(string level)
    {
        try
        {
            PlatformServices.Current.Analytics.SetUserProperty("level", level);
        }
        catch (Exception e)
        {
            Debug.LogError("Analytics: " + e.Message);
        }
    }

    private void Send(string name, params (string key, string value)[] parameters)
    {
        // A long session must not keep every event it ever sent.
        if (m_sentEvents.Count >= SentEventsKept)
            m_sentEvents.RemoveAt(0);
        m_sentEvents.Add(parameters.Length == 0 ? name : name + " " + string.Join(" ", parameters.Select(p => p.key + "=" + p.value)));
        try
        {
            IAnalyticsService service = PlatformServices.Current.Analytics;
            if (parameters.Length == 0)
                service.LogEvent(name);
            else if (parameters.Length == 1)
                service.LogEvent(name, parameters[0].key, parameters[0].value);
            else
                service.LogEvent(name, parameters.Select(p => new KeyValuePair<string, string>(p.key, p.value)).ToList());
        }
        catch (Exception e)
        {
            Debug.LogError("Analytics: " + name + " was not sent: " + e.Message);
        }
    }
}
