/*
 * Drives PauseTracker with a fake window through one trip away and back, and checks the frame time
 * it returns along with the pause state of the engine. The order is that of a frame loop: Poll
 * reads the window and yields a frame time, which is then passed to Frame. Being away has two
 * degrees: losing focus pauses the tracker alone, while minimising or hiding also pauses the
 * context and calls OnApplicationPause.
 */
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

public sealed class PauseTrackerTests
{
    /// <summary>
    /// Starts as a focused, visible window, the state in which Poll returns the frame time
    /// unchanged.
    /// </summary>
    internal sealed class FakeWindow : IWindowState
    {
        public bool IsFocused { get; set; } = true;

        public bool IsMinimized { get; set; }

        public bool IsHidden { get; set; }
    }

    private sealed class PauseProbe : ScriptBehaviour
    {
        public List<bool> Calls { get; } = [];

        protected override void OnApplicationPause(bool pause) => Calls.Add(pause);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Going_away_pauses_and_coming_back_resumes_with_a_clamped_frame_but_only_minimise_or_hide_is_the_background(
        bool focusedWhileAway, bool minimised, bool hidden)
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        PauseProbe probe = new GameObject("probe").AddComponent<PauseProbe>();
        var window = new FakeWindow();
        var tracker = new PauseTracker(window);
        Assert.Equal(1f / 60f, tracker.Poll(ctx, 1f / 60f));

        window.IsFocused = focusedWhileAway;
        window.IsMinimized = minimised;
        window.IsHidden = hidden;
        float dt = tracker.Poll(ctx, 0.05f);
        Assert.Equal(PauseTracker.ResumeFrameTime, dt);
        ctx.Frame(dt);
        bool background = minimised || hidden;
        Assert.True(tracker.Paused);
        Assert.False(Application.isFocused);
        Assert.Equal(background, ctx.IsPaused);
        // With focus lost and nothing else, the script must get no call at all, here or on the
        // return.
        Assert.Equal(background ? [true] : [], probe.Calls);

        window.IsFocused = true;
        window.IsMinimized = false;
        window.IsHidden = false;
        // The first frame back would carry the whole time away.
        float back = tracker.Poll(ctx, 4f);
        Assert.Equal(PauseTracker.ResumeFrameTime, back);
        ctx.Frame(back);
        Assert.False(tracker.Paused);
        Assert.True(Application.isFocused);
        Assert.False(ctx.IsPaused);
        Assert.Equal(background ? [true, false] : [], probe.Calls);
        // Only the frame of the return is clamped; the next one passes through, even at 0.25 s.
        Assert.Equal(0.25f, tracker.Poll(ctx, 0.25f));
    }
}
