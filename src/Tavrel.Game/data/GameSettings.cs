using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The desktop settings: volumes, display, frame limit, key bindings and hints. They live in the key-value store,
/// never in the player record, whose format stays as it is; the host reads the display and input rows from here too.
/// </summary>
public static class GameSettings
{
    public const string MasterVolumeKey = "VolumeMaster";
    public const string MusicVolumeKey = "VolumeMusic";
    public const string EffectsVolumeKey = "VolumeEffects";
    public const string DisplayModeKey = "DisplayMode";
    public const string FrameLimitKey = "FrameLimit";
    public const string MoveKeysKey = "MoveKeys";
    public const string PressKeyKey = "PressKey";

    /// <summary>Hints on (1, the default) or off (0), as the level hints read it.</summary>
    public const string HintsKey = "HintsOn";

    public const int FullVolume = 100;
    public const int VolumeStep = 10;

    /// <summary>Display modes: a window, or the whole monitor without borders.</summary>
    public const int Windowed = 0;
    public const int Borderless = 1;

    /// <summary>Frame limits on offer: a number is frames per second; 0 draws as fast as it can; −1 waits for the display.</summary>
    public const int VSync = -1;
    public const int Unlimited = 0;
    public static readonly int[] FrameLimits = [VSync, 30, 60, 120, 144, Unlimited];
    public const int DefaultFrameLimit = 60;

    /// <summary>Which keys steer the hand: both sets, the arrows only, or WASD only (the other set is left free).</summary>
    public static readonly string[] MoveKeyNames = ["ARROWS + WASD", "ARROWS", "WASD"];

    /// <summary>The key that presses while steering with the keyboard; the host maps each to its keys.</summary>
    public static readonly string[] PressKeyNames = ["SHIFT", "SPACE", "ENTER", "CTRL"];

    public static int MasterVolume
    {
        get => Volume(MasterVolumeKey);
        set => SetVolume(MasterVolumeKey, value);
    }

    public static int MusicVolume
    {
        get => Volume(MusicVolumeKey);
        set => SetVolume(MusicVolumeKey, value);
    }

    public static int EffectsVolume
    {
        get => Volume(EffectsVolumeKey);
        set => SetVolume(EffectsVolumeKey, value);
    }

    public static int DisplayMode
    {
        get => Prefs.GetInt(DisplayModeKey, Windowed) == Borderless ? Borderless : Windowed;
        set => Put(DisplayModeKey, value == Borderless ? Borderless : Windowed);
    }

    public static int FrameLimit
    {
        get
        {
            int fps = Prefs.GetInt(FrameLimitKey, DefaultFrameLimit);
            return Array.IndexOf(FrameLimits, fps) >= 0 ? fps : DefaultFrameLimit;
        }
        set => Put(FrameLimitKey, Array.IndexOf(FrameLimits, value) >= 0 ? value : DefaultFrameLimit);
    }

    public static int MoveKeys
    {
        get => Choice(MoveKeysKey, MoveKeyNames.Length);
        set => Put(MoveKeysKey, Math.Clamp(value, 0, MoveKeyNames.Length - 1));
    }

    public static int PressKey
    {
        get => Choice(PressKeyKey, PressKeyNames.Length);
        set => Put(PressKeyKey, Math.Clamp(value, 0, PressKeyNames.Length - 1));
    }

    public static bool HintsOn
    {
        get => Prefs.GetInt(HintsKey, 1) != 0;
        set => Put(HintsKey, value ? 1 : 0);
    }

    /// <summary>A volume setting as a gain 0..1 (master times the channel's own).</summary>
    public static float Gain(int channelVolume) => MasterVolume * channelVolume / (float)(FullVolume * FullVolume);

    public static string FrameLimitName(int fps) => fps switch
    {
        VSync => "VSYNC",
        Unlimited => "UNLIMITED",
        _ => fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS",
    };

    private static int Volume(string key) => Math.Clamp(Prefs.GetInt(key, FullVolume), 0, FullVolume);

    private static void SetVolume(string key, int value) => Put(key, Math.Clamp(value, 0, FullVolume));

    private static int Choice(string key, int count)
    {
        int v = Prefs.GetInt(key, 0);
        return v >= 0 && v < count ? v : 0;
    }

    // Written at once, as the switches are: a setting left in memory would be lost if the game were killed.
    private static void Put(string key, int value)
    {
        if (Prefs.HasKey(key) && Prefs.KindOf(key) == Engine.Storage.StoredKind.Integer && Prefs.GetInt(key) == value)
            return;
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
