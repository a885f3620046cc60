namespace Tavrel.Engine;

/// <summary>Process-wide settings of the running game.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => EngineContext.Current.Clock.TargetFrameRate;
        set => EngineContext.Current.Clock.TargetFrameRate = value;
    }

    /// <summary>Where the key-value store, the log and other files of the player live.</summary>
    public static string persistentDataPath => EngineContext.Current.DataDirectory ?? "";

    public static bool isFocused => EngineContext.Current.IsFocused && !EngineContext.Current.IsPaused;

    public static bool isHeadless => EngineContext.Current.Headless;

    /// <summary>Asks the host to end the process after this frame; what should be kept must be saved before.</summary>
    public static void Quit() => EngineContext.Current.RequestQuit();
}
