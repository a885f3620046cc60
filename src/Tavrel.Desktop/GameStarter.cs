using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>Makes the engine context and starts the game or the showcase in it.</summary>
public static class GameStarter
{
    public static EngineContext Create(HostOptions options, string dataDir, int screenWidth, int screenHeight, bool headless)
    {
        EngineContext ctx;
        try
        {
            ctx = new EngineContext(new EngineOptions
            {
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
                DataDirectory = dataDir,
                Headless = headless,
                LogToConsole = true,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostStartupException("cannot use the data folder " + dataDir + ": " + e.Message, e);
        }
        return ctx;
    }

    public static void Start(EngineContext ctx, HostOptions options)
    {
        if (options.Showcase || options.Bench)
        {
            Showcase.ShowcaseScene.Launch(ctx);
            return;
        }
        ConfigureServices(ctx);
        if (options.FromReminder)
            Reminders.Cli.MarkOpenedFromReminder(ctx);
        GameBoot.Launch(ctx, new GameLaunchOptions { Level = options.Level });
        if (options.Autoplay)
            Autoplayer.Install();
        if (options.Record)
            DragRecorder.Install();
    }

    /// <summary>The player's service settings (ad keys, remote values source…) from the config file.</summary>
    public static void ConfigureServices(EngineContext ctx) =>
        ctx.GetSystem<PlatformServices>().Configure(PlatformConfig.LoadUserConfig(ctx.Log));

    /// <summary>A reminder tool run (--reminders, --deliver-reminders): no game loop, just the schedule.</summary>
    public static int RunReminderTool(HostOptions options, string dataDir)
    {
        using EngineContext ctx = Create(options, dataDir, options.Width, options.Height, headless: true);
        ConfigureServices(ctx);
        return options.ListReminders
            ? Reminders.Cli.ListSchedule(ctx, Console.Out)
            : Reminders.Cli.DeliverDue(ctx, Console.Out);
    }
}
