using System.Diagnostics;
using System.Net.NetworkInformation;
using Tavrel.Engine;

namespace Tavrel.Desktop.Platform;

/// <summary>
/// The desktop as the device: reachability from the machine's network interfaces, links opened with
/// xdg-open (the link is one argument, no shell in between), toasts in the game's canvas.
/// </summary>
public sealed class DesktopDevice(string packageIdentifier, Logger log, Func<double> realTime) : LocalDevice(packageIdentifier, log, realTime)
{
    /// <summary>The program that opens links; replaceable for tests.</summary>
    public string UrlOpener { get; set; } = "xdg-open";

    protected override bool OpenLink(string url)
    {
        var start = new ProcessStartInfo(UrlOpener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("device: could not start " + UrlOpener + ": " + e.Message);
            return false;
        }
    }

    protected override bool MachineHasNetwork()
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
