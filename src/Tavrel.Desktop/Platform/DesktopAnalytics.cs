using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tavrel.Engine;

namespace Tavrel.Desktop.Platform;

/// <summary>
/// Appends every event as one JSON line (time, name, parameters) to analytics.jsonl in the data
/// directory, and when an endpoint is set also posts them there in batches, off the main thread.
/// The file is rotated at <see cref="MaxFileBytes"/>: one older file is kept beside it. Failures are
/// logged and never reach the game.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService, ITickedService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Where the file goes when it is rotated, replacing the one rotated before.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";

    /// <summary>The file is rotated once it holds this much (several thousand events).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>A batch goes out when this many events wait, or after <see cref="FlushSeconds"/>.</summary>
    public const int BatchSize = 20;

    public const double FlushSeconds = 10.0;

    private static readonly JsonWriterOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly string? m_path;
    private readonly string? m_rotatedPath;
    private readonly Uri? m_endpoint;
    private readonly Logger m_log;
    private readonly Func<DateTime> m_now;
    private readonly List<string> m_batch = [];
    private readonly ConcurrentQueue<string> m_sendErrors = new();
    private readonly Dictionary<string, string> m_userProperties = new(StringComparer.Ordinal);
    private HttpClient? m_http;
    private Task m_sending = Task.CompletedTask;
    private double m_lastSend;
    private int m_unwritten;
    private long m_fileBytes = -1;

    public DesktopAnalytics(string? dataDirectory, string endpoint, Logger log, Func<DateTime> now)
    {
        m_path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        m_rotatedPath = dataDirectory == null ? null : Path.Combine(dataDirectory, RotatedFileName);
        m_endpoint = !string.IsNullOrEmpty(endpoint) && PlatformConfig.IsHttpUrl(endpoint) ? new Uri(endpoint) : null;
        m_log = log;
        m_now = now;
    }

    public IReadOnlyDictionary<string, string> UserProperties => m_userProperties;

    /// <summary>The batch post running now (tests wait on it).</summary>
    public Task Sending => m_sending;

    public void LogEvent(string name) => Write(name, []);

    public void LogEvent(string name, string parameterName, string parameterValue) => Write(name, [new(parameterName, parameterValue)]);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Write(name, parameters);

    public void SetUserProperty(string name, string value) => m_userProperties[name] = value;

    private void Write(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        string line = Line(name, parameters);
        if (m_path != null)
        {
            try
            {
                RotateIfFull();
                string text = line + "\n";
                File.AppendAllText(m_path, text);
                m_fileBytes += Encoding.UTF8.GetByteCount(text);
                if (m_unwritten > 0)
                {
                    m_log.Info("analytics: writing " + FileName + " works again (" + m_unwritten.ToString(CultureInfo.InvariantCulture) + " event(s) could not be written)");
                    m_unwritten = 0;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk fails every event: say it once, and again when it mends.
                if (m_unwritten++ == 0)
                    m_log.Error("analytics: could not write " + FileName + ": " + e.Message + " (not logged again until a write succeeds)");
            }
        }
        if (m_endpoint != null)
            m_batch.Add(line);
    }

    private void RotateIfFull()
    {
        if (m_fileBytes < 0)
            m_fileBytes = File.Exists(m_path) ? new FileInfo(m_path!).Length : 0;
        if (m_fileBytes < MaxFileBytes)
            return;
        File.Move(m_path!, m_rotatedPath!, overwrite: true);
        m_fileBytes = 0;
    }

    private string Line(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_json))
        {
            w.WriteStartObject();
            w.WriteString("time", m_now().ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (KeyValuePair<string, string> p in parameters)
                w.WriteString(p.Key, p.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>End of frame: send a batch when enough has gathered or enough time has passed.</summary>
    public void Tick(EngineContext context)
    {
        double realTime = context.Clock.RealTime;
        ReportSendErrors();
        if (m_batch.Count == 0 || !m_sending.IsCompleted)
            return;
        if (m_batch.Count >= BatchSize || realTime - m_lastSend >= FlushSeconds)
        {
            m_lastSend = realTime;
            SendBatch();
        }
    }

    /// <summary>Posts what waits now as one batch (newline-separated JSON).</summary>
    public Task SendBatch()
    {
        if (m_endpoint == null || m_batch.Count == 0 || !m_sending.IsCompleted)
            return m_sending;
        string body = string.Join("\n", m_batch) + "\n";
        int count = m_batch.Count;
        m_batch.Clear();
        m_http ??= new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        HttpClient http = m_http;
        Uri endpoint = m_endpoint;
        ConcurrentQueue<string> errors = m_sendErrors;
        m_sending = Task.Run(async () =>
        {
            try
            {
                using var content = new StringContent(body, Encoding.UTF8, "application/x-ndjson");
                using HttpResponseMessage r = await http.PostAsync(endpoint, content).ConfigureAwait(false);
                if (!r.IsSuccessStatusCode)
                    errors.Enqueue("analytics: the endpoint refused " + count + " events (" + (int)r.StatusCode + ")");
            }
            catch (Exception e)
            {
                errors.Enqueue("analytics: could not post " + count + " events: " + e.GetType().Name);
            }
        });
        return m_sending;
    }

    private void ReportSendErrors()
    {
        // Posting runs off the main thread; its failures are logged from here.
        while (m_sendErrors.TryDequeue(out string? e))
            m_log.Error(e);
    }

    public void Dispose()
    {
        try
        {
            SendBatch().Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        ReportSendErrors();
        m_http?.Dispose();
    }
}
