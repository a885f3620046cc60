using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// The game booted headless with ads off, its only input the host's input boundary fed by a fake source,
/// exactly as the window feeds it each frame.
/// </summary>
internal sealed class HandsGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HandsGame(string? level = null, int width = 540, int height = 960)
    {
        Context = new EngineContext(EngineOptions.ForTests with { ScreenWidth = width, ScreenHeight = height });
        Box = Letterbox.Fit(width, height);
        GameBoot.Install(Context, new GameLaunchOptions { Level = level });
        Context.Scenes.LoadScene(GameBoot.MainSceneIndex);
        LocalAdNetwork ads = Context.GetSystem<PlatformServices>().AdNetwork;
        ads.Settings.For(AdFormat.Interstitial).FillRate = 0f;
        ads.Settings.For(AdFormat.Rewarded).FillRate = 0f;
        // No rating prompt over the pages after a win.
        Prefs.SetInt(PanelRating.ShowRateKey, 1);
        Input = new HostInput(Source);
        Frames(60);
    }

    public EngineContext Context { get; }

    public Letterbox Box { get; }

    public FakeInputSource Source { get; } = new() { MousePosition = new Vector2(5f, 5f) };

    public HostInput Input { get; }

    public GameState State => GameManager.I!.m_gameState;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Input.Feed(Context.Input, Box, FrameTime, LevelScript.IsPlaying);
            Context.Frame(FrameTime);
        }
    }

    /// <summary>Holds a gamepad button for a frame and lets it go.</summary>
    public void Tap(Raylib_cs.GamepadButton button)
    {
        Source.Buttons.Add(button);
        Frames(1);
        Source.Buttons.Remove(button);
        Frames(1);
    }

    public void Tap(Raylib_cs.KeyboardKey key)
    {
        Source.Keys.Add(key);
        Frames(1);
        Source.Keys.Remove(key);
        Frames(1);
    }

    public void Dispose() => Context.Dispose();
}
