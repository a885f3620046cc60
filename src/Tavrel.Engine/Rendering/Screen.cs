namespace Tavrel.Engine;

/// <summary>The size of the screen the game draws to, in pixels (a virtual screen when headless).</summary>
public static class Screen
{
    public static int width => EngineContext.Current.ScreenWidth;

    public static int height => EngineContext.Current.ScreenHeight;
}
