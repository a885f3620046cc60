/*
 * Checks how long a toast stays, that a new one takes over from the old, and how its opacity runs.
 * Toasts are shown through static calls, while time advances only when Frames steps the context,
 * 0.1 seconds a frame.
 */
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public sealed class ToastTests : IDisposable
{
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);

    public void Dispose() => m_ctx.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            m_ctx.Frame(0.1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_toast_stays_for_its_seconds_of_real_time(float timeScale)
    {
        // A time scale of 0 must not keep the toast up: nine frames make 0.9 seconds and the tenth
        // reaches its full second.
        m_ctx.Clock.TimeScale = timeScale;
        Assert.Null(Toast.current);
        Toast.Show("No internet connection!", 1f);
        Frames(9);
        Assert.Equal("No internet connection!", Toast.current?.text);
        Frames(1);
        Assert.Null(Toast.current);
    }

    [Fact]
    public void A_new_toast_replaces_the_one_showing()
    {
        Toast.Show("Ads not ready yet!");
        Frames(5);
        Toast.Show("No internet connection!");
        // This is 2.0 seconds after the first toast but only 1.5 after the second, so the check
        // proves that the replacement starts its own count.
        Frames(15);
        Assert.Equal("No internet connection!", Toast.current?.text);
        Frames(5);
        Assert.Null(Toast.current);
    }

    [Fact]
    public void A_toast_fades_in_and_out()
    {
        // Alpha takes an absolute real time, so the whole fade can be sampled without running a
        // frame. Half opacity falls 0.1 seconds after the start and 0.1 before the end.
        ToastMessage toast = Toast.Show("Ads not ready yet!", 2f);
        double shown = m_ctx.Clock.RealTime;
        Assert.Equal(0f, toast.Alpha(shown));
        Assert.Equal(0.5f, toast.Alpha(shown + 0.1), 4);
        Assert.Equal(1f, toast.Alpha(shown + 1.0));
        Assert.Equal(0.5f, toast.Alpha(shown + 1.9), 4);
        Assert.Equal(0f, toast.Alpha(shown + 2.5));
    }
}
