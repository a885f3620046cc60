/*
 * Turns the command line into one run mode and an exit code. Help and the release commands are
 * answered first, then the reminder tool, the headless host or the window runs. Expected startup
 * errors are printed as a message, while other exceptions go into a crash report.
 */
using Tavrel.Desktop.Release;

namespace Tavrel.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;
    public const string NoDisplayMessage = "no display: run with --headless or under xvfb-run";

    public static int Main(string[] args)
    {
        // Taken before parsing, so the window host can count startup from here.
        long startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        HostOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine("tavrel: " + e.Message);
            return ExitBadArguments;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Help);
            return ExitOk;
        }
        // Null means no release command was asked for, and startup goes on.
        if (ReleaseCommands.Run(options, Console.Out) is int released)
            return released;
        string dataDir = options.DataDir ?? CommandLine.DefaultDataDir();
        string logDir = CommandLine.LogDir(options, dataDir);
        // Covers exceptions on other threads, which the catch blocks below cannot see.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => CrashReport.Write(logDir, e.ExceptionObject);
        try
        {
            if (options.ListReminders || options.DeliverReminders)
                return GameStarter.RunReminderTool(options, dataDir);
            if (options.Headless)
                return HeadlessHost.Run(options, dataDir);
            // Checked after the reminder and headless branches, so those run without a display.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.Error.WriteLine(NoDisplayMessage);
                return ExitFailure;
            }
            return WindowHost.Run(options, dataDir, startTicks);
        }
        catch (HostStartupException e)
        {
            Console.Error.WriteLine("tavrel: " + e.Message);
            return ExitFailure;
        }
        catch (Exception e)
        {
            CrashReport.Write(logDir, e);
            return ExitFailure;
        }
    }
}
