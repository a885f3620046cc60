namespace Tavrel.Engine;

/// <summary>Short messages over the game ("No internet connection!") for a few seconds of real time.</summary>
public static class Toast
{
    public const float DefaultSeconds = 2f;

    public static ToastMessage Show(string text, float seconds = DefaultSeconds) =>
        EngineContext.Current.GetSystem<ToastSystem>().Show(text, seconds);

    public static void Hide() => EngineContext.Current.FindSystem<ToastSystem>()?.Hide();

    /// <summary>The toast showing now, or null.</summary>
    public static ToastMessage? current => EngineContext.Current.FindSystem<ToastSystem>()?.Current;
}
