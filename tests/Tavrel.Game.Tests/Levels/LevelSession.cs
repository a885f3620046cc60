using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>A named level booted in the real game with ads off, on its start page or, after <see cref="Start"/>, in play.</summary>
public sealed class LevelSession : IDisposable
{
    public LevelSession(string template, (int width, int height)? screen = null)
    {
        H = new GameHarness();
        if (screen is (int w, int h))
            H.Context.SetScreenSize(w, h);
        H.BootMain(new GameLaunchOptions { Level = template });
        H.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
        H.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
        H.Frames(2);
        Level = LevelFactory.I!.m_currentLevel!;
        Assert.Equal(template + "(Clone)", Level.name);
    }

    public GameHarness H { get; }

    public GameObject Level { get; }

    public SilentAudioBackend Audio => (SilentAudioBackend)EngineContext.Current.GetSystem<AudioSystem>().Backend;

    public AudioSource Loop => AudioManager.I!.m_audioSoundLoop!;

    /// <summary>The loop channel is playing the named clip.</summary>
    public bool Looping(string clip) => Loop.isPlaying && Loop.clip?.name == clip;

    public LevelSession Start()
    {
        Play.TapStart(H);
        return this;
    }

    public int Count(string line) => H.Context.Log.Recent.Count(l => l == line);

    /// <summary>
    /// Feeds <paramref name="path"/> until the level leaves play or its limit passes; the game seconds played.
    /// Each frame lasts <paramref name="frameTime"/>'s next value (1/60 s without it).
    /// </summary>
    public float PlayPath(DragPath path, Func<float>? frameTime = null)
    {
        var runner = new DragPathRunner(path);
        float played = 0f;
        while (GameManager.I!.m_gameState == GameState.Playing && played <= path.Limit)
        {
            float dt = frameTime?.Invoke() ?? GameHarness.FrameTime;
            runner.Step(H.Context.Input, dt);
            H.Context.Frame(dt);
            played += dt;
        }
        return played;
    }

    /// <summary>Feeds <paramref name="points"/> (one stroke pressed on the wrist) for <paramref name="seconds"/> of play.</summary>
    public DragPathRunner Drag(float seconds, params DragPoint[] points)
    {
        var runner = new DragPathRunner(DragPath.OneStroke("test", true, seconds + 1f, points));
        Run(runner, seconds);
        return runner;
    }

    public void Run(DragPathRunner runner, float seconds)
    {
        int frames = (int)MathF.Round(seconds / GameHarness.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            runner.Step(H.Context.Input, GameHarness.FrameTime);
            H.Frames(1);
        }
    }

    public static Vector3 Viewport(Vector3 world) => Camera.main!.WorldToViewportPoint(world);

    public void Dispose() => H.Dispose();
}
