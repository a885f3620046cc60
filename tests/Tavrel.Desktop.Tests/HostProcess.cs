using System.Diagnostics;
using System.Text;

namespace Tavrel.Desktop.Tests;

/// <summary>Runs the host as a child process (bounded waits only) and collects its output.</summary>
internal sealed class HostProcess : IDisposable
{
    private readonly Process m_process;
    private readonly StringBuilder m_out = new();
    private readonly StringBuilder m_err = new();

    /// <param name="launcher">A command the host runs under (its own virtual display, say), before "dotnet".</param>
    public HostProcess(IEnumerable<string> args, IDictionary<string, string?>? env = null, IReadOnlyList<string>? launcher = null)
    {
        var psi = new ProcessStartInfo(launcher is { Count: > 0 } ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (launcher is { Count: > 0 })
        {
            foreach (string a in launcher.Skip(1))
                psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tavrel.dll"));
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = NullAlsa.ConfigPath;
        // Never the player's own service settings: an empty config folder of the tests' own.
        psi.Environment["XDG_CONFIG_HOME"] = EmptyConfigHome;
        if (env != null)
        {
            foreach (KeyValuePair<string, string?> kv in env)
            {
                if (kv.Value == null)
                    psi.Environment.Remove(kv.Key);
                else
                    psi.Environment[kv.Key] = kv.Value;
            }
        }
        m_process = new Process { StartInfo = psi };
        m_process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (m_out) m_out.AppendLine(e.Data); };
        m_process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (m_err) m_err.AppendLine(e.Data); };
        m_process.Start();
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    /// <summary>A config folder with nothing in it, so the host runs on the game's default settings.</summary>
    public static string EmptyConfigHome { get; } = MakeEmptyConfigHome();

    public int Id => m_process.Id;

    public string Stdout
    {
        get
        {
            lock (m_out)
                return m_out.ToString();
        }
    }

    public string Stderr
    {
        get
        {
            lock (m_err)
                return m_err.ToString();
        }
    }

    public bool HasExited => m_process.HasExited;

    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout))
        {
            m_process.Kill(entireProcessTree: true);
            throw new TimeoutException("host did not exit within " + timeout + "\nstdout:\n" + Stdout + "\nstderr:\n" + Stderr);
        }
        m_process.WaitForExit();
        return m_process.ExitCode;
    }

    /// <summary>Waits (bounded) until the output contains the text.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout) => WaitFor(() => Stdout.Contains(text, StringComparison.Ordinal), timeout);

    /// <summary>Waits (bounded) until the condition on the output holds, or the host has exited.</summary>
    public bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition())
                return true;
            if (m_process.HasExited)
                return condition();
            // Polls the child's output; nothing here depends on how long this takes.
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>How many lines of the output contain the text.</summary>
    public int Count(string text) => Stdout.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120, IReadOnlyList<string>? launcher = null)
    {
        using var p = new HostProcess(args, env, launcher);
        int code = p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds));
        return (code, p.Stdout, p.Stderr);
    }

    private static string MakeEmptyConfigHome()
    {
        string path = Path.Combine(Path.GetTempPath(), "tavrel-test-config-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit(5000);
        }
        m_process.Dispose();
    }
}
