using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Reports the game's named events. Until the analytics service is wired in, the events the
/// state machine sends are written to the log and kept in <see cref="m_sentEvents"/>.
/// </summary>
public class AnalyticsManager : ScriptBehaviour
{
    private static readonly ContextLocal<AnalyticsManager> s_instance = new();

    internal readonly List<string> m_sentEvents = [];

    public static AnalyticsManager? instance
    {
        get
        {
            AnalyticsManager? a = s_instance.Value;
            return a == null ? null : a;
        }
        private set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void LogLevelStartEvent(string level) => Send(AnalyticsEvent.LEVEL_START, "level", level);

    public void LogLevelCompleteEvent(string level) => Send(AnalyticsEvent.LEVEL_COMPLETE, "level", level);

    public void LogEventCheckPoint(string level) => Send(AnalyticsEvent.LEVEL_CHECKPOINT + level, null, null);

    private void Send(string name, string? key, string? value)
    {
        string line = key == null ? name : name + " " + key + "=" + value;
        m_sentEvents.Add(line);
        Debug.Log("analytics: " + line);
    }
}
