namespace Tavrel.Engine;

/// <summary>The game's log: standard output plus the log file of the current engine context.</summary>
public static class Debug
{
    public static void Log(object? message) => EngineContext.Current.Log.Info(message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => EngineContext.Current.Log.Warning(message?.ToString() ?? "Null");

    public static void LogError(object? message) => EngineContext.Current.Log.Error(message?.ToString() ?? "Null");

    public static void LogException(Exception exception) => EngineContext.Current.Log.Error(exception.ToString());
}
