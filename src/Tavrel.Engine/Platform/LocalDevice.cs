namespace Tavrel.Engine;

/// <summary>
/// The device as the engine knows it without a host: toasts queue in the game's canvas, links of the
/// kinds the game makes are accepted and handed to <see cref="OpenLink"/> (which opens nothing here),
/// and the network counts as reachable unless told otherwise. The host's device opens links and asks the machine.
/// </summary>
public class LocalDevice : IDevice, ITickedService
{
    private static readonly string[] s_schemes = ["market", "https", "http"];
    private readonly List<string> m_toasts = [];
    private readonly Queue<string> m_toastQueue = new();
    private readonly Func<double> m_realTime;
    private double m_toastFreeAt;

    public LocalDevice(string packageIdentifier, Logger log, Func<double> realTime)
    {
        PackageIdentifier = packageIdentifier;
        Log = log;
        m_realTime = realTime;
    }

    /// <summary>Forces reachability (tests, or a host option); null asks <see cref="MachineHasNetwork"/>.</summary>
    public bool? NetworkOverride { get; set; }

    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Where toasts go: the canvas toast, which also logs.</summary>
    public Action<string> ToastSink { get; set; } = static text => Toast.Show(text);

    /// <summary>Every toast shown, oldest first.</summary>
    public IReadOnlyList<string> Toasts => m_toasts;

    /// <summary>Every link accepted for opening, oldest first.</summary>
    public List<string> OpenedUrls { get; } = [];

    public string PackageIdentifier { get; }

    public bool IsNetworkReachable => NetworkOverride ?? MachineHasNetwork();

    protected Logger Log { get; }

    /// <summary>Toasts queue like the phone's: each is shown for its time before the next one.</summary>
    public void ShowToast(string message)
    {
        m_toasts.Add(message);
        m_toastQueue.Enqueue(message);
        ShowNextToast();
    }

    /// <summary>End of frame: shows the next waiting toast once the one on screen has had its time.</summary>
    public void Tick(EngineContext context) => ShowNextToast();

    public bool OpenUrl(string url)
    {
        // Only links of the kinds the game makes; anything else could be a file or an option to the opener.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(s_schemes, uri.Scheme) < 0)
        {
            Log.Warning("device: refused to open a link that is not a store or web link");
            return false;
        }
        OpenedUrls.Add(url);
        return OpenLink(url);
    }

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(() => DependencyStatus);

    /// <summary>Opens a link already checked to be a store or web link; here there is nothing to open it with.</summary>
    protected virtual bool OpenLink(string url)
    {
        Log.Info("device: no program opens links here");
        return false;
    }

    /// <summary>Whether the machine has a network; with no host to ask, it is taken to have one.</summary>
    protected virtual bool MachineHasNetwork() => true;

    private void ShowNextToast()
    {
        double now = m_realTime();
        if (m_toastQueue.Count == 0 || now < m_toastFreeAt)
            return;
        m_toastFreeAt = now + Toast.DefaultSeconds;
        ToastSink(m_toastQueue.Dequeue());
    }
}
