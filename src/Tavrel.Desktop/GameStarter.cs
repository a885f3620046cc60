using Tavrel.Desktop.Platform;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>Makes the engine context and starts the game or the showcase in it.</summary>
public static class GameStarter
{
    /// <summary>
    /// The context of a run. A game (not a tool, <paramref name="tool"/>) first takes the data folder for itself; when
    /// another copy of the game has it, this one reads the saved progress and plays without saving.
    /// </summary>
    public static EngineContext Create(HostOptions options, string dataDir, int screenWidth, int screenHeight, bool headless, bool tool = false)
    {
        bool inUse = !tool && !FolderLock.TryHold(dataDir);
        EngineContext ctx;
        try
        {
            ctx = new EngineContext(new EngineOptions
            {
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
                DataDirectory = dataDir,
                LogDirectory = CommandLine.LogDir(options, dataDir),
                Headless = headless,
                LogToConsole = true,
                Repeatable = options.Repeatable,
                DataDirectoryInUse = inUse,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostStartupException("cannot use the data folder " + dataDir + ": " + e.Message, e);
        }
        // The game plays on from memory; the player hears it here and in a toast on the start page.
        if (ctx.Store.InUseElsewhere)
            Console.Error.WriteLine("tavrel: another copy of the game is using the data folder " + ctx.DataDirectory + "; playing from memory, progress will not be saved");
        else if (ctx.Store.SavingDisabled)
            Console.Error.WriteLine("tavrel: cannot write the data folder " + ctx.DataDirectory + "; playing from memory, progress will not be saved");
        return ctx;
    }

    public static void Start(EngineContext ctx, HostOptions options)
    {
        if (options.Showcase || options.Bench)
        {
            Showcase.ShowcaseScene.Launch(ctx);
            return;
        }
        DesktopPlatform platform = InstallPlatform(ctx);
        if (options.FromReminder)
            platform.Reminders.OpenedFromNotification = true;
        GameBoot.Launch(ctx, new GameLaunchOptions { Level = options.Level });
        if (options.Autoplay)
            Autoplayer.Install().m_loseFirst = options.AutoplayLosses;
        if (options.Record)
            DragRecorder.Install();
    }

    /// <summary>The desktop's bindings, set up from the player's service settings (ad keys, remote values source…).</summary>
    public static DesktopPlatform InstallPlatform(EngineContext ctx, bool tray = false) =>
        DesktopPlatform.Install(ctx, UserConfig.Load(ctx.Log), tray);

    /// <summary>A reminder tool run (--reminders, --deliver-reminders): no game loop, just the schedule.</summary>
    public static int RunReminderTool(HostOptions options, string dataDir)
    {
        using EngineContext ctx = Create(options, dataDir, options.Width, options.Height, headless: true, tool: true);
        DesktopPlatform platform = InstallPlatform(ctx, tray: true);
        if (options.ListReminders)
            return Reminders.Cli.ListSchedule(ctx, Console.Out);
        return DeliverDueReminder(ctx, platform.Reminders, Console.Out);
    }

    /// <summary>Shows the reminder due now on the desktop (stale ones are dropped) and writes what it did.</summary>
    public static int DeliverDueReminder(EngineContext ctx, StoredNotifications reminders, TextWriter output)
    {
        int shown = reminders.DeliverDue(ctx.LocalNow());
        reminders.Flush();
        if (reminders.Tray != null)
        {
            reminders.Tray.WaitForPending(TimeSpan.FromSeconds(5));
            // The tray's id for it arrives as a posted call: take it into the book before the run ends.
            ctx.GetSystem<PlatformServices>().DeliverPosted();
            if (reminders.HasUnsavedChanges)
                reminders.Flush();
        }
        output.WriteLine(shown == 0 ? "No reminder is due." : "Reminder shown.");
        return 0;
    }
}
