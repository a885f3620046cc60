namespace Tavrel.Desktop.Platform;

/// <summary>
/// One copy of the game per data folder. The first copy holds an exclusive lock on <see cref="FileName"/> there for
/// the rest of its process; the system drops it when the process ends, a crash included, so a dead copy never keeps
/// the next one out. A second copy finds it taken and plays without saving. The reminder tool takes no lock: it writes
/// its own keys beside a running game, as the store allows.
/// </summary>
public static class FolderLock
{
    public const string FileName = "tavrel.lock";

    // How a taken lock shows: EWOULDBLOCK on Linux, a sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    // Held for the life of the process; a folder this process already holds is its own again (a second window of one run).
    private static readonly Dictionary<string, FileStream> s_held = new(StringComparer.Ordinal);

    /// <summary>
    /// False only when another process holds <paramref name="dataDirectory"/>. A folder that cannot hold a lock file
    /// (read-only, missing rights) counts as free: the store finds out for itself that it cannot save there.
    /// </summary>
    public static bool TryHold(string dataDirectory)
    {
        string dir = Path.GetFullPath(dataDirectory);
        lock (s_held)
        {
            if (s_held.ContainsKey(dir))
                return true;
            try
            {
                Directory.CreateDirectory(dir);
                // FileShare.None is an exclusive, non-blocking flock on Unix (and a share mode on Windows): the open file is the lock.
                s_held[dir] = new FileStream(Path.Combine(dir, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return true;
            }
            catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
            {
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }
    }
}
