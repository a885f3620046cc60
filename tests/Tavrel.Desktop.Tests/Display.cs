namespace Tavrel.Desktop.Tests;

/// <summary>The window tests need an X display (run the suite under xvfb-run); without one they fail, never skip.</summary>
internal static class Display
{
    public static string Require()
    {
        string? d = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(d), "window tests need an X display: run them under xvfb-run -a (see .ci/run)");
        return d!;
    }
}
