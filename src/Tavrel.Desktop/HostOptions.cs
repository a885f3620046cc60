namespace Tavrel.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const int DefaultVirtualWidth = 1080;
    public const int DefaultVirtualHeight = 1920;

    public bool Headless { get; init; }

    /// <summary>Window size, or the virtual screen size when headless; null for the default.</summary>
    public (int width, int height)? Size { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool FixedDt { get; init; }

    /// <summary>Every frame advances this many seconds (--dt); null for 1/60 with --fixed-dt, else the real clock.</summary>
    public float? FrameTime { get; init; }

    /// <summary>Frames vary by up to this many seconds either way, drawn from a generator with this seed (--dt-jitter).</summary>
    public (float seconds, int seed)? FrameJitter { get; init; }

    /// <summary>Frame times come from the options, not the clock: the run repeats exactly.</summary>
    public bool Repeatable => FixedDt || FrameTime != null || FrameJitter != null;

    public string? DataDir { get; init; }

    public string? Screenshot { get; init; }

    public string? Level { get; init; }

    public bool Showcase { get; init; }

    /// <summary>The built-in player drives the pointer along each level's scripted solution.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The built-in player first loses each level that can be lost, then plays it again from the revive page.</summary>
    public bool AutoplayLosses { get; init; }

    /// <summary>Print each level's drags as a solution path when the level ends.</summary>
    public bool Record { get; init; }

    /// <summary>Measure the showcase and print the figures instead of playing.</summary>
    public bool Bench { get; init; }

    /// <summary>Measure drawing every catalogue level while its winning path plays, and print the figures.</summary>
    public bool BenchLevels { get; init; }

    public bool Help { get; init; }

    /// <summary>Where the log goes, when given (see <see cref="CommandLine.LogDir"/>).</summary>
    public string? LogDir { get; init; }

    public bool Version { get; init; }

    /// <summary>Write and enable the systemd user timer that delivers reminders, and exit.</summary>
    public bool InstallReminders { get; init; }

    /// <summary>Disable and remove the reminder timer, and exit.</summary>
    public bool UninstallReminders { get; init; }

    /// <summary>Paint the icons into this folder and exit.</summary>
    public string? WriteIcons { get; init; }

    /// <summary>List the scheduled reminders and exit.</summary>
    public bool ListReminders { get; init; }

    /// <summary>Deliver the reminder due now, if any, and exit.</summary>
    public bool DeliverReminders { get; init; }

    /// <summary>Start as if the player opened the game from a reminder.</summary>
    public bool FromReminder { get; init; }

    public int Width => Size?.width ?? (Headless ? DefaultVirtualWidth : DefaultWindowWidth);

    public int Height => Size?.height ?? (Headless ? DefaultVirtualHeight : DefaultWindowHeight);
}
