namespace Tavrel.Engine;

/// <summary>Analytics with nowhere to go: events and user properties are dropped (no host installed a binding).</summary>
public sealed class DiscardedAnalytics : IAnalyticsService
{
    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
    }

    public void SetUserProperty(string name, string value)
    {
    }
}
