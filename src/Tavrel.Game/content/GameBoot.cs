using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The game's entry point for any host: registers the scenes and loads the boot scene.
/// </summary>
public static class GameBoot
{
    public const int BootSceneIndex = 0;
    public const int MainSceneIndex = 1;

    /// <summary>Registers the boot and main scenes with the context.</summary>
    public static void Install(EngineContext ctx, GameLaunchOptions? options = null)
    {
        options ??= new GameLaunchOptions();
        ServiceContent.Install(ctx.GetSystem<PlatformServices>());
        // A win or a hit first asks for a buzz in play: made now, so that costs nothing then.
        ctx.GetSystem<RumbleSystem>();
        ctx.Scenes.Register(BootSceneIndex, "Boot", BootScene.Build);
        ctx.Scenes.Register(MainSceneIndex, "Main", () => MainScene.Build(options));
    }

    /// <summary>Installs the scenes and loads the boot scene, which goes on to the main scene.</summary>
    public static void Launch(EngineContext ctx, GameLaunchOptions? options = null)
    {
        Install(ctx, options);
        ctx.Scenes.LoadScene(BootSceneIndex);
    }
}
