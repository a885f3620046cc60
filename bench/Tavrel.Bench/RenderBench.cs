/*
 * Starts the host as a separate dotnet process in bench mode, waits for it to end and turns the
 * figure lines of its standard output into results. A missing display, a failed start, a timeout,
 * a non-zero exit code or output without figures throws, so the caller gets at least one figure or
 * an exception.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tavrel.Bench;

/// <summary>
/// The renderer's figures, from the host's --bench mode run as a child process (so start-up is
/// measured from a fresh process): needs an X display, e.g. under xvfb-run.
/// </summary>
public static class RenderBench
{
    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the render bench needs a display: run it under xvfb-run -a");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tavrel.dll"));
        psi.ArgumentList.Add("--bench");
        psi.ArgumentList.Add("--size");
        psi.ArgumentList.Add("540x960");
        psi.ArgumentList.Add("--data-dir");
        // The process id in the name keeps benches running at the same time out of each other's
        // data.
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "tavrel-bench-" + Environment.ProcessId));
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the host");
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that filled the error pipe would block and both processes would wait forever.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the host's --bench run did not finish in 3 minutes");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException("the host's --bench run failed (" + p.ExitCode + "): " + err.Result);
        var results = new List<(string, double, string)>();
        foreach (string line in output.Split('\n'))
        {
            // Keeps only lines of exactly three fields with a known prefix and a number in
            // invariant format, such as "render.x 1.25 ms"; other output is skipped.
            string[] parts = line.Trim().Split(' ');
            if (parts.Length == 3 && (parts[0].StartsWith("render.", StringComparison.Ordinal) || parts[0].StartsWith("startup.", StringComparison.Ordinal))
                && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                results.Add((parts[0], v, parts[2]));
        }
        if (results.Count == 0)
            throw new InvalidOperationException("the host printed no figures:\n" + output);
        return results;
    }
}
