/*
 * Starts the built host as a child process through HostProcess.Run and judges it from outside, by
 * exit code, printed text and files left behind. Passing null for DISPLAY or WAYLAND_DISPLAY
 * removes that variable from the child's environment, which is how a machine without a display is
 * imitated. Runs that keep data get a fresh folder, deleted in a finally block so that a failed
 * assertion leaves nothing behind.
 */
namespace Tavrel.Desktop.Tests;

/// <summary>The host binary's exits: headless runs with no display, the no-display message, bad arguments.</summary>
public sealed class HostProcessTests
{
    [Fact]
    public void Headless_boots_the_game_without_a_display_and_exits_cleanly()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-hl-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int code, string stdout, string stderr) = HostProcess.Run(["--headless", "--frames", "600", "--fixed-dt", "--data-dir", dir],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            // Assert.True is used instead of Assert.Equal so that a failure carries the host's
            // whole output.
            Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
            Assert.Contains("after 600 frames", stdout);
            Assert.True(File.Exists(Path.Combine(dir, "tavrel.log")));
        }
        finally
        {
            // The test never creates the folder itself, so it may be missing if the host stopped
            // early.
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Headless_autoplay_wins_the_pistol_level_and_prints_one_line_per_level()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-ap-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int code, string stdout, string stderr) = HostProcess.Run(
                ["--headless", "--autoplay", "--level", "PistolLevel", "--frames", "3600", "--fixed-dt", "--data-dir", dir],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
            // Splitting on the line feed alone leaves a carriage return where the platform writes
            // one, and that would defeat the $ anchor in the patterns below.
            string[] lines = [.. stdout.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("autoplay: ", StringComparison.Ordinal))];
            Assert.True(lines.Length >= 1, stdout);
            // The level named by --level must come first, with its time to two decimals, as in
            // "PistolLevel won 12.34".
            Assert.Matches(@"^autoplay: PistolLevel won \d+\.\d\d$", lines[0]);
            // Collected and on to the next level, which is played in turn.
            Assert.True(lines.Length >= 2, stdout);
            Assert.Matches(@"^autoplay: \S+ won \d+\.\d\d$", lines[1]);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_window_without_a_display_says_so_and_fails()
    {
        (int code, string _, string stderr) = HostProcess.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.NotEqual(0, code);
        Assert.Contains(Program.NoDisplayMessage, stderr);
    }

    /// <summary>
    /// In order: a value that is not a number, an unknown option, and two pairs of options that are
    /// refused together.
    /// </summary>
    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--nonsense")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--autoplay", "--showcase")]
    public void Bad_arguments_exit_with_two_and_a_message(params string[] args)
    {
        (int code, string _, string stderr) = HostProcess.Run(args);
        Assert.Equal(Program.ExitBadArguments, code);
        // The message must open the error stream, so nothing may be written there before it.
        Assert.StartsWith("tavrel: ", stderr);
    }

    [Fact]
    public void Help_exits_cleanly()
    {
        (int code, string stdout, string _) = HostProcess.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("--headless", stdout);
        Assert.Contains("--showcase", stdout);
        Assert.Contains("--autoplay", stdout);
    }
}
