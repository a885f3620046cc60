using Tavrel.Engine;

namespace Tavrel.Desktop.Platform;

/// <summary>The player's service settings file in the XDG config directory.</summary>
public static class UserConfig
{
    /// <summary>$XDG_CONFIG_HOME/tavrel/config.json, else ~/.config/tavrel/config.json.</summary>
    public static string Path() => System.IO.Path.Combine(XdgFolders.ConfigHome(), "tavrel", PlatformConfig.FileName);

    /// <summary>The settings file over the game's defaults.</summary>
    public static PlatformConfig Load(Logger log) => PlatformConfig.Load(Path(), log, ServiceContent.Defaults());
}
