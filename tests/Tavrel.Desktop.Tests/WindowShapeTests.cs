/*
 * Lets the host's built-in player go through two levels and resizes the window between them with
 * xdotool, judging the result from the host's output. The first report line must appear before the
 * resize is sent, and the resize must be logged before a second report is awaited. The order of
 * the log lines then shows that the second level began in the landscape window.
 */
using System.Diagnostics;

namespace Tavrel.Desktop.Tests;

/// <summary>The built-in player in a real window that starts portrait and is then turned landscape (letterboxed).</summary>
public sealed class WindowShapeTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_level_is_won_in_the_default_window_and_the_next_after_it_turns_landscape()
    {
        Display.Require();
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-ws-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The frame count is far above what two levels should need, so the waits end the test
            // and not the host's own limit. The host is disposed before the finally block deletes
            // its data folder.
            using var host = new HostProcess(["--autoplay", "--fixed-dt", "--level", "PistolLevel", "--size", "540x960", "--frames", "100000", "--data-dir", dir]);
            Assert.True(host.WaitFor(() => Played(host).Length >= 1, Wait), "nothing played at 540x960\n" + host.Stdout + host.Stderr);
            Assert.Matches(@"^autoplay: PistolLevel won \d+\.\d\d$", Played(host)[0]);

            // On the complete page: the next level starts in the landscape window.
            string window = XDoTool.Run("search", "--sync", "--pid", host.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
            XDoTool.Run("windowsize", "--sync", window, "1280", "720");
            Assert.True(host.WaitForOutput(WindowLoop.ResizedLog + "1280x720", TimeSpan.FromSeconds(20)), "resize not taken\n" + host.Stdout);
            Assert.True(host.WaitFor(() => Played(host).Length >= 2, Wait), "nothing played at 1280x720\n" + host.Stdout + host.Stderr);

            string[] lines = Lines(host);
            int resized = Array.FindIndex(lines, l => l.Contains(WindowLoop.ResizedLog + "1280x720", StringComparison.Ordinal));
            // The second report line by place: both levels may be the same one, won in the same time.
            int first = Array.FindIndex(lines, l => l.StartsWith("autoplay: ", StringComparison.Ordinal));
            int second = Array.FindIndex(lines, first + 1, l => l.StartsWith("autoplay: ", StringComparison.Ordinal));
            // Searches backwards from the second report, so it finds the start of that level and
            // not of an earlier one. If there is no such line the index is -1 and the comparison
            // below fails.
            int playing = Array.FindLastIndex(lines, second, l => l.Contains("GAMESTATE : Playing", StringComparison.Ordinal));
            Assert.True(resized < playing, "the second level began before the window turned");
            // The name is left open because only the first level was chosen on the command line.
            Assert.Matches(@"^autoplay: \S+ won \d+\.\d\d$", Played(host)[1]);
            Assert.DoesNotContain("Exception", host.Stdout + host.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    private static string[] Lines(HostProcess host) => [.. host.Stdout.Split('\n').Select(l => l.TrimEnd('\r'))];

    private static string[] Played(HostProcess host) => [.. Lines(host).Where(l => l.StartsWith("autoplay: ", StringComparison.Ordinal))];
}
