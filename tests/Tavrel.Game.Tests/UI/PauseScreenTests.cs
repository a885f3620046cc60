/*
 * Brings a level into play, pauses it by key or by minimising, and checks what holds still and
 * what keeps running. Probe puts a small object or sound into the level and hands back a closure
 * that reads one number, which the first test compares before, during and after the pause. The
 * other tests cover the panel's animation, the music and the time scale, where each button leads,
 * the way back from the settings, and Escape outside play. Time is advanced by stepping frames
 * through the driver, so a reading means something only after the steps before it.
 */
using System.Collections;
using System.Numerics;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

/// <summary>
/// The pause panel over a level in play: each system of the level holds still while paused and goes on after;
/// the pages, the music and the panel's own animation do not stop.
/// </summary>
public sealed class PauseScreenTests
{
    /// <summary>
    /// Each value selects a branch of Probe. EffectSound has no case of its own there and falls to
    /// the default, so a new value added without a case would be measured by the hammer sound.
    /// </summary>
    public enum LevelPart
    {
        Physics,
        Tween,
        Routine,
        DelayedCall,
        FrameTimer,
        Particles,
        LoopSound,
        EffectSound,
    }

    /// <summary>
    /// EscapeKey presses the key in the game. Minimised pauses and releases the engine context,
    /// after which the game must be found on its pause panel without any key.
    /// </summary>
    public enum Way
    {
        EscapeKey,
        Minimised,
    }

    /// <summary>A script of the level with its own clocks: a game-time routine, a delayed call and a per-frame timer.</summary>
    private sealed class Clocks : ScriptBehaviour
    {
        public int m_routineTicks;
        public int m_invokeTicks;
        public float m_timer;

        protected override void Start()
        {
            StartCoroutine(Tick());
            InvokeRepeating(nameof(OnInvoke), 0.05f, 0.05f);
        }

        protected override void Update() => m_timer += Time.deltaTime;

        private void OnInvoke() => m_invokeTicks++;

        private IEnumerator Tick()
        {
            // The loop has no end of its own; each pass waits 0.05 s of game time, so the count
            // stands still while the time scale is 0.
            while (true)
            {
                yield return new WaitForSeconds(0.05f);
                m_routineTicks++;
            }
        }
    }

    /// <summary>One probe per part of the level, made in the level itself; the reading that must not move while paused.</summary>
    private static Func<float> Probe(ScreenDriver d, LevelPart part)
    {
        Transform level = LevelFactory.I!.m_currentLevel!.transform;
        var go = new GameObject("Probe" + part);
        go.transform.SetParent(level, false);
        // Set after the parenting and in world space, so the level's own transform does not shift
        // it. The falling body starts at Y 40 and is still above zero after the few frames before
        // the pause, as the caller's check needs.
        go.transform.position = new Vector3(30f, 40f, 0f);
        // The cast is needed for PositionOf, which tells how far a named sound has played.
        SilentAudioBackend audio = (SilentAudioBackend)EngineContext.Current.GetSystem<AudioSystem>().Backend;
        switch (part)
        {
            case LevelPart.Physics:
                go.AddComponent<SphereCollider>();
                go.AddComponent<Rigidbody>();
                return () => go.transform.position.Y;
            case LevelPart.Tween:
                // From X 30 to 1000 in 100 s is a steady 9.7 units a second, so the tween is far
                // from its end during the whole test.
                go.transform.DOMoveX(1000f, 100f).SetEase(Ease.Linear);
                return () => go.transform.position.X;
            case LevelPart.Routine:
                Clocks r = go.AddComponent<Clocks>();
                return () => r.m_routineTicks;
            case LevelPart.DelayedCall:
                Clocks c = go.AddComponent<Clocks>();
                return () => c.m_invokeTicks;
            case LevelPart.FrameTimer:
                Clocks t = go.AddComponent<Clocks>();
                return () => t.m_timer;
            case LevelPart.Particles:
                ParticleSystem ps = go.AddComponent<ParticleSystem>();
                // Long enough that the system's time does not reach its end while the test runs.
                ps.main.duration = 100f;
                ps.Play();
                return () => ps.time;
            case LevelPart.LoopSound:
                LevelScript.PlayLoop("Water");
                // A sound with no position reads -1, which the caller's check for zero or more
                // rejects as not running.
                return () => audio.PositionOf("Water") ?? -1f;
            default:
                LevelScript.PlaySound("Hammer");
                return () => audio.PositionOf("Hammer") ?? -1f;
        }
    }

    private static void Pause(ScreenDriver d, Way way)
    {
        if (way == Way.EscapeKey)
        {
            d.Key(KeyCode.Escape);
        }
        else
        {
            // The context is released again before any check, so what holds the level afterwards
            // is the game's own pause and not the engine's.
            d.H.Context.SetPaused(true);
            d.H.Frames(1);
            d.H.Context.SetPaused(false);
            d.H.Frames(1);
        }
    }

    [Theory]
    [InlineData(LevelPart.Physics, Way.EscapeKey)]
    [InlineData(LevelPart.Tween, Way.EscapeKey)]
    [InlineData(LevelPart.Routine, Way.EscapeKey)]
    [InlineData(LevelPart.DelayedCall, Way.EscapeKey)]
    [InlineData(LevelPart.FrameTimer, Way.EscapeKey)]
    [InlineData(LevelPart.Particles, Way.EscapeKey)]
    [InlineData(LevelPart.LoopSound, Way.EscapeKey)]
    [InlineData(LevelPart.EffectSound, Way.EscapeKey)]
    [InlineData(LevelPart.Physics, Way.Minimised)]
    [InlineData(LevelPart.Tween, Way.Minimised)]
    [InlineData(LevelPart.LoopSound, Way.Minimised)]
    public void Nothing_of_the_level_advances_while_paused_and_all_of_it_goes_on_after(LevelPart part, Way way)
    {
        using var d = new ScreenDriver();
        d.Play();
        Func<float> read = Probe(d, part);
        // Lets the probe start. A tick count may still be 0 here, which is enough for the check
        // below.
        d.H.Frames(3);
        float before = read();
        Assert.True(before >= 0f, part + " is not running before the pause");

        Pause(d, way);
        Assert.Equal(GameState.Pause, d.Game.m_gameState);
        // Read anew and not taken from before, because pausing steps frames itself and the reading
        // may have moved on until then.
        float held = read();
        d.Seconds(1);
        Assert.Equal(held, read());
        Assert.Equal(T.UIPause, Assert.Single(d.Shown()));

        d.Key(KeyCode.Escape);
        Assert.Equal(GameState.Playing, d.Game.m_gameState);
        // Readings that change only every 0.05 s need several frames to move again.
        d.H.Frames(6);
        Assert.NotEqual(held, read());
    }

    [Fact]
    public void While_paused_the_panel_animates_in_the_music_plays_and_slow_motion_waits_for_the_level()
    {
        using var d = new ScreenDriver();
        d.Play();
        // Set before the pause so that resuming has to give back this scale; with the usual 1, a
        // resume that simply wrote 1 would pass too.
        Time.timeScale = SlowmoToggler.SlowScale;
        SilentAudioBackend audio = (SilentAudioBackend)EngineContext.Current.GetSystem<AudioSystem>().Backend;
        float music = audio.PositionOf(SoundBank.MusicName) ?? -1f;
        Assert.True(music >= 0f, "no music before the pause");

        d.Key(KeyCode.Escape);
        d.Seconds(1);
        Assert.Equal(0f, Time.timeScale);
        // The panel has finished its pop although the time scale is 0, so its animation does not
        // run on the level's clock.
        Assert.Equal(1f, d.Page<UIPause>().transform.localScale.X, 3);
        // One second was stepped, so the music should be about 1 s further; 0.1 s is left as
        // slack.
        Assert.True(audio.PositionOf(SoundBank.MusicName) > music + 0.9f, "the music stopped with the level");

        d.Click(d.Page<UIPause>().m_btnResume!);
        Assert.Equal(GameState.Playing, d.Game.m_gameState);
        Assert.Equal(SlowmoToggler.SlowScale, Time.timeScale);
        // The time scale is static, so the slow value is taken back by hand.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Inside this class the name hides the UI's Button type, so Button.Resume and the rest are
    /// test cases, not controls.
    /// </summary>
    public enum Button
    {
        Resume,
        Replay,
        Settings,
        Home,
    }

    [Theory]
    [InlineData(Button.Resume, GameState.Playing, T.None)]
    [InlineData(Button.Replay, GameState.Start, T.UIStart)]
    [InlineData(Button.Settings, GameState.Pause, T.UISetting)]
    [InlineData(Button.Home, GameState.Start, T.UIStart)]
    public void Each_button_of_the_panel_leads_where_it_says(Button button, GameState state, T page)
    {
        using var d = new ScreenDriver();
        d.Play();
        GameObject level = LevelFactory.I!.m_currentLevel!;
        d.Key(KeyCode.Escape);
        d.Seconds(1);
        UIPause pause = d.Page<UIPause>();
        d.Click(button switch
        {
            Button.Resume => pause.m_btnResume!,
            Button.Replay => pause.m_btnReplay!,
            Button.Settings => pause.m_btnSetting!,
            _ => pause.m_btnHome!,
        });
        d.Seconds(1);
        Assert.Equal(state, d.Game.m_gameState);
        // T.None in the test data means that no page is open, so the expected set is empty.
        Assert.Equal(page == T.None ? [] : new HashSet<T> { page }, d.Shown());
        bool reloaded = button is Button.Replay or Button.Home;
        // A destroyed level compares equal to null, so either that or a different current level
        // counts as reloaded. Resume and Settings must leave the same object in place.
        Assert.Equal(reloaded, level == null || !ReferenceEquals(level, LevelFactory.I!.m_currentLevel));
        Assert.Equal(state == GameState.Pause ? 0f : 1f, Time.timeScale);
    }

    [Fact]
    public void Settings_opened_from_the_pause_panel_close_back_to_it_and_the_level_still_waits()
    {
        using var d = new ScreenDriver();
        d.Play();
        GameObject level = LevelFactory.I!.m_currentLevel!;
        d.Key(KeyCode.Escape);
        d.Seconds(1);
        d.Click(d.Page<UIPause>().m_btnSetting!);
        d.Seconds(1);
        d.Click(d.Page<UISetting>().m_btnClose!);
        d.Seconds(1);
        Assert.Equal([T.UIPause], d.Shown());
        Assert.Equal(GameState.Pause, d.Game.m_gameState);
        Assert.Same(level, LevelFactory.I!.m_currentLevel);
    }

    [Fact]
    public void Escape_on_the_pages_opens_no_pause()
    {
        using var d = new ScreenDriver();
        d.Seconds(1);
        d.Key(KeyCode.Escape);
        // The second way into a pause, minimising, is tried on the start page as well.
        d.H.Context.SetPaused(true);
        d.H.Frames(1);
        d.H.Context.SetPaused(false);
        d.Seconds(1);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        Assert.DoesNotContain(T.UIPause, d.Shown());
    }
}
