using System.Diagnostics;

namespace Tavrel.Bench;

/// <summary>This bench run again as a child process in one of its child modes, its standard output read by the parent.</summary>
public static class BenchChild
{
    public static Process Start(string mode, params string[] args)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        // Under "dotnet Tavrel.Bench.dll" the process is the dotnet host: hand it the assembly again. (Read from the
        // command line, which a natively compiled bench also has, so the release's build can be measured too.)
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        psi.ArgumentList.Add(mode);
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + self);
    }
}
