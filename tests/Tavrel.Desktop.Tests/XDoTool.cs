using System.Diagnostics;

namespace Tavrel.Desktop.Tests;

/// <summary>xdotool on the test display: real mouse presses and window resizes, as a player's desktop sends them.</summary>
internal static class XDoTool
{
    /// <summary>Runs xdotool with <paramref name="args"/> (bounded) and returns what it printed; fails the test if it fails.</summary>
    public static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start (install the xdotool package)");
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " hung");
        }
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed: " + p.StandardError.ReadToEnd());
        return output;
    }
}
