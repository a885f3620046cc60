using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

public sealed class PauseTrackerTests
{
    private sealed class FakeWindow : IWindowState
    {
        public bool IsFocused { get; set; } = true;

        public bool IsMinimized { get; set; }
    }

    private sealed class PauseProbe : ScriptBehaviour
    {
        public List<bool> Calls { get; } = [];

        protected override void OnApplicationPause(bool pause) => Calls.Add(pause);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Losing_focus_or_minimising_pauses_and_coming_back_resumes_with_a_clamped_frame(bool focusedWhileAway, bool minimised)
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        PauseProbe probe = new GameObject("probe").AddComponent<PauseProbe>();
        var window = new FakeWindow();
        var tracker = new PauseTracker(window);
        Assert.Equal(1f / 60f, tracker.Poll(ctx, 1f / 60f));

        window.IsFocused = focusedWhileAway;
        window.IsMinimized = minimised;
        float dt = tracker.Poll(ctx, 0.05f);
        ctx.Frame(dt);
        Assert.True(ctx.IsPaused);
        Assert.Equal([true], probe.Calls);

        window.IsFocused = true;
        window.IsMinimized = false;
        // The first frame back would carry the whole time away.
        float back = tracker.Poll(ctx, 4f);
        Assert.Equal(PauseTracker.ResumeFrameTime, back);
        ctx.Frame(back);
        Assert.False(ctx.IsPaused);
        Assert.Equal([true, false], probe.Calls);
        Assert.Equal(0.25f, tracker.Poll(ctx, 0.25f));
    }
}
