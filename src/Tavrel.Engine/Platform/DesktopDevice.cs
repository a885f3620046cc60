using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Tavrel.Engine;

/// <summary>
/// The desktop as the device: reachability from the machine's network interfaces, links opened with
/// xdg-open (the link is one argument, no shell in between), toasts in the game's canvas.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private static readonly string[] s_schemes = ["market", "https", "http"];
    private readonly Logger m_log;
    private readonly List<string> m_toasts = [];
    private readonly Queue<string> m_toastQueue = new();
    private readonly Func<double> m_realTime;
    private double m_toastFreeAt;

    public DesktopDevice(PlatformConfig config, Logger log, Func<double> realTime)
    {
        PackageIdentifier = config.packageIdentifier;
        m_log = log;
        m_realTime = realTime;
    }

    /// <summary>Forces reachability (tests, or a host option); null asks the machine.</summary>
    public bool? NetworkOverride { get; set; }

    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Where toasts go: the canvas toast, which also logs.</summary>
    public Action<string> ToastSink { get; set; } = static text => Toast.Show(text);

    /// <summary>The program that opens links; replaceable for tests.</summary>
    public string UrlOpener { get; set; } = "xdg-open";

    /// <summary>Every toast shown, oldest first.</summary>
    public IReadOnlyList<string> Toasts => m_toasts;

    /// <summary>Every link handed to the opener, oldest first.</summary>
    public List<string> OpenedUrls { get; } = [];

    public string PackageIdentifier { get; }

    public bool IsNetworkReachable => NetworkOverride ?? MachineHasNetwork();

    /// <summary>Toasts queue like the phone's: each is shown for its time before the next one.</summary>
    public void ShowToast(string message)
    {
        m_toasts.Add(message);
        m_toastQueue.Enqueue(message);
        Tick();
    }

    /// <summary>Shows the next waiting toast once the one on screen has had its time.</summary>
    internal void Tick()
    {
        double now = m_realTime();
        if (m_toastQueue.Count == 0 || now < m_toastFreeAt)
            return;
        m_toastFreeAt = now + Toast.DefaultSeconds;
        ToastSink(m_toastQueue.Dequeue());
    }

    public bool OpenUrl(string url)
    {
        // Only links of the kinds the game makes; anything else could be a file or an option to the opener.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(s_schemes, uri.Scheme) < 0)
        {
            m_log.Warning("device: refused to open a link that is not a store or web link");
            return false;
        }
        OpenedUrls.Add(url);
        var start = new ProcessStartInfo(UrlOpener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            m_log.Warning("device: could not start " + UrlOpener + ": " + e.Message);
            return false;
        }
    }

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(() => DependencyStatus);

    private static bool MachineHasNetwork()
    {
        try
        {
            foreach (NetworkInterface n in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (n.OperationalStatus != OperationalStatus.Up || n.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                    continue;
                foreach (UnicastIPAddressInformation a in n.GetIPProperties().UnicastAddresses)
                {
                    if (!System.Net.IPAddress.IsLoopback(a.Address) && !a.Address.IsIPv6LinkLocal)
                        return true;
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }
}
