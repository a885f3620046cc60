/*
 * Runs the reminder timer's install and uninstall against a temporary unit folder and a shell
 * script that takes the place of systemctl. Each script call becomes a line in a log, so a test
 * can check both which commands ran and in what order, along with the unit files left on disk. The
 * last tests cover the command the timer runs: how its words are quoted, which paths are refused
 * and how it is built from the program's own options.
 */
using Tavrel.Desktop.Release;

namespace Tavrel.Desktop.Tests.Release;

/// <summary>The reminder timer against a stand-in systemctl that records its calls: the real one is never run.</summary>
public sealed class ReminderTimerTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("tavrel-timer-").FullName;

    /// <summary>
    /// Not created in advance: several tests take its absence as proof that nothing was written.
    /// </summary>
    private string UnitDir => Path.Combine(m_dir, "config", "systemd", "user");

    private string CallLog => Path.Combine(m_dir, "calls.txt");

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    /// <summary>A systemctl that appends its arguments to the call log and fails the calls whose first word after --user is listed.</summary>
    private string FakeSystemctl(params string[] failing)
    {
        string path = Path.Combine(m_dir, "systemctl");
        string fails = string.Join(' ', failing);
        // With two dollar signs before the quotes, only double braces are filled in, and the
        // shell's own dollars stay as they are. The call is logged before the failure check, so
        // failed calls are recorded too. For "--user enable --now x" the second argument is
        // "enable", so listing that word makes the call exit 1. With no words listed the loop body
        // never runs and the script exits 0.
        File.WriteAllText(path, $$"""
            #!/bin/sh
            echo "$*" >> '{{CallLog}}'
            for f in {{fails}}; do [ "$2" = "$f" ] && exit 1; done
            exit 0
            """);
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("the stand-in systemctl is a shell script");
        // The timer starts this file as a program, so it needs the execute bit, which a newly
        // written file lacks.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// The script creates the log on its first call, so a missing file means no calls.
    /// </summary>
    private string[] Calls() => File.Exists(CallLog) ? File.ReadAllLines(CallLog) : [];

    [Fact]
    public void Install_writes_both_units_and_enables_the_timer()
    {
        var timer = new ReminderTimer(UnitDir, FakeSystemctl());
        var output = new StringWriter();

        int code = timer.Install(["/opt/my games/tavrel", "--deliver-reminders"], output);

        Assert.Equal(Program.ExitOk, code);
        // The first call asks whether a user manager answers. The reload comes before the enable
        // because systemd has to read the new unit files before it can enable the timer by name.
        Assert.Equal(["--user show-environment", "--user daemon-reload", "--user enable --now tavrel-reminders.timer"], Calls());
        Assert.Contains("ExecStart=\"/opt/my games/tavrel\" \"--deliver-reminders\"\n", File.ReadAllText(timer.ServicePath));
        Assert.Contains("Type=oneshot", File.ReadAllText(timer.ServicePath));
        string timerUnit = File.ReadAllText(timer.TimerPath);
        // Minute 0 and every 15 minutes after it, in every hour: 00, 15, 30 and 45.
        Assert.Contains("OnCalendar=*:0/15\n", timerUnit);
        Assert.Contains("WantedBy=timers.target", timerUnit);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "show-environment" })]
    public void Without_a_user_manager_it_says_so_and_writes_nothing(bool hasSystemctl, string[] failing)
    {
        // A null path stands for a machine with no systemctl at all; the other row has the
        // program, but its first question fails.
        var timer = new ReminderTimer(UnitDir, hasSystemctl ? FakeSystemctl(failing) : null);
        var output = new StringWriter();

        int code = timer.Install(["/usr/bin/tavrel", "--deliver-reminders"], output);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains("systemd user services are not available here", output.ToString());
        Assert.Contains("nothing was changed", output.ToString());
        Assert.False(Directory.Exists(UnitDir));
        // The call list is not required to be empty, because the failing show-environment call is
        // itself logged in the second row.
        Assert.DoesNotContain(Calls(), c => c.Contains("enable", StringComparison.Ordinal) || c.Contains("reload", StringComparison.Ordinal));
    }

    [Fact]
    public void A_timer_that_cannot_be_enabled_leaves_no_files_behind()
    {
        // Only enable fails, so the install gets past the first question and writes its units
        // before it has to take them away again.
        var timer = new ReminderTimer(UnitDir, FakeSystemctl("enable"));
        var output = new StringWriter();

        Assert.Equal(Program.ExitFailure, timer.Install(["/usr/bin/tavrel", "--deliver-reminders"], output));

        Assert.False(File.Exists(timer.ServicePath));
        Assert.False(File.Exists(timer.TimerPath));
        Assert.Contains("could not be enabled", output.ToString());
    }

    [Fact]
    public void Uninstall_disables_the_timer_and_removes_its_files()
    {
        var timer = new ReminderTimer(UnitDir, FakeSystemctl());
        Assert.Equal(Program.ExitOk, timer.Install(["/usr/bin/tavrel", "--deliver-reminders"], new StringWriter()));
        // Clears the calls made by the install, so the list below holds only those of the
        // uninstall.
        File.Delete(CallLog);

        Assert.Equal(Program.ExitOk, timer.Uninstall(new StringWriter()));

        // The timer is stopped and disabled while systemd still knows it; the closing reload lets
        // systemd notice that the unit files are gone.
        Assert.Equal(["--user show-environment", "--user disable --now tavrel-reminders.timer", "--user daemon-reload"], Calls());
        Assert.False(File.Exists(timer.ServicePath));
        Assert.False(File.Exists(timer.TimerPath));
    }

    [Fact]
    public void Uninstall_with_nothing_installed_runs_nothing()
    {
        var timer = new ReminderTimer(UnitDir, FakeSystemctl());
        var output = new StringWriter();
        Assert.Equal(Program.ExitOk, timer.Uninstall(output));
        // Not even the question about the user manager is asked when there is no timer to remove.
        Assert.Empty(Calls());
        Assert.Contains("no timer is installed", output.ToString());
    }

    // Each row: a word of the command, and how the unit must hold it so systemd runs exactly that word.
    [Theory]
    [InlineData("/usr/bin/tavrel", "\"/usr/bin/tavrel\"")]
    [InlineData("/home/a b/tavrel", "\"/home/a b/tavrel\"")]
    [InlineData("/home/100%/tavrel", "\"/home/100%%/tavrel\"")]
    [InlineData("/home/$USER/tavrel", "\"/home/$$USER/tavrel\"")]
    [InlineData("/home/say \"hi\"/tavrel", "\"/home/say \\\"hi\\\"/tavrel\"")]
    [InlineData("/home/back\\slash/tavrel", "\"/home/back\\\\slash/tavrel\"")]
    [InlineData("/home/x; rm -rf ~/tavrel", "\"/home/x; rm -rf ~/tavrel\"")]
    public void Command_words_are_quoted_so_systemd_expands_nothing(string word, string expected)
    {
        // Inside the quotes systemd still expands % and $, so each is doubled, and a quote or
        // backslash gets a backslash before it. Spaces, semicolons and ~ need nothing beyond the
        // quotes.
        Assert.Equal(expected, ReminderTimer.ExecLine([word]));
    }

    [Theory]
    [InlineData("/home/a\nExecStartPre=/bin/evil/tavrel")]
    [InlineData("/home/a\rb")]
    [InlineData("/home/a\tb")]
    public void A_path_with_a_control_character_is_refused_and_nothing_is_written(string path)
    {
        // A line break in the path would end the ExecStart line and turn the rest into a setting
        // of its own, which quoting cannot prevent. The refusal comes before any systemctl call,
        // so the log stays empty as well.
        var timer = new ReminderTimer(UnitDir, FakeSystemctl());
        var output = new StringWriter();
        Assert.Equal(Program.ExitFailure, timer.Install([path, "--deliver-reminders"], output));
        Assert.Contains("control character", output.ToString());
        Assert.False(Directory.Exists(UnitDir));
        Assert.Empty(Calls());
    }

    [Theory]
    [InlineData("/opt/tavrel/tavrel", new string[0], "/opt/tavrel/tavrel --deliver-reminders")]
    [InlineData("/usr/share/dotnet/dotnet", new string[0], "/usr/share/dotnet/dotnet /src/bin/tavrel.dll --deliver-reminders")]
    [InlineData("/opt/tavrel/tavrel", new[] { "--data-dir", "/saves/me", "--log-dir", "/logs" }, "/opt/tavrel/tavrel --deliver-reminders --data-dir /saves/me --log-dir /logs")]
    public void The_timer_runs_this_program_on_the_folders_it_was_given(string processPath, string[] args, string expected)
    {
        // When the running process is dotnet itself, the program's dll from the given base folder
        // has to follow it, or dotnet would not know what to run. Folders given on the command
        // line are passed on, so the timer works on the same data and log as this run.
        IReadOnlyList<string> command = ReleaseCommands.ReminderCommand(CommandLine.Parse(args), processPath, "/src/bin");
        Assert.Equal(expected, string.Join(' ', command));
    }
}
