using Raylib_cs;
using Tavrel.Engine.Storage;

namespace Tavrel.Desktop;

/// <summary>
/// Where the window goes and how big it is. The first window ever is sized from its monitor: 9:16, most of the
/// screen's height, centred. After that the size and position the player left it at come back (kept in the
/// key-value store), pulled back onto the monitor if that has shrunk since. A --size on the command line wins.
/// </summary>
public static class WindowPlacement
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>The share of the monitor's height a first window takes, leaving room for panels and the title bar.</summary>
    public const float ScreenShare = 0.85f;

    public const int MinWidth = 90;
    public const int MinHeight = 160;

    /// <summary>The first window on a monitor of this size: 9:16 at most <see cref="ScreenShare"/> of either side.</summary>
    public static (int width, int height) FirstSize(int monitorWidth, int monitorHeight)
    {
        float h = monitorHeight * ScreenShare;
        float w = h * Letterbox.Aspect;
        if (w > monitorWidth * ScreenShare)
        {
            w = monitorWidth * ScreenShare;
            h = w / Letterbox.Aspect;
        }
        return (Math.Max(MinWidth, (int)MathF.Round(w)), Math.Max(MinHeight, (int)MathF.Round(h)));
    }

    /// <summary>A remembered window (x, y, width, height) moved and shrunk so that it fits on the monitor.</summary>
    public static (int x, int y, int width, int height) Fit((int x, int y, int width, int height) saved, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int w = Math.Clamp(saved.width, MinWidth, Math.Max(MinWidth, monitorWidth));
        int h = Math.Clamp(saved.height, MinHeight, Math.Max(MinHeight, monitorHeight));
        int x = Math.Clamp(saved.x, monitorX, Math.Max(monitorX, monitorX + monitorWidth - w));
        int y = Math.Clamp(saved.y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - h));
        return (x, y, w, h);
    }

    /// <summary>Sizes and places the open window; <paramref name="store"/> holds what the last run left.</summary>
    public static void Apply(HostOptions options, KeyValueStore store)
    {
        if (options.Size != null)
            return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        if (mw <= 0 || mh <= 0)
            return;
        int mx = (int)origin.X, my = (int)origin.Y;
        (int x, int y, int width, int height) place;
        if (store.HasKey(WidthKey) && store.HasKey(HeightKey))
        {
            place = Fit((store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey)), mx, my, mw, mh);
        }
        else
        {
            (int w, int h) = FirstSize(mw, mh);
            place = (mx + ((mw - w) / 2), my + ((mh - h) / 2), w, h);
        }
        Raylib.SetWindowSize(place.width, place.height);
        Raylib.SetWindowPosition(place.x, place.y);
    }

    /// <summary>Keeps the window's size and position for the next run (the windowed one, while full screen).</summary>
    public static void Remember(KeyValueStore store, (int x, int y, int width, int height) window)
    {
        store.SetInt(XKey, window.x);
        store.SetInt(YKey, window.y);
        store.SetInt(WidthKey, window.width);
        store.SetInt(HeightKey, window.height);
        store.Flush();
    }

    /// <summary>The window as it stands now.</summary>
    public static (int x, int y, int width, int height) Current()
    {
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
