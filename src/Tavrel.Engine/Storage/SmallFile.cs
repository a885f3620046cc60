using System.Globalization;
using System.Runtime.InteropServices;

namespace Tavrel.Engine.Storage;

/// <summary>
/// Reads a small file the player (or anyone) may have put there: only a regular file, also behind a link (a pipe
/// would never answer, a device like /dev/zero never ends), at most a given size counted while reading (a file's
/// stated size can lie, as /proc's do), and within a given time, as a server that never answers times out.
/// </summary>
public static partial class SmallFile
{
    private const int ChunkBytes = 8192;

    // statx has one layout on every Linux architecture, unlike stat: stx_mode is the 16 bits at byte 28.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxBytes = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="InvalidDataException">It is not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="TimeoutException">It did not give its contents within <paramref name="timeout"/>.</exception>
    /// <exception cref="IOException">It could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] Read(string path, int maxBytes, TimeSpan timeout) =>
        ReadAsync(path, maxBytes, timeout, CancellationToken.None).GetAwaiter().GetResult();

    /// <inheritdoc cref="Read"/>
    public static async Task<byte[]> ReadAsync(string path, int maxBytes, TimeSpan timeout, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(path);
        switch (KindOf(path))
        {
            case Kind.Missing:
                throw new FileNotFoundException("no file", path);
            case Kind.Other:
                throw new InvalidDataException("not a regular file");
        }
        // Off this thread, so that a file swapped for a pipe after the check above still cannot hold the caller:
        // the reader is left behind, blocked, and the caller hears of a timeout.
        Task<byte[]> read = Task.Run(() => ReadCapped(path, maxBytes), CancellationToken.None);
        try
        {
            return await read.WaitAsync(timeout, stop).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException("did not answer within " + timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
    }

    private static byte[] ReadCapped(string path, int maxBytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int n;
        while ((n = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes)
                throw new InvalidDataException("larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private enum Kind
    {
        Missing,
        Regular,
        Other,
        Unknown,
    }

    private static Kind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (LinuxKind(path) is Kind kind)
                    return kind;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library without statx: the size cap and the timeout below still hold.
            }
        }
        if (Directory.Exists(path))
            return Kind.Other;
        return File.Exists(path) ? Kind.Unknown : Kind.Missing;
    }

    private static unsafe Kind? LinuxKind(string path)
    {
        byte* buffer = stackalloc byte[StatxBytes];
        // Flags 0: links are followed, so a link is judged by what it names.
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            return null;
        int mode = *(ushort*)(buffer + ModeOffset);
        return (mode & TypeMask) == RegularType ? Kind.Regular : Kind.Other;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
