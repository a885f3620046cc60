using System.Text.RegularExpressions;
using Raylib_cs;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// The window fits the screen: a first window is sized from its monitor, and the size, place and display mode
/// the player left come back in the next run.
/// </summary>
public sealed partial class WindowPlacementTests
{
    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(600, 1600)]
    public void A_first_window_is_9_by_16_and_takes_most_of_the_monitor_without_passing_it(int mw, int mh)
    {
        (int w, int h) = WindowPlacement.FirstSize(mw, mh);
        Assert.True(w <= mw && h <= mh, $"{w}x{h} on {mw}x{mh}");
        Assert.Equal(9f / 16f, w / (float)h, 2);
        // The height the monitor allows, unless a narrow monitor's width limits it first.
        Assert.True(h >= (int)(mh * 0.8f) || w >= (int)(mw * 0.8f), $"{w}x{h} is small for {mw}x{mh}");
    }

    [Theory]
    [InlineData(100, 50, 540, 960, 1366, 768, 100, 0, 540, 768)]
    [InlineData(2000, 900, 400, 700, 1366, 768, 966, 68, 400, 700)]
    [InlineData(-300, -40, 300, 500, 1366, 768, 0, 0, 300, 500)]
    [InlineData(10, 10, 20, 30, 800, 600, 10, 10, 90, 160)]
    public void A_remembered_window_is_pulled_back_onto_a_smaller_monitor(int x, int y, int w, int h, int mw, int mh, int ex, int ey, int ew, int eh) =>
        Assert.Equal((ex, ey, ew, eh), WindowPlacement.Fit((x, y, w, h), 0, 0, mw, mh));

    [Fact]
    public void A_first_window_on_a_small_screen_fits_it_and_its_place_and_full_screen_come_back_next_run()
    {
        Display.Require();
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-place-" + Guid.NewGuid().ToString("N"));
        // A screen of its own, smaller than the default 540x960 window.
        string[] screen = ["xvfb-run", "-a", "-s", "-screen 0 800x600x24"];
        try
        {
            (int code, string first, string err) = HostProcess.Run(["--fixed-dt", "--frames", "120", "--data-dir", dir], launcher: screen);
            Assert.True(code == 0, first + err);
            Match m = Placed().Match(first);
            Assert.True(m.Success, first);
            (int w, int h, int mw, int mh) = (Int(m, "w"), Int(m, "h"), Int(m, "mw"), Int(m, "mh"));
            Assert.Equal((800, 600), (mw, mh));
            Assert.True(w <= mw && h <= mh && h >= 480, $"{w}x{h} on {mw}x{mh}");
            Assert.True(Int(m, "x") + w <= mw && Int(m, "y") + h <= mh, first);

            // The player's choice of full screen, as the settings page writes it, and the window the first run left.
            using (var store = Engine.Storage.KeyValueStore.Open(dir, new Engine.Logger()))
            {
                Assert.True(store.HasKey(WindowPlacement.WidthKey), "the window's size was not kept");
                store.SetInt(GameSettings.DisplayModeKey, GameSettings.Borderless);
                store.Flush();
            }
            (code, string second, err) = HostProcess.Run(["--fixed-dt", "--frames", "120", "--data-dir", dir], launcher: screen);
            Assert.True(code == 0, second + err);
            Assert.Equal(Placed().Match(first).Groups["size"].Value, Placed().Match(second).Groups["size"].Value);
            Assert.Contains(WindowLoop.ResizedLog + "800x600", second);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    [Theory]
    // A first window: sized from the monitor, not at the size asked of the window system before it was placed.
    [InlineData(null)]
    // --size wins over the monitor and over the window the last run left.
    [InlineData("540x960")]
    public void The_first_frame_is_drawn_at_the_size_the_window_was_placed_at(string? size)
    {
        Display.Require();
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-first-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "first.png");
        string[] screen = ["xvfb-run", "-a", "-s", "-screen 0 1400x1400x24"];
        try
        {
            Directory.CreateDirectory(dir);
            using (var store = Engine.Storage.KeyValueStore.Open(dir, new Engine.Logger()))
            {
                if (size != null)
                    WindowPlacement.Remember(store, (40, 40, 300, 500));
            }
            string[] args = ["--frames", "1", "--data-dir", dir, "--screenshot", png];
            if (size != null)
                args = [.. args, "--size", size];
            (int code, string stdout, string err) = HostProcess.Run(args, launcher: screen);
            Assert.True(code == 0, stdout + err);
            Match m = Placed().Match(stdout);
            Assert.True(m.Success, stdout);
            (int w, int h) expected = size != null ? (540, 960) : WindowPlacement.FirstSize(1400, 1400);
            Assert.Equal(expected, (Int(m, "w"), Int(m, "h")));

            Image img = Raylib.LoadImage(png);
            try
            {
                Assert.Equal(expected, (img.Width, img.Height));
                // The loading page fills the window: no corner left black.
                const int inset = 8;
                foreach ((int x, int y) in new[] { (inset, inset), (img.Width - inset, inset), (inset, img.Height - inset), (img.Width - inset, img.Height - inset) })
                {
                    Color c = Raylib.GetImageColor(img, x, y);
                    Assert.True(c.R + c.G + c.B > 60, $"black at {x},{y} of the first frame");
                }
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"window placed (?<size>(?<w>\d+)x(?<h>\d+) at (?<x>-?\d+),(?<y>-?\d+)) on a monitor of (?<mw>\d+)x(?<mh>\d+)")]
    private static partial Regex Placed();
}
