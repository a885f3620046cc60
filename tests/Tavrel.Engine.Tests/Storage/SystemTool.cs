/*
 * Starts a tool, waits for it and returns its standard output. A failed start, a timeout or a
 * non-zero exit becomes an InvalidOperationException that names the command.
 */
using System.Diagnostics;

namespace Tavrel.Engine.Tests.Storage;

/// <summary>Runs a system command (mount, setpriv) and fails the test loudly when it is missing or refuses.</summary>
internal static class SystemTool
{
    public static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each argument is its own entry, so a path with spaces needs no quoting.
        foreach (string a in args)
            info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"this test needs the system tool '{file}' (util-linux), which could not be run: {e.Message}", e);
        }
        using (process)
        {
            // Both pipes are read while the process runs. A child that filled an unread pipe would
            // block on its write and never exit, and the wait below would time out.
            Task<string> stdout = process.StandardOutput.ReadToEndAsync();
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                throw new InvalidOperationException($"{file} {string.Join(' ', args)} did not finish in 30 s");
            }
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException(
                    $"this test needs '{file} {string.Join(' ', args)}' to work (root with mount rights, util-linux), but it exited {process.ExitCode}: {stderr.Result.Trim()}");
            }
            return stdout.Result;
        }
    }
}
