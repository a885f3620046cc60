using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Game.Tests;

/// <summary>
/// A fresh engine for one test with the device clock fixed and, when asked, a data directory on
/// disk that later harnesses can reopen (a restart of the game). The platform stands on the engine's own
/// stand-ins (no remote values, analytics kept in memory, reminders in the store) and a <see cref="TestDevice"/>,
/// on the game's default settings; a host test puts the host's bindings in their place instead.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private readonly CultureInfo m_culture;

    public GameHarness(string? dataDirectory = null, DateTime? now = null, Action<EngineContext>? install = null)
    {
        m_culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Now = now ?? new DateTime(2026, 3, 1, 10, 0, 0);
        Context = new EngineContext(EngineOptions.ForTests with { DataDirectory = dataDirectory });
        Context.LocalNow = () => Now;
        if (install != null)
        {
            install(Context);
            return;
        }
        // The game's default settings, never the player's own settings file.
        PlatformServices platform = Context.GetSystem<PlatformServices>();
        platform.Configure(ServiceContent.Defaults());
        platform.Device = new TestDevice(platform.Config.packageIdentifier, Context.Log, () => Context.Clock.RealTime);
    }

    public EngineContext Context { get; }

    public DateTime Now { get; set; }

    /// <summary>Registers the game's scenes and loads the main scene directly.</summary>
    public GameHarness BootMain(GameLaunchOptions? options = null)
    {
        GameBoot.Install(Context, options);
        Context.Scenes.LoadScene(GameBoot.MainSceneIndex);
        return this;
    }

    /// <summary>The whole frames in <paramref name="seconds"/>, to the nearest: every helper that steps time counts with this.</summary>
    public static int FramesIn(double seconds) => (int)Math.Round(seconds / FrameTime);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Seconds(double seconds) => Frames(FramesIn(seconds));

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Context.Frame(FrameTime);
    }

    public void Dispose()
    {
        Context.Dispose();
        CultureInfo.CurrentCulture = m_culture;
    }
}
