namespace Tavrel.Engine;

/// <summary>The remote configuration service: defaults, fetch, activate, read.</summary>
public interface IRemoteConfigService
{
    RemoteConfigInfo Info { get; }

    void SetDefaults(IDictionary<string, object> defaults);

    /// <summary>Fetches the source's values; the task ends completed, faulted or cancelled. Completes off the main thread.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the ones read.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, or its default.</summary>
    ConfigValue GetValue(string key);
}
