namespace Tavrel.Engine;

/// <summary>The local date and time of the device; a test sets <see cref="EngineContext.LocalNow"/> to a fixed moment.</summary>
public static class DeviceClock
{
    public static DateTime Now => EngineContext.Current.LocalNow();
}
