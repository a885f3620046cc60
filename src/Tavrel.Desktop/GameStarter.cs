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
            Showcase.ShowcaseScene.Launch(ctx);
        else
            GameBoot.Launch(ctx, new GameLaunchOptions { Level = options.Level });
    }
}
