/*
 * Parses the command line and hands the run to the reminder tool, the headless host or the window
 * host, whose result becomes the exit code. Bad arguments and a help request end the process
 * before a data directory is chosen. A start-up failure prints its message alone, while other
 * exceptions go through WriteCrash to the console and the log file.
 */
namespace Tavrel.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;
    public const string NoDisplayMessage = "no display: run with --headless or under xvfb-run";

    public static int Main(string[] args)
    {
        // Taken before parsing, so time the window host measures from it includes that work.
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
        string dataDir = options.DataDir ?? CommandLine.DefaultDataDir();
        // Covers exceptions on other threads, which the catch blocks below cannot see.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => WriteCrash(dataDir, e.ExceptionObject);
        try
        {
            // The reminder options win over headless, and both are tried before DISPLAY is read
            // because neither path should need a display.
            if (options.ListReminders || options.DeliverReminders)
                return GameStarter.RunReminderTool(options, dataDir);
            if (options.Headless)
                return HeadlessHost.Run(options, dataDir);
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
            WriteCrash(dataDir, e);
            return ExitFailure;
        }
    }

    /// <summary>What ends the process goes to the log file too, where a player's bug report finds it.</summary>
    private static void WriteCrash(string dataDir, object error)
    {
        string text = "tavrel: stopped by an unexpected error: " + error;
        Console.Error.WriteLine(text);
        try
        {
            // A missing data directory raises an IOException as well, so it ends in the catch
            // below.
            File.AppendAllText(Path.Combine(dataDir, "tavrel.log"),
                DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + "error: " + text + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere left to write it but the console.
        }
    }
}
