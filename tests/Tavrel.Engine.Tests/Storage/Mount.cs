namespace Tavrel.Engine.Tests.Storage;

/// <summary>
/// A real mount for fault tests: a tiny tmpfs (a disk that fills up) or a read-only bind of a folder
/// (a folder even root cannot write). Needs root and util-linux's mount; fails the test if either is missing.
/// </summary>
internal sealed class Mount : IDisposable
{
    private bool m_mounted;

    private Mount(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public static Mount Tmpfs(string path, int kilobytes)
    {
        Directory.CreateDirectory(path);
        var mount = new Mount(path);
        SystemTool.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tavrel-test", path);
        mount.m_mounted = true;
        return mount;
    }

    public static Mount ReadOnlyBind(string source, string path)
    {
        Directory.CreateDirectory(path);
        var mount = new Mount(path);
        SystemTool.Run("mount", "--bind", source, path);
        mount.m_mounted = true;
        try
        {
            SystemTool.Run("mount", "-o", "remount,bind,ro", path);
        }
        catch
        {
            mount.Dispose();
            throw;
        }
        return mount;
    }

    /// <summary>Writes a file at <paramref name="path"/> until the disk refuses more: a full disk.</summary>
    public static void FillUp(string path)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
                file.Write(block);
        }
        catch (IOException)
        {
            // ENOSPC: the disk is full, which is the point.
        }
    }

    public void Dispose()
    {
        if (!m_mounted)
            return;
        m_mounted = false;
        SystemTool.Run("umount", Path);
    }
}
