/*
 * Serves configuration values from the defaults alone, so code written for a remote source runs
 * unchanged without one.
 */
namespace Tavrel.Engine;

/// <summary>Remote configuration with nowhere to fetch from: the defaults are read, every fetch fails as with no network.</summary>
public sealed class OfflineRemoteConfig : IRemoteConfigService
{
    private readonly Dictionary<string, object> m_defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced as a whole record and volatile, so a reader on another thread sees a status and
    /// reason that belong together.
    /// </summary>
    private volatile RemoteConfigInfo m_info = new(LastFetchStatus.Failure, FetchFailureReason.Invalid, default, default);

    public RemoteConfigInfo Info => m_info;

    public void SetDefaults(IDictionary<string, object> defaults)
    {
        lock (m_defaults)
        {
            foreach (KeyValuePair<string, object> kv in defaults)
                m_defaults[kv.Key] = kv.Value;
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Recorded before the task starts; the exception itself surfaces when the task is awaited,
        // not from this call.
        m_info = m_info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
        return Task.Run(static () => throw new RemoteConfigFetchException("no network: no remote configuration source is set"));
    }

    public Task<bool> ActivateAsync() => Task.FromResult(false);

    /// <summary>
    /// An unknown key gives a ConfigValue around null, not an exception.
    /// </summary>
    public ConfigValue GetValue(string key)
    {
        lock (m_defaults)
            return new ConfigValue(m_defaults.TryGetValue(key, out object? v) ? v : null);
    }
}
