/*
 * Starts the showcase host as a separate process with a real window and checks what a player would
 * see and click. One test takes a screenshot after a fixed number of frames and compares pixels
 * with positions worked out in the test process; the other resizes a live window through xdotool
 * and clicks a button. Both turn game coordinates into window coordinates through Letterbox, so a
 * mismatch between that maths and the drawing or the mouse shows up as a failure. The click test
 * is paced by the host's log: it waits for the matching line before it sends the next input.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tavrel.Desktop.Showcase;
using Tavrel.Engine;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;

namespace Tavrel.Desktop.Tests;

/// <summary>The real host in a real window (under xvfb-run): pixels, the canvas, the mouse, resizing.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// The random name keeps runs apart; the caller deletes the directory.
    /// </summary>
    private static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "tavrel-wt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Where the engine's camera maths puts the showcase marker, in window pixels (top-left origin).</summary>
    private static Vector2 MarkerInWindow(Letterbox box)
    {
        // This engine runs in the test process and is sized to the letterboxed picture, not the
        // window, because the camera projects into the picture. GameToWindow then accounts for the
        // bars.
        using var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = box.Width, ScreenHeight = box.Height });
        ShowcaseScene.Launch(ctx);
        Vector3 s = Camera.main!.WorldToScreenPoint(ShowcaseScene.MarkerPosition);
        return box.GameToWindow(new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// The offset is in reference canvas units and is added before scaling, so it picks the same
    /// spot on the button at any window size.
    /// </summary>
    private static Vector2 PlayButtonInWindow(Letterbox box, float offsetX)
    {
        float scale = CanvasScaler.ComputeScaleFactor(new Vector2(box.Width, box.Height), ShowcaseCanvas.Reference, 0.5f);
        return box.GameToWindow((ShowcaseCanvas.PlayButtonCentre + new Vector2(offsetX, 0)) * scale);
    }

    private static RColor Pixel(Image img, Vector2 at) => Raylib.GetImageColor(img, (int)at.X, (int)at.Y);

    /// <summary>
    /// Each colour channel is judged by itself and alpha is left out: with a tolerance of 12, a
    /// wanted red of 100 accepts 88 to 112.
    /// </summary>
    private static void AssertNear(RColor want, RColor got, int tolerance, string what) =>
        Assert.True(Math.Abs(want.R - got.R) <= tolerance && Math.Abs(want.G - got.G) <= tolerance && Math.Abs(want.B - got.B) <= tolerance,
            what + ": wanted about " + want + ", got " + got);

    /// <summary>
    /// The first size is exactly 9:16 and has no bars. At 800x960 the picture is 540 wide, which
    /// leaves 130 pixels on each side; at 540x1100 it is 960 high, which leaves 70 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 960)]
    [InlineData(540, 1100)]
    public void The_screenshot_shows_the_marker_where_the_camera_maths_says_and_the_canvas_over_it(int w, int h)
    {
        Display.Require();
        string dir = TempDir();
        string png = Path.Combine(dir, "shot.png");
        (int code, string stdout, string stderr) = HostProcess.Run(
            ["--showcase", "--frames", "120", "--fixed-dt", "--size", w + "x" + h, "--data-dir", dir, "--screenshot", png]);
        // Checked before the image is loaded, so a host that failed reports its own output rather
        // than a missing picture.
        Assert.True(code == 0, "exit " + code + "\n" + stdout + stderr);
        Image img = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((w, h), (img.Width, img.Height));
            var box = Letterbox.Fit(w, h);

            // Not blank: many distinct colours inside the picture.
            var seen = new HashSet<int>();
            // One sample every 16 pixels is enough here: 540x960 gives 34 by 60, or 2040 samples.
            for (int y = 0; y < h; y += 16)
            {
                for (int x = 0; x < w; x += 16)
                {
                    RColor c = Raylib.GetImageColor(img, x, y);
                    // Keeps the top four bits of each channel, so close shades count as one
                    // colour: (255, 111, 97) becomes 15, 6, 6, packed as 0xF66.
                    seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
                }
            }
            Assert.True(seen.Count > 20, "screenshot looks blank: " + seen.Count + " colours");

            Vector2 marker = MarkerInWindow(box);
            AssertNear(RColorOf(ShowcaseScene.MarkerColor), Pixel(img, marker), 12, "marker at " + marker);

            // The button is drawn over the 3D stage.
            AssertNear(new RColor((byte)255, (byte)111, (byte)97, (byte)255), Pixel(img, PlayButtonInWindow(box, -180f)), 24, "play button");

            // The bars outside the letterbox stay black.
            if (box.X > 2)
                AssertNear(new RColor((byte)0, (byte)0, (byte)0, (byte)255), Raylib.GetImageColor(img, 1, h / 2), 2, "left bar");
            // The sample is taken in row 1, so the bar has to be wider than that row, with a pixel
            // to spare, before it is checked.
            if (box.Y > 2)
                AssertNear(new RColor((byte)0, (byte)0, (byte)0, (byte)255), Raylib.GetImageColor(img, w / 2, 1), 2, "top bar");
        }
        finally
        {
            // The pixels live in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(img);
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Scales 0..1 channels to bytes and cuts the fraction, so 0.5 becomes 127; the check's
    /// tolerance absorbs that.
    /// </summary>
    private static RColor RColorOf(Tavrel.Engine.Color c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);

    [Fact]
    public void A_real_mouse_click_on_the_canvas_button_fires_it_after_a_resize()
    {
        Display.Require();
        string dir = TempDir();
        try
        {
            // The frame count only has to outlast the test. The host is disposed on leaving the
            // try block, before the finally block deletes its data directory.
            using var host = new HostProcess(["--showcase", "--frames", "100000", "--data-dir", dir]);
            Assert.True(host.WaitForOutput("scene loaded: Showcase", TimeSpan.FromSeconds(60)), "host did not start\n" + host.Stdout + host.Stderr);
            // The scene may load on a worker before the window is placed; a resize before that would be undone by it.
            Assert.True(host.WaitForOutput(WindowHost.PlacedLog, TimeSpan.FromSeconds(60)), "window not placed\n" + host.Stdout + host.Stderr);
            // The search waits for a window to exist and prints one id per line; the first is
            // used.
            string window = XDoTool.Run("search", "--sync", "--pid", host.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim().Split('\n')[0];

            // Wider than 9:16: the game is letterboxed in the middle.
            XDoTool.Run("windowsize", "--sync", window, "800", "960");
            // The window can have its new size before the host has handled it, so the host's own
            // log line is what counts.
            Assert.True(host.WaitForOutput(WindowLoop.ResizedLog + "800x960", TimeSpan.FromSeconds(10)), "resize not taken\n" + host.Stdout + host.Stderr);
            Vector2 at = PlayButtonInWindow(Letterbox.Fit(800, 960), -150f);
            // A miss first: the bar beside the game hits nothing.
            XDoTool.Run("mousemove", "--window", window, "20", "900");
            Click(host);
            Assert.DoesNotContain(ShowcaseScene.PlayPressedLog, host.Stdout);
            XDoTool.Run("mousemove", "--window", window, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Click(host);
            Assert.True(host.WaitForOutput(ShowcaseScene.PlayPressedLog, TimeSpan.FromSeconds(10)), "click did not reach the button\n" + host.Stdout + host.Stderr);
            // Exactly one line: the miss added none and the hit was not reported twice.
            Assert.Single(host.Stdout.Split('\n'), l => l.Contains(ShowcaseScene.PlayPressedLog, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Press, and release only once the game has seen the press, as a hand would; done when the release is seen.
    private static void Click(HostProcess host)
    {
        // Earlier clicks have left their lines in the log, so a new press or release is recognised
        // by its count rising above the one taken here.
        int downs = host.Count(ShowcaseScene.PointerDownLog);
        int ups = host.Count(ShowcaseScene.PointerUpLog);
        XDoTool.Run("mousedown", "1");
        Assert.True(host.WaitFor(() => host.Count(ShowcaseScene.PointerDownLog) > downs, TimeSpan.FromSeconds(10)), "press not seen\n" + host.Stdout);
        XDoTool.Run("mouseup", "1");
        Assert.True(host.WaitFor(() => host.Count(ShowcaseScene.PointerUpLog) > ups, TimeSpan.FromSeconds(10)), "release not seen\n" + host.Stdout);
    }
}
