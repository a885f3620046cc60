namespace Tavrel.Desktop.Platform;

/// <summary>Finds a program the way a shell would, in the PATH's absolute folders only (a relative entry would depend on where the game was started).</summary>
internal static class ExecutableSearch
{
    public static string? Find(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir))
                continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
