using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavrel.Desktop.Tests;

/// <summary>A window the display refuses after an earlier one closed is a failure the caller can report, not a crash.</summary>
public sealed partial class WindowOpenerTests
{
    // No server listens on this display, so opening a window there is refused.
    private const string DeadDisplay = ":4711";

    [Fact]
    public void A_refused_window_after_a_closed_one_leaves_the_process_standing_and_the_next_one_opens()
    {
        Display.Require();
        Assert.False(File.Exists("/tmp/.X11-unix/X4711"), "a server holds the dead display");
        Assert.True(WindowOpener.Open(160, 90, "first", ConfigFlags.HiddenWindow), "no first window");
        Raylib.CloseWindow();

        // The window library reads the process's own environment, not .NET's copy of it.
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        try
        {
            Assert.Equal(0, SetEnv("DISPLAY", DeadDisplay, 1));
            Assert.False(WindowOpener.Open(160, 90, "refused", ConfigFlags.HiddenWindow));
        }
        finally
        {
            SetEnv("DISPLAY", display, 1);
        }

        Assert.True(WindowOpener.Open(160, 90, "again", ConfigFlags.HiddenWindow), "no window after the refusal");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
