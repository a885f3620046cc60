namespace Tavrel.Desktop.Tests;

/// <summary>A null ALSA device, so the host's real audio path runs without sound hardware.</summary>
internal static class NullAlsa
{
    private static readonly Lazy<string> s_path = new(() =>
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "asound.conf");
        File.WriteAllText(path, "pcm.!default { type null }\n");
        return path;
    });

    public static string ConfigPath => s_path.Value;
}
