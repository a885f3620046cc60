namespace Tavrel.Desktop.Release;

/// <summary>The options that set up the installed game rather than play it: --version, --write-icons, the reminder timer.</summary>
public static class ReleaseCommands
{
    /// <summary>Runs the command <paramref name="options"/> asks for and returns its exit code, or null when it asks for none.</summary>
    public static int? Run(HostOptions options, TextWriter output)
    {
        if (options.Version)
        {
            output.WriteLine("tavrel " + AppInfo.Version);
            return Program.ExitOk;
        }
        if (options.WriteIcons is string dir)
        {
            try
            {
                foreach (string path in IconWriter.Write(dir))
                    output.WriteLine(path);
                return Program.ExitOk;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine("tavrel: " + e.Message);
                return Program.ExitFailure;
            }
        }
        if (options.InstallReminders)
            return ReminderTimer.ForUser().Install(ReminderCommand(options), output);
        if (options.UninstallReminders)
            return ReminderTimer.ForUser().Uninstall(output);
        return null;
    }

    /// <summary>
    /// This program run with --deliver-reminders, and with the folders it was told to use, so the timer reads
    /// the same save. Under the dotnet host the program is the host plus the game's assembly.
    /// </summary>
    public static IReadOnlyList<string> ReminderCommand(HostOptions options, string? processPath = null, string? baseDirectory = null)
    {
        processPath ??= Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        baseDirectory ??= AppContext.BaseDirectory;
        var command = new List<string> { processPath };
        if (Path.GetFileNameWithoutExtension(processPath) == "dotnet")
            command.Add(Path.Combine(baseDirectory, "tavrel.dll"));
        command.Add("--deliver-reminders");
        if (options.DataDir != null)
            command.AddRange(["--data-dir", Path.GetFullPath(options.DataDir)]);
        if (options.LogDir != null)
            command.AddRange(["--log-dir", Path.GetFullPath(options.LogDir)]);
        return command;
    }
}
