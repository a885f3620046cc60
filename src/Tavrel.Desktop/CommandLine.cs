/*
 * Turns the argument list into an immutable HostOptions record and decides which folder the log is
 * written to. Parse walks the arguments once, handing values to small parsers that check form and
 * range, and only then tests combinations of options, so their order on the line does not matter.
 * Bad input leaves Parse as a HostOptionsException whose message is worded for the player. LogDir
 * runs later, once the data folder is known, and GameStarter.Create passes its answer to the
 * engine.
 */
using System.Globalization;

namespace Tavrel.Desktop;

/// <summary>Parses the host's command line and writes its help.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text that nothing ties to the parser: a new option needs a line here and an arm in
    /// Parse's switch. The defaults quoted are copies too, such as 540x960 and 1080x1920 from the
    /// constants in HostOptions.
    /// </summary>
    public const string Help = """
        Usage: tavrel [options]

          --headless          no window and no audio device: the same game loop on a virtual
                              screen (1080x1920 unless --size says otherwise)
          --size WxH          window size (default 540x960), or the virtual screen size when
                              headless; the game keeps 9:16 and letterboxes the rest
          --frames N          stop after N frames
          --fixed-dt          every frame advances exactly 1/60 s (deterministic runs;
                              a window does not wait for the display)
          --dt SECONDS        every frame advances exactly this long, e.g. 0.05 for 20 fps
                              (deterministic runs at another frame rate; 0.001 to 0.3333)
          --dt-jitter S,SEED  each frame's time varies by up to S seconds either way about the
                              frame time (1/60 s unless --dt says otherwise), drawn from a
                              generator seeded with SEED: an uneven machine, repeatably
          --data-dir DIR      where the save data lives (default $XDG_DATA_HOME/tavrel, else
                              ~/.local/share/tavrel); another folder keeps its log too
          --log-dir DIR       where tavrel.log is written (default $XDG_STATE_HOME/tavrel,
                              else ~/.local/state/tavrel; the --data-dir folder when one is given)
          --screenshot PATH   write a PNG of the last frame (window mode only)
          --level NAME        start on the named level template
          --autoplay          the built-in player: taps start, drags along the level's winning
                              path, collects and goes on to the next level; prints
                              "autoplay: <level> won|lost|timeout|unsolved|stuck <game seconds>"
                              per level; a level with no scripted path is skipped where the start
                              page offers it, and any other surprise ends the run (in a window
                              the mouse and keys are ignored)
          --autoplay-losses   as --autoplay, and each level that can be lost is first lost once
                              along its losing path and played again from the revive page
          --record            for writing solutions: records your drags on each level and, when
                              the level is won or lost, prints them as a path in the form of the
                              solution tables ("recorder: <level> won|lost after <s> s; its path:"
                              and the C# lines); window mode
          --showcase          show the renderer showcase stage instead of the game
          --reminders         list the scheduled reminders and exit
          --deliver-reminders show the reminder that is due now, if any, and exit (for a user timer)
          --from-reminder     start as if opened from a reminder (clears the reminders still shown)
          --bench             measure the showcase (frame time, update/draw split, start-up,
                              allocation) and print "name value unit" lines; window mode
          --bench-levels      play every catalogue and named level (or only --level NAME) along its winning
                              path and print its median frame as "render.level.<level>.ms <value> ms",
                              the largest share of the arm hidden by the scene while playing
                              ("render.level.<level>.arm_hidden_pct") and the share of the goal under the
                              start page ("ui.level.<level>.goal_covered_pct"), then empty frames in the
                              same window and the level's frame over theirs ("render.level.<level>.vs_empty");
                              window mode, on a
                              throwaway data folder (the save is not touched); with --screenshot DIR
                              it writes <level>-start.png, -play.png (1.5 s in) and -won.png there
          --install-reminders   have a systemd user timer show due reminders every 15 minutes
                              while the game is closed (--uninstall-reminders removes it)
          --uninstall-reminders remove the reminder timer
          --write-icons DIR   paint the game's icon at 16 to 512 px into DIR/<n>x<n>/apps/ and exit
          --version           print the version and exit
          --help              this text

        Keys: F11 toggles borderless fullscreen; Escape goes back in the game.
        """;

    /// <summary>
    /// Stops at the first problem it meets. --help and --version only set flags, so an unknown
    /// option after them still throws. A repeated option keeps its last value: "--frames 10
    /// --frames 20" gives 20.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        // An option not given stays null or false, and later code relies on that to pick a
        // default: Width with no Size is 540, or 1080 when headless.
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Read before Value() moves the index, so error messages name the option and not its
            // value.
            string a = args[i];
            // Takes the next argument and steps the loop's own index past it, so the value is not
            // then read as an option. Call it once per value: a second call would consume a
            // further argument.
            string Value()
            {
                // A following option is not swallowed as a value: "--level --autoplay" fails here.
                // A single dash gets through and is left to the option's parser.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new HostOptionsException(a + " needs a value");
                return args[++i];
            }
            // Only the matching arm runs, so Value() advances the index just for options that take
            // a value. Each arm copies the record with its own properties changed and keeps what
            // earlier arguments set.
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--size" => o with { Size = ParseSize(Value()) },
                "--frames" => o with { Frames = ParseFrames(Value()) },
                "--fixed-dt" => o with { FixedDt = true },
                "--dt" => o with { FrameTime = ParseFrameTime(a, Value()) },
                "--dt-jitter" => o with { FrameJitter = ParseJitter(Value()) },
                "--data-dir" => o with { DataDir = NonEmpty(a, Value()) },
                "--log-dir" => o with { LogDir = NonEmpty(a, Value()) },
                "--screenshot" => o with { Screenshot = NonEmpty(a, Value()) },
                "--level" => o with { Level = NonEmpty(a, Value()) },
                "--showcase" => o with { Showcase = true },
                "--autoplay" => o with { Autoplay = true },
                "--autoplay-losses" => o with { Autoplay = true, AutoplayLosses = true },
                "--record" => o with { Record = true },
                "--reminders" => o with { ListReminders = true },
                "--deliver-reminders" => o with { DeliverReminders = true },
                "--from-reminder" => o with { FromReminder = true },
                "--bench" => o with { Bench = true },
                "--bench-levels" => o with { BenchLevels = true },
                "--install-reminders" => o with { InstallReminders = true },
                "--uninstall-reminders" => o with { UninstallReminders = true },
                "--write-icons" => o with { WriteIcons = NonEmpty(a, Value()) },
                "--version" => o with { Version = true },
                "--help" or "-h" => o with { Help = true },
                _ => throw new HostOptionsException("unknown option: " + a + " (see --help)"),
            };
        }
        // HeadlessHost draws no window and never reads Screenshot, so without this check the
        // option would be silently ignored.
        if (o.Headless && o.Screenshot != null)
            throw new HostOptionsException("--screenshot needs a window: drop --headless (run under xvfb-run when there is no display)");
        // Catches --autoplay-losses as well, since that option also sets Autoplay.
        // GameStarter.Start returns after launching the showcase, before it would install the
        // player.
        if (o.Autoplay && (o.Showcase || o.Bench))
            throw new HostOptionsException("--autoplay plays the game: it cannot go with --showcase or --bench");
        // The headless loop feeds no mouse input, and the showcase path returns before the
        // recorder is installed, so there would be no drags to print.
        if (o.Record && (o.Headless || o.Showcase || o.Bench))
            throw new HostOptionsException("--record watches a player's drags on the game's levels: it needs a window and cannot go with --showcase or --bench");
        // --level and --screenshot stay allowed: FrameBench.RunLevels uses the first to pick one
        // level and the second as a folder for its pictures.
        if (o.BenchLevels && (o.Headless || o.Autoplay || o.Showcase || o.Bench || o.Record))
            throw new HostOptionsException("--bench-levels plays the levels itself in a window: it goes with none of --headless, --autoplay, --showcase, --bench, --record");
        if (o.Headless && o.Bench)
            throw new HostOptionsException("--bench measures drawing and needs a window: drop --headless");
        return o;
    }

    /// <summary>$XDG_DATA_HOME/tavrel, else ~/.local/share/tavrel.</summary>
    public static string DefaultDataDir(Func<string, string?>? env = null) => Path.Combine(XdgFolders.DataHome(env), "tavrel");

    /// <summary>
    /// Where the log goes: --log-dir; else $XDG_STATE_HOME/tavrel (else ~/.local/state/tavrel) for the player's
    /// own data folder; a data folder of its own (--data-dir, a throwaway bench folder) keeps its log beside it.
    /// </summary>
    public static string LogDir(HostOptions options, string dataDir, Func<string, string?>? env = null)
    {
        if (options.LogDir != null)
            return options.LogDir;
        // Compares full paths without trailing slashes, so a relative spelling or a final "/"
        // still counts as the default folder. Naming that folder through --data-dir therefore
        // keeps the log in the state folder.
        bool playersOwn = Path.GetFullPath(dataDir).TrimEnd('/') == Path.GetFullPath(DefaultDataDir(env)).TrimEnd('/');
        return playersOwn ? Path.Combine(XdgFolders.StateHome(env), "tavrel") : dataDir;
    }

    private static (int, int) ParseSize(string s)
    {
        // "540x" yields an empty second part, which fails to parse, and "1x2x3" yields three
        // parts; both end in the exception.
        string[] parts = s.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces are refused, and a number too
        // large for an int makes TryParse return false.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
            return (w, h);
        throw new HostOptionsException("--size wants WxH with both between 16 and 16384, e.g. 540x960 (got '" + s + "')");
    }

    // The engine caps a frame at a third of a second: longer would not be the frame time asked for.
    private const float LongestFrame = 1f / 3f;

    private static float ParseFrameTime(string option, string s)
    {
        // The invariant culture makes "0.05" read alike under every locale; "0,05", signs and
        // exponents are refused. The small slack on the upper bound lets a rounded-up third such
        // as 0.333334 through.
        if (float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float dt)
            && dt >= Tavrel.Engine.FrameTimes.Shortest && dt <= LongestFrame + 1e-6f)
            return dt;
        // These limits are typed by hand; keep them in step with FrameTimes.Shortest and
        // LongestFrame.
        throw new HostOptionsException(option + " wants seconds between 0.001 and 0.3333, e.g. 0.0167 (got '" + s + "')");
    }

    private static (float, int) ParseJitter(string s)
    {
        string[] parts = s.Split(',');
        // Zero jitter is valid and still counts as given: "0,7" makes HostOptions.Repeatable true,
        // so frames take fixed times and not the clock's. The seed may be negative, the seconds
        // may not.
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float j)
            && j >= 0f && j <= LongestFrame
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return (j, seed);
        throw new HostOptionsException("--dt-jitter wants SECONDS,SEED, e.g. 0.007,42 (got '" + s + "')");
    }

    private static int ParseFrames(string s)
    {
        // Zero is refused because a run of no frames would do nothing; leaving the option out is
        // how to run without a limit.
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            return n;
        throw new HostOptionsException("--frames wants a whole number of at least 1 (got '" + s + "')");
    }

    /// <summary>
    /// Stops an argument such as "" or "  " from passing as a path or level name. A value that
    /// passes is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new HostOptionsException(option + " needs a non-empty value") : value;
}
