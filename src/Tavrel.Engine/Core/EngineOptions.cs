namespace Tavrel.Engine;

/// <summary>How a context is set up: screen size, where files live, the random seed.</summary>
public sealed record EngineOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Where the key-value store and the log file live; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Another copy of the game owns <see cref="DataDirectory"/>: its store is read, never written.</summary>
    public bool DataDirectoryInUse { get; init; }
    /// <summary>Where tavrel.log is written; null puts it in <see cref="DataDirectory"/>.</summary>
    public string? LogDirectory { get; init; }

    public bool Headless { get; init; } = true;

    public int RandomSeed { get; init; } = 12345;

    /// <summary>
    /// Runs that must play out the same every time (fixed frame time): work handed to other threads
    /// reports back on the frame it was started, however long it took.
    /// </summary>
    public bool Repeatable { get; init; }

    /// <summary>Echo log lines to standard output.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Test defaults: a 1080×1920 virtual screen, nothing on disk, quiet console.</summary>
    public static EngineOptions ForTests => new() { LogToConsole = false };
}
