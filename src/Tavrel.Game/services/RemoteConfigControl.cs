using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The five remotely tuned integers. They start at the constructor's values, then take the values kept
/// from the last fetch (or the stored defaults), then the freshly fetched ones; readers read the fields.
/// </summary>
public class RemoteConfigControl : ScriptBehaviour
{
    private static readonly ManagerSlot<RemoteConfigControl> s_instance = new();

    public Action? OnFetchDone;
    public bool isDataFetched;
    public int appOpenAds = 1;
    public int appOpenAds_ios = 1;
    public int time_load_startapp = 6;
    public int ads_interval = 20;
    public int ads_inters_loop = 45;
    public bool isStart = true;
    public bool isServiceInitialized;

    /// <summary>Keys in the store and in the remote source, with the value kept when the store has none.</summary>
    internal static readonly (string key, int storedDefault)[] s_keys =
    [
        ("appOpenAds", 1),
        ("appOpenAds_ios", 1),
        ("time_load_startapp", 6),
        ("ads_interval", 0),
        ("ads_inters_loop", 0),
    ];

    /// <summary>The last created control.</summary>
    public static RemoteConfigControl? instance
    {
        get => s_instance.Live;
        private set => s_instance.Set(value);
    }

    private static IRemoteConfigService Service => PlatformServices.Current.RemoteConfig;

    // The boot bar reads its two values on its first frame, long before the services are ready, so
    // what the last fetch kept is taken at once. A first launch has nothing kept: the constructor's values stay.
    protected override void Awake()
    {
        instance = this;
        LoadKeptData();
    }

    public void InitializeService()
    {
        LoadData();
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string key, _) in s_keys)
            defaults[key] = Get(key);
        Service.SetDefaults(defaults);
        Debug.Log("RemoteConfig configured and ready!");
        isServiceInitialized = true;
        FetchDataAsync();
    }

    public void LoadData()
    {
        foreach ((string key, int storedDefault) in s_keys)
            Set(key, Prefs.GetInt(key, storedDefault));
    }

    /// <summary>Takes only the values the store holds; the others keep what the fields have.</summary>
    public void LoadKeptData()
    {
        foreach ((string key, _) in s_keys)
        {
            if (Prefs.HasKey(key))
                Set(key, Prefs.GetInt(key));
        }
    }

    public void SaveData()
    {
        foreach ((string key, _) in s_keys)
            Prefs.SetInt(key, Get(key));
        Prefs.Save();
    }

    /// <summary>Starts a fetch; <see cref="FetchComplete"/> runs on the main thread when it ends.</summary>
    public Task FetchDataAsync()
    {
        Debug.Log("Fetching data...");
        PlatformServices platform = PlatformServices.Current;
        Task fetch = platform.RemoteConfig.FetchAsync(TimeSpan.Zero);
        platform.ContinueOnMainThread(fetch, FetchComplete);
        return fetch;
    }

    public void FetchComplete(Task task)
    {
        if (task.IsCanceled)
            Debug.Log("Fetch canceled.");
        else if (task.IsFaulted)
        {
            Debug.Log("Fetch encountered an error.");
            Debug.LogWarning("RemoteConfig: the fetch failed: " + FailureReason(task));
        }
        else if (task.IsCompleted)
            Debug.Log("Fetch completed successfully!");

        RemoteConfigInfo info = Service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Debug.Log("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Debug.Log("Fetch throttled until " + info.ThrottledEndTime);
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                    Debug.Log("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                _ = Service.ActivateAsync();
                Debug.Log(string.Format(CultureInfo.CurrentCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                RefrectProperties();
                break;
        }
        OnFetchDone?.Invoke();
    }

    public void RefrectProperties()
    {
        IRemoteConfigService service = Service;
        foreach ((string key, _) in s_keys)
        {
            // One unreadable value must not cost the others.
            try
            {
                double v = Math.Truncate(service.GetValue(key).DoubleValue);
                if (double.IsNaN(v) || v < int.MinValue || v > int.MaxValue)
                    throw new FormatException("out of range");
                Set(key, (int)v);
            }
            catch (FormatException e)
            {
                Debug.LogError("RemoteConfig: the value of " + key + " is not a usable number (" + e.Message + "); kept " + Get(key));
            }
        }
        SaveData();
        isDataFetched = true;
    }

    // What the service said went wrong: its own message, then what it caught, if that adds anything.
    private static string FailureReason(Task task)
    {
        Exception? e = task.Exception?.InnerExceptions.Count == 1 ? task.Exception.InnerException : task.Exception;
        if (e == null)
            return "no reason given";
        string reason = e.Message;
        for (Exception? inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            if (!reason.Contains(inner.Message, StringComparison.Ordinal))
                reason += " (" + inner.Message + ")";
        }
        return reason;
    }

    private int Get(string key) => key switch
    {
        "appOpenAds" => appOpenAds,
        "appOpenAds_ios" => appOpenAds_ios,
        "time_load_startapp" => time_load_startapp,
        "ads_interval" => ads_interval,
        _ => ads_inters_loop,
    };

    private void Set(string key, int value)
    {
        switch (key)
        {
            case "appOpenAds":
                appOpenAds = value;
                break;
            case "appOpenAds_ios":
                appOpenAds_ios = value;
                break;
            case "time_load_startapp":
                time_load_startapp = value;
                break;
            case "ads_interval":
                ads_interval = value;
                break;
            default:
                ads_inters_loop = value;
                break;
        }
    }
}
