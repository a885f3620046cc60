namespace Tavrel.Desktop;

/// <summary>The freedesktop base folders: the variable when it holds an absolute path, else its usual place under home.</summary>
public static class XdgFolders
{
    /// <summary>$XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?>? env = null) => Base(env, "XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_STATE_HOME, else ~/.local/state: logs and other state worth keeping but not backing up.</summary>
    public static string StateHome(Func<string, string?>? env = null) => Base(env, "XDG_STATE_HOME", ".local", "state");

    /// <summary>$XDG_CONFIG_HOME, else ~/.config.</summary>
    public static string ConfigHome(Func<string, string?>? env = null) => Base(env, "XDG_CONFIG_HOME", ".config");

    private static string Base(Func<string, string?>? env, string variable, params string[] underHome)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? xdg = env(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return xdg;
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. underHome]);
    }
}
