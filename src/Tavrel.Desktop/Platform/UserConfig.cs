using Tavrel.Engine;

namespace Tavrel.Desktop.Platform;

/// <summary>The player's service settings file in the XDG config directory.</summary>
public static class UserConfig
{
    /// <summary>$XDG_CONFIG_HOME/tavrel/config.json, else ~/.config/tavrel/config.json.</summary>
    public static string Path()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(root, "tavrel", PlatformConfig.FileName);
    }

    /// <summary>The settings file over the game's defaults.</summary>
    public static PlatformConfig Load(Logger log) => PlatformConfig.Load(Path(), log, ServiceContent.Defaults());
}
