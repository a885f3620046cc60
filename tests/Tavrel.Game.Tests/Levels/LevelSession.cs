using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The one way a test plays a level: the named level booted in the real game with ads off, on its start page or,
/// after <see cref="Start"/>, in play; paths and strokes fed to the pointer frame by frame.
/// </summary>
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
        Money = Record.m_money;
    }

    public GameHarness H { get; }

    public GameObject Level { get; }

    public LevelSolutions Solutions => Level.GetComponent<LevelSolutions>()!;

    public GameState State => GameManager.I!.m_gameState;

    public UserDataSave Record => UserDataManager.I!.m_userDataSave;

    /// <summary>The player's money when the level was booted.</summary>
    public long Money { get; }

    public SilentAudioBackend Audio => (SilentAudioBackend)EngineContext.Current.GetSystem<AudioSystem>().Backend;

    public AudioSource Loop => AudioManager.I!.m_audioSoundLoop!;

    /// <summary>The loop channel is playing the named clip.</summary>
    public bool Looping(string clip) => Loop.isPlaying && Loop.clip?.name == clip;

    /// <summary>How often the named sound has been played (the headless audio keeps a history).</summary>
    public int Sounds(string name) => Audio.History.Count(v => v.clip == name);

    public LevelSession Start()
    {
        Play.TapStart(H);
        return this;
    }

    public int Count(string line) => H.Context.Log.Recent.Count(l => l == line);

    /// <summary>
    /// Feeds <paramref name="path"/> until the level leaves play, its limit passes or <paramref name="stop"/> holds,
    /// calling <paramref name="each"/> with the seconds played after every frame; the game seconds played.
    /// Each frame lasts <paramref name="frameTime"/>'s next value (1/60 s without it).
    /// </summary>
    public float PlayPath(DragPath path, Func<bool>? stop = null, Action<float>? each = null, Func<float>? frameTime = null)
    {
        var runner = new DragPathRunner(path);
        float played = 0f;
        while (State == GameState.Playing && played <= path.Limit && (stop == null || !stop()))
        {
            float dt = frameTime?.Invoke() ?? GameHarness.FrameTime;
            runner.Step(H.Context.Input, dt);
            H.Context.Frame(dt);
            played += dt;
            each?.Invoke(played);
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

    /// <summary>Feeds <paramref name="runner"/> for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Run(DragPathRunner runner, float seconds, Action? each = null)
    {
        int frames = GameHarness.FramesIn(seconds);
        for (int i = 0; i < frames; i++)
        {
            runner.Step(H.Context.Input, GameHarness.FrameTime);
            H.Frames(1);
            each?.Invoke();
        }
    }

    public static Vector3 Viewport(Vector3 world) => Camera.main!.WorldToViewportPoint(world);

    public void Dispose() => H.Dispose();
}
