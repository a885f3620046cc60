using System.Diagnostics;
using System.Text;
using Tavrel.Desktop.Platform;

namespace Tavrel.Desktop.Release;

/// <summary>
/// The systemd user timer that runs <c>tavrel --deliver-reminders</c> every 15 minutes while the game is closed.
/// Installing writes the service and the timer into the user's unit folder and enables the timer; without a
/// reachable user manager nothing is written. systemctl is run with an argument list, never through a shell.
/// </summary>
public sealed class ReminderTimer
{
    public const string ServiceName = "tavrel-reminders.service";
    public const string TimerName = "tavrel-reminders.timer";
    public const string Schedule = "*:0/15";

    private static readonly TimeSpan s_commandWait = TimeSpan.FromSeconds(30);
    private readonly string m_unitDir;
    private readonly string? m_systemctl;

    /// <param name="unitDir">The user's systemd unit folder.</param>
    /// <param name="systemctl">The systemctl to run, or null when there is none.</param>
    public ReminderTimer(string unitDir, string? systemctl)
    {
        m_unitDir = unitDir;
        m_systemctl = systemctl;
    }

    /// <summary>The timer for this user: $XDG_CONFIG_HOME/systemd/user and systemctl from the PATH.</summary>
    public static ReminderTimer ForUser() =>
        new(Path.Combine(XdgFolders.ConfigHome(), "systemd", "user"), ExecutableSearch.Find("systemctl"));

    public string ServicePath => Path.Combine(m_unitDir, ServiceName);

    public string TimerPath => Path.Combine(m_unitDir, TimerName);

    /// <summary>Writes and enables the timer for the command <paramref name="command"/> (program first); returns the exit code.</summary>
    public int Install(IReadOnlyList<string> command, TextWriter output)
    {
        string execStart;
        try
        {
            execStart = ExecLine(command);
        }
        catch (ArgumentException e)
        {
            output.WriteLine("tavrel: " + e.Message + "; nothing was changed");
            return Program.ExitFailure;
        }
        if (!UserManagerReachable(output))
            return Program.ExitFailure;
        try
        {
            Directory.CreateDirectory(m_unitDir);
            File.WriteAllText(ServicePath, ServiceUnit(execStart));
            File.WriteAllText(TimerPath, TimerUnit());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine("tavrel: could not write the timer into " + m_unitDir + ": " + e.Message);
            RemoveFiles();
            return Program.ExitFailure;
        }
        if (!Systemctl(output, "daemon-reload") || !Systemctl(output, "enable", "--now", TimerName))
        {
            RemoveFiles();
            Systemctl(output, "daemon-reload");
            output.WriteLine("tavrel: the timer could not be enabled; its files were removed again");
            return Program.ExitFailure;
        }
        output.WriteLine("Reminders: " + TimerName + " runs every 15 minutes (" + TimerPath + ").");
        return Program.ExitOk;
    }

    /// <summary>Disables the timer and removes its files; returns the exit code.</summary>
    public int Uninstall(TextWriter output)
    {
        if (!File.Exists(TimerPath) && !File.Exists(ServicePath))
        {
            output.WriteLine("Reminders: no timer is installed.");
            return Program.ExitOk;
        }
        if (!UserManagerReachable(output))
            return Program.ExitFailure;
        // A timer that is already disabled makes this fail; the files go all the same.
        Systemctl(output, "disable", "--now", TimerName);
        RemoveFiles();
        Systemctl(output, "daemon-reload");
        output.WriteLine("Reminders: the timer was removed.");
        return Program.ExitOk;
    }

    /// <summary>
    /// A command line as systemd reads it: each word quoted, backslashes and quotes escaped, % and $ doubled so
    /// no specifier or variable is expanded. Control characters cannot be written into a unit and are refused.
    /// </summary>
    public static string ExecLine(IReadOnlyList<string> command)
    {
        if (command.Count == 0)
            throw new ArgumentException("no command to run");
        var line = new StringBuilder();
        foreach (string word in command)
        {
            if (word.Any(char.IsControl))
                throw new ArgumentException("the path " + word.ReplaceLineEndings(" ") + " holds a control character and cannot go into a systemd unit");
            if (line.Length > 0)
                line.Append(' ');
            line.Append('"')
                .Append(word.Replace("\\", "\\\\", StringComparison.Ordinal)
                    .Replace("\"", "\\\"", StringComparison.Ordinal)
                    .Replace("%", "%%", StringComparison.Ordinal)
                    .Replace("$", "$$", StringComparison.Ordinal))
                .Append('"');
        }
        return line.ToString();
    }

    private static string ServiceUnit(string execStart) => $"""
        [Unit]
        Description=Show the Tavrel reminder that is due

        [Service]
        Type=oneshot
        ExecStart={execStart}

        """;

    private static string TimerUnit() => $"""
        [Unit]
        Description=Show Tavrel reminders every 15 minutes

        [Timer]
        OnCalendar={Schedule}

        [Install]
        WantedBy=timers.target

        """;

    private bool UserManagerReachable(TextWriter output)
    {
        if (m_systemctl != null && Run(m_systemctl, ["--user", "show-environment"], out _))
            return true;
        output.WriteLine("tavrel: systemd user services are not available here (no systemctl, or no user manager running); nothing was changed."
            + " Run 'tavrel --deliver-reminders' every 15 minutes some other way to get reminders while the game is closed.");
        return false;
    }

    private bool Systemctl(TextWriter output, params string[] args)
    {
        if (Run(m_systemctl!, ["--user", .. args], out string error))
            return true;
        output.WriteLine("tavrel: systemctl --user " + string.Join(' ', args) + " failed" + (error.Length > 0 ? ": " + error.Trim() : ""));
        return false;
    }

    private void RemoveFiles()
    {
        foreach (string path in new[] { ServicePath, TimerPath })
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left behind, it does nothing while the timer is not enabled.
            }
        }
    }

    private static bool Run(string file, IReadOnlyList<string> args, out string error)
    {
        error = "";
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        try
        {
            using Process? p = Process.Start(start);
            if (p == null)
                return false;
            Task<string> err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(s_commandWait))
            {
                p.Kill();
                return false;
            }
            error = err.Result;
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            error = e.Message;
            return false;
        }
    }
}
