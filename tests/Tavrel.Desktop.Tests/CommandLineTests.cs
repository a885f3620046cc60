/*
 * Pins down how command-line words become host options, and what follows from those options. Most
 * tests hand an argument array to `CommandLine.Parse` and read the returned `HostOptions`, or
 * expect a `HostOptionsException` for a line that can't be used. The frame-time tests pass the
 * parsed options on to `HostFrameTimes.For`, which gives either a source of frame lengths or null.
 * The last two tests compare the help text with the parser, both reading the option names through
 * `HelpOptions`.
 */
namespace Tavrel.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Defaults_are_a_portrait_window_at_the_default_size()
    {
        HostOptions o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null means no frame count was asked for; it can't be written as 0, which the parser
        // refuses.
        Assert.Null(o.Frames);
        Assert.False(o.FixedDt);
    }

    [Fact]
    public void Headless_defaults_to_the_virtual_screen()
    {
        // With no `--size` the mode picks the size: 1080 x 1920 here, against 540 x 960 for a
        // window.
        HostOptions o = CommandLine.Parse(["--headless"]);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The size differs from the default, so an ignored option would show. `--headless` is left
        // out because it is refused together with `--screenshot`.
        HostOptions o = CommandLine.Parse(["--size", "720x1280", "--frames", "30", "--fixed-dt", "--data-dir", "/tmp/x",
            "--screenshot", "a.png", "--level", "Level_Cow", "--showcase"]);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(30, o.Frames);
        Assert.True(o.FixedDt);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("Level_Cow", o.Level);
        Assert.True(o.Showcase);
    }

    /// <summary>
    /// The rows cover malformed or out-of-range values, an unknown option, missing values and pairs
    /// that exclude each other. In `--data-dir --headless` the second word is not accepted as the
    /// directory.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--size", "99999x10")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--bench")]
    [InlineData("--record", "--headless")]
    [InlineData("--record", "--showcase")]
    [InlineData("--bench", "--record")]
    [InlineData("--bench-levels", "--headless")]
    [InlineData("--bench-levels", "--autoplay")]
    [InlineData("--record", "--bench-levels")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "0.5")]
    [InlineData("--dt", "-0.01")]
    [InlineData("--dt", "fast")]
    [InlineData("--dt-jitter", "0.007")]
    [InlineData("--dt-jitter", "0.007,x")]
    [InlineData("--dt-jitter", "-0.001,3")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        HostOptionsException e = Assert.Throws<HostOptionsException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Record_is_read_and_goes_with_the_game_options()
    {
        // `--record` is refused beside `--headless`, `--showcase`, `--bench` or `--bench-levels`,
        // but these three must pass with it.
        HostOptions o = CommandLine.Parse(["--record", "--level", "PistolLevel_HeadApple", "--autoplay", "--fixed-dt"]);
        Assert.True(o.Record);
        Assert.True(o.Autoplay);
        Assert.False(CommandLine.Parse([]).Record);
    }

    /// <summary>
    /// `--dt-jitter` alone varies around 1/60 s. Its second number may be negative, while a
    /// negative first number is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fixed-dt" }, 1f / 60f, 0f)]
    [InlineData(new[] { "--dt", "0.05" }, 0.05f, 0f)]
    [InlineData(new[] { "--dt", "0.00694" }, 0.00694f, 0f)]
    [InlineData(new[] { "--dt", "0.0222", "--dt-jitter", "0.007,42" }, 0.0222f, 0.007f)]
    [InlineData(new[] { "--dt-jitter", "0.005,-1" }, 1f / 60f, 0.005f)]
    public void Frame_time_options_give_repeatable_frames_of_that_length(string[] args, float dt, float jitter)
    {
        HostOptions o = CommandLine.Parse(args);
        Assert.True(o.Repeatable);
        // Two sources built from the same options must agree frame by frame, which is what
        // repeatable means here.
        Tavrel.Engine.FrameTimes a = HostFrameTimes.For(o)!, b = HostFrameTimes.For(o)!;
        float sum = 0f, min = float.MaxValue, max = 0f;
        // Enough frames for the spread to exceed the jitter and for the mean to settle.
        const int frames = 2000;
        for (int i = 0; i < frames; i++)
        {
            float t = a.Next();
            Assert.Equal(t, b.Next());
            sum += t;
            min = Math.Min(min, t);
            max = Math.Max(max, t);
        }
        // For 0.0222 with jitter 0.007, frames stay within 0.0152 to 0.0292 and reach both sides
        // of 0.0222; 1e-6 absorbs float rounding.
        Assert.InRange(min, dt - jitter - 1e-6f, dt + 1e-6f);
        Assert.InRange(max, dt - 1e-6f, dt + jitter + 1e-6f);
        // A jittered run really varies, and keeps its mean.
        Assert.Equal(jitter > 0f, max - min > jitter);
        // Compared to three decimals: for 0.0222 the mean has to round to 0.022.
        Assert.Equal(dt, sum / frames, 3);
    }

    [Fact]
    public void Without_frame_time_options_the_clock_sets_the_frame_time()
    {
        Assert.False(CommandLine.Parse(["--headless"]).Repeatable);
        // Null leaves the frame time to the clock; `--headless` alone does not make a run
        // repeatable.
        Assert.Null(HostFrameTimes.For(CommandLine.Parse(["--headless"])));
    }

    /// <summary>
    /// An unset, empty or relative XDG path falls back to `.local/share` under the home directory.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/tavrel")]
    [InlineData(null, "/home/p", "/home/p/.local/share/tavrel")]
    [InlineData("", "/home/p", "/home/p/.local/share/tavrel")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/tavrel")]
    public void Data_dir_follows_the_xdg_rule(string? xdg, string home, string expected)
    {
        // The variables come from this lookup, so the result does not depend on the machine's
        // environment.
        string got = CommandLine.DefaultDataDir(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Takes the first word of each help line that starts with `--` once trimmed; an option named
    /// only mid-line is not found.
    /// </summary>
    private static List<string> HelpOptions() =>
        [.. CommandLine.Help.Split('\n').Select(l => l.Trim()).Where(t => t.StartsWith("--", StringComparison.Ordinal)).Select(t => t.Split(' ')[0])];

    [Fact]
    public void Help_lists_only_options_the_parser_takes()
    {
        List<string> listed = HelpOptions();
        Assert.NotEmpty(listed);
        Assert.Equal(listed.Count, listed.Distinct().Count());
        foreach (string option in listed)
        {
            // A listed option that needs a value must have an arm here, or it is parsed bare and
            // refused.
            string[] args = option switch
            {
                "--size" => [option, "100x200"],
                "--frames" => [option, "1"],
                "--dt" => [option, "0.02"],
                "--dt-jitter" => [option, "0.005,1"],
                "--data-dir" or "--screenshot" or "--level" or "--log-dir" or "--write-icons" => [option, "x"],
                _ => [option],
            };
            // No assertion is needed: a refused option throws and fails the test.
            CommandLine.Parse(args);
        }
    }

    /// <summary>
    /// The rows are kept by hand, so a new option is checked against the help only once it has a
    /// row.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--size")]
    [InlineData("--frames")]
    [InlineData("--fixed-dt")]
    [InlineData("--dt")]
    [InlineData("--dt-jitter")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--level")]
    [InlineData("--autoplay")]
    [InlineData("--autoplay-losses")]
    [InlineData("--showcase")]
    [InlineData("--reminders")]
    [InlineData("--deliver-reminders")]
    [InlineData("--from-reminder")]
    [InlineData("--bench")]
    [InlineData("--help")]
    public void Help_lists_every_option_the_parser_takes(string option) => Assert.Contains(option, HelpOptions());
}
