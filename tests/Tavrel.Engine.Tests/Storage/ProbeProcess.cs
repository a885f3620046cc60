using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Tavrel.Engine.Tests.Storage;

/// <summary>The store probe (tests/Tavrel.StoreProbe) running as a child process, its stdout collected line by line.</summary>
internal sealed class ProbeProcess : IDisposable
{
    private readonly Process m_process;
    private readonly List<string> m_lines = [];
    private readonly List<string> m_errors = [];
    private readonly ManualResetEventSlim m_flushed = new();

    private ProbeProcess(ProcessStartInfo info)
    {
        m_process = new Process { StartInfo = info };
        m_process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (m_lines)
                m_lines.Add(e.Data);
            if (e.Data.StartsWith("flushed ", StringComparison.Ordinal))
                m_flushed.Set();
        };
        m_process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (m_errors)
                    m_errors.Add(e.Data);
            }
        };
        m_process.Start();
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    /// <summary>The built probe, found through the path the test project records at build time.</summary>
    public static string BuiltDll
    {
        get
        {
            string? path = typeof(ProbeProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "StoreProbePath")?.Value;
            Assert.False(string.IsNullOrEmpty(path), "the test assembly does not record where the store probe is built");
            string full = System.IO.Path.GetFullPath(path!);
            Assert.True(File.Exists(full), $"the store probe is not built at {full}");
            return full;
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (m_lines)
                return [.. m_lines];
        }
    }

    public string Errors
    {
        get
        {
            lock (m_errors)
                return string.Join('\n', m_errors);
        }
    }

    public int ExitCode => m_process.ExitCode;

    /// <summary>The number the child read back at start, or null when it was killed before it got there.</summary>
    public int? StartNumber => NumbersAfter("start ").Select(n => (int?)n).FirstOrDefault();

    /// <summary>The highest number the child reported as flushed (durable), or null if none.</summary>
    public int? LastFlushed => NumbersAfter("flushed ").Select(n => (int?)n).LastOrDefault();

    public static ProbeProcess Start(params string[] args) => Start(BuiltDll, asNobody: false, args);

    /// <summary>Runs the probe as user and group 65534 (nobody) through util-linux's setpriv.</summary>
    public static ProbeProcess StartAsNobody(string dll, params string[] args) => Start(dll, asNobody: true, args);

    public bool WaitForFirstFlush(TimeSpan timeout) => m_flushed.Wait(timeout);

    /// <summary>Waits for the child to write <paramref name="line"/> (for "hold": that it has the lock).</summary>
    public bool WaitForLine(string line, TimeSpan timeout)
    {
        var wait = Stopwatch.StartNew();
        while (!Lines.Contains(line))
        {
            if (wait.Elapsed > timeout || m_process.HasExited)
                return Lines.Contains(line);
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>SIGKILL: no finalisers, no flush, as if the power went.</summary>
    public void Kill()
    {
        m_process.Kill();
        m_process.WaitForExit();
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout))
            return false;
        m_process.WaitForExit(); // drains the output readers
        return true;
    }

    public IEnumerable<int> NumbersAfter(string prefix) =>
        Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
            .Select(l => int.Parse(l.AsSpan(prefix.Length), CultureInfo.InvariantCulture));

    public void Dispose()
    {
        try
        {
            if (!m_process.HasExited)
                Kill();
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
        m_process.Dispose();
        m_flushed.Dispose();
    }

    private static ProbeProcess Start(string dll, bool asNobody, string[] args)
    {
        var info = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        if (asNobody)
        {
            foreach (string a in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet"])
                info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(dll);
        foreach (string a in args)
            info.ArgumentList.Add(a);
        return new ProbeProcess(info);
    }
}
