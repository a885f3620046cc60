using System.Reflection;

namespace Tavrel.Desktop.Release;

/// <summary>What the desktop knows the game by: its version (set once, in the build) and its freedesktop id.</summary>
public static class AppInfo
{
    /// <summary>The reverse-name id of the menu entry, the icon and the AppStream metadata.</summary>
    public const string Id = "game.tavrel.Tavrel";

    public static string Version { get; } =
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
