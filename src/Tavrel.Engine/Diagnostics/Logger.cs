using System.Globalization;
using System.Text;

namespace Tavrel.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Writes log lines to standard output and, once a file is attached, to a log file.
/// One instance lives in each engine context; tests can read back what was written.
/// </summary>
/// <remarks>
/// The file is written unbuffered, one line per write: a line the disk refuses is dropped and counted,
/// so nothing is left over to fail again at exit. No write to the file ever throws.
/// </remarks>
public sealed class Logger : IDisposable
{
    private readonly List<string> m_recent = [];
    private FileStream? m_file;
    private long m_droppedSinceLastWrite;
    private int m_droppedLinesSinceLastWrite;

    /// <summary>Write lines to the process's standard output (off in tests that boot many engines).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>How many recent lines are kept in memory for <see cref="Recent"/>; 0 keeps none.</summary>
    public int KeepRecent { get; set; } = 512;

    /// <summary>The most recent lines, oldest first, as written (with their level prefix for warnings and errors).</summary>
    public IReadOnlyList<string> Recent => m_recent;

    /// <summary>Bytes of log lines the file refused (a full disk) since it was attached.</summary>
    public long DroppedBytes { get; private set; }

    /// <summary>The log file's path, or null while lines go to the console only.</summary>
    public string? FilePath { get; private set; }

    public event Action<LogLevel, string>? LineWritten;

    /// <summary>
    /// Appends lines to <paramref name="path"/> from now on. Returns false, with a warning logged,
    /// when the file cannot be opened: lines then go to the console only.
    /// </summary>
    public bool AttachFile(string path)
    {
        CloseFile();
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            m_file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning("log: cannot write " + path + " (" + e.Message + "); log lines go to the console only");
            return false;
        }
        FilePath = path;
        return true;
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (KeepRecent > 0)
        {
            // All the room at once, on the first line: growing it later would allocate in whatever frame logs.
            if (m_recent.Capacity < KeepRecent)
                m_recent.Capacity = KeepRecent;
            if (m_recent.Count >= KeepRecent)
                m_recent.RemoveAt(0);
            m_recent.Add(line);
        }
        if (WriteToConsole)
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(line);
            else
                Console.Out.WriteLine(line);
        }
        if (m_file != null)
            WriteToFile(line);
        LineWritten?.Invoke(level, line);
    }

    public bool Contains(string fragment) => m_recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => CloseFile();

    // A line goes to the file through these, reused: a script that logs every frame must not make garbage every frame.
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    private readonly char[] m_stamp = new char[StampFormat.Length];
    private byte[] m_bytes = new byte[512];

    private void WriteToFile(string line)
    {
        DateTime now = DateTime.Now;
        if (m_droppedLinesSinceLastWrite > 0 && TryWrite(now, "log: " + m_droppedLinesSinceLastWrite.ToString(CultureInfo.InvariantCulture)
            + " line(s), " + m_droppedSinceLastWrite.ToString(CultureInfo.InvariantCulture) + " bytes, could not be written to this file before this one", countIfDropped: false))
        {
            m_droppedLinesSinceLastWrite = 0;
            m_droppedSinceLastWrite = 0;
        }
        TryWrite(now, line, countIfDropped: true);
    }

    /// <summary>Writes the time stamp, <paramref name="text"/> and a line end as one write.</summary>
    private bool TryWrite(DateTime now, string text, bool countIfDropped)
    {
        now.TryFormat(m_stamp, out int stampChars, StampFormat, CultureInfo.InvariantCulture);
        int length = Encoding.UTF8.GetByteCount(m_stamp.AsSpan(0, stampChars)) + Encoding.UTF8.GetByteCount(text) + 1;
        if (m_bytes.Length < length)
            m_bytes = new byte[Math.Max(length, m_bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(m_stamp.AsSpan(0, stampChars), m_bytes);
        n += Encoding.UTF8.GetBytes(text, m_bytes.AsSpan(n));
        m_bytes[n++] = (byte)'\n';
        try
        {
            m_file!.Write(m_bytes, 0, n);
            return true;
        }
        catch (IOException)
        {
            // A full disk must not take the game down with its log: the line is lost, not kept for later,
            // and the part of it that did fit is cut off so the next line starts clean.
            try
            {
                m_file!.SetLength(m_file.Position);
            }
            catch (IOException)
            {
            }
            if (!countIfDropped)
                return false;
            DroppedBytes += n;
            m_droppedSinceLastWrite += n;
            m_droppedLinesSinceLastWrite++;
            return false;
        }
    }

    private void CloseFile()
    {
        FileStream? file = m_file;
        m_file = null;
        FilePath = null;
        try
        {
            // Unbuffered, so closing has nothing left to write; a failing close still must not end the process.
            file?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
