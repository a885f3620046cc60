using Tavrel.Engine;
using Tavrel.Game.Tests.LevelPlay;

namespace Tavrel.Game.Tests.Striking;

/// <summary>A striking level booted in the real game and started through the start button, ads off.</summary>
public sealed class StrikeStage : IDisposable
{
    public StrikeStage(string template, bool start = true, (int width, int height)? screen = null)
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
        Record = UserDataManager.I!.m_userDataSave;
        Money = Record.m_money;
        if (start)
            Play.TapStart(H);
    }

    public GameHarness H { get; }

    public GameObject Level { get; }

    public UserDataSave Record { get; }

    public long Money { get; }

    public GameState State => GameManager.I!.m_gameState;

    public LevelSolutions Solutions => Level.GetComponent<LevelSolutions>()!;

    public int Count(string line) => H.Context.Log.Recent.Count(l => l == line);

    /// <summary>How often the named sound has been played (the headless audio keeps a history).</summary>
    public int Sounds(string name) =>
        ((SilentAudioBackend)H.Context.GetSystem<AudioSystem>().Backend).History.Count(v => v.clip == name);

    /// <summary>Feeds the path until the level leaves play or its limit passes; the game seconds played.</summary>
    public float Run(DragPath path, Func<bool>? stop = null)
    {
        var runner = new DragPathRunner(path);
        float played = 0f;
        while (State == GameState.Playing && played <= path.Limit && (stop == null || !stop()))
        {
            runner.Step(H.Context.Input, GameHarness.FrameTime);
            H.Frames(1);
            played += GameHarness.FrameTime;
        }
        return played;
    }

    public void Dispose() => H.Dispose();
}
