using System.Globalization;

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
public sealed class Logger : IDisposable
{
    private readonly List<string> m_recent = [];
    private StreamWriter? m_file;

    /// <summary>Write lines to the process's standard output (off in tests that boot many engines).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>How many recent lines are kept in memory for <see cref="Recent"/>; 0 keeps none.</summary>
    public int KeepRecent { get; set; } = 512;

    /// <summary>The most recent lines, oldest first, as written (with their level prefix for warnings and errors).</summary>
    public IReadOnlyList<string> Recent => m_recent;

    public event Action<LogLevel, string>? LineWritten;

    public void AttachFile(string path)
    {
        m_file?.Dispose();
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        m_file = new StreamWriter(stream) { AutoFlush = true };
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
        {
            try
            {
                m_file.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with its log.
            }
        }
        LineWritten?.Invoke(level, line);
    }

    public bool Contains(string fragment) => m_recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        m_file?.Dispose();
        m_file = null;
    }
}
