/*
 * Values move through three dictionaries: defaults, the active set, and a fetched set that waits
 * for activation. FetchAsync reads and parses the source on a pool thread and stores the fetched
 * set; GetValue sees it only after ActivateAsync swaps it in. One lock guards the dictionaries and
 * the throttle deadline. The status record is replaced whole through a volatile field, so Info
 * reads it without the lock. A failed fetch shows both in Info and as an exception on the returned
 * task.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Tavrel.Engine;
using Tavrel.Engine.Storage;

namespace Tavrel.Desktop.Platform;

/// <summary>
/// Remote values from an http(s) URL answering a JSON object of the keys, or from a JSON file.
/// A fetch is bounded in time and size, and a file must be a regular one; a server that answers 429 throttles fetches until its
/// Retry-After has passed. With no source, a fetch fails as it would with no network.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService, IDisposable
{
    public const int MaxBytes = 64 * 1024;

    private static readonly TimeSpan s_defaultThrottle = TimeSpan.FromSeconds(60);
    private readonly object m_lock = new();
    private readonly string m_source;
    private readonly Func<DateTime> m_now;
    private readonly IDevice? m_device;
    private readonly HttpClient m_http;
    private readonly CancellationTokenSource m_disposed = new();
    private readonly Dictionary<string, object> m_defaults = new(StringComparer.Ordinal);
    private Dictionary<string, object> m_active = new(StringComparer.Ordinal);
    private Dictionary<string, object>? m_fetched;
    /// <summary>
    /// Starts at the minimum DateTime, so no fetch is throttled until a 429 sets it; compared with
    /// the m_now clock.
    /// </summary>
    private DateTime m_throttledUntil;
    /// <summary>
    /// Invalid is also the reason stored on success, so read the status before the reason.
    /// </summary>
    private volatile RemoteConfigInfo m_info = new(LastFetchStatus.Failure, FetchFailureReason.Invalid, default, default);

    public DesktopRemoteConfig(string source, Func<DateTime> now, IDevice? device = null)
    {
        m_source = source ?? "";
        m_now = now;
        m_device = device;
        // Redirects are not followed, so a 3xx answer fails as a non-success status. The client's
        // own timeout is off because ReadHttp puts one deadline over headers and body together.
        m_http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public RemoteConfigInfo Info => m_info;

    public void SetDefaults(IDictionary<string, object> defaults)
    {
        lock (m_lock)
        {
            // Merges: a repeated key takes the new value, and keys set by earlier calls stay.
            foreach (KeyValuePair<string, object> kv in defaults)
                m_defaults[kv.Key] = kv.Value;
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (m_lock)
        {
            // A key missing from the active set falls back to its default; one in neither gives a
            // ConfigValue over null.
            if (m_active.TryGetValue(key, out object? v) || m_defaults.TryGetValue(key, out v))
                return new ConfigValue(v);
        }
        return new ConfigValue(null);
    }

    public Task<bool> ActivateAsync()
    {
        lock (m_lock)
        {
            // False means nothing was fetched since the last activation; the active values stay as
            // they are.
            if (m_fetched == null)
                return Task.FromResult(false);
            // The whole set is replaced, not merged, so a key the new answer lacks returns to its
            // default.
            m_active = m_fetched;
            m_fetched = null;
        }
        return Task.FromResult(true);
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        DateTime now = m_now();
        // Failure states are built from this copy, so the fields they don't set keep their earlier
        // values.
        RemoteConfigInfo before = m_info;
        lock (m_lock)
        {
            // Refused locally, with no request sent; at the exact deadline a fetch goes ahead
            // again.
            if (now < m_throttledUntil)
            {
                m_info = before with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = m_throttledUntil };
                return Task.Run(() => throw new RemoteConfigFetchException("fetch throttled"));
            }
        }
        m_info = before with { LastFetchStatus = LastFetchStatus.Pending };
        // Reading Token after Dispose throws, but a token already taken can still be checked, so
        // the task works with this copy.
        CancellationToken stop = m_disposed.Token;
        return Task.Run(async () =>
        {
            try
            {
                // Parsing finishes before the lock is taken, so a bad answer leaves an earlier
                // fetched set untouched.
                Dictionary<string, object> values = Parse(await ReadSource(stop).ConfigureAwait(false));
                lock (m_lock)
                    m_fetched = values;
                m_info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, m_throttledUntil, m_now());
            }
            catch (ThrottledException t)
            {
                lock (m_lock)
                    m_throttledUntil = t.Until;
                m_info = before with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = t.Until };
                throw new RemoteConfigFetchException("fetch throttled");
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                // Only disposal lands here, and the rethrow ends the task as cancelled. An HTTP
                // timeout arrives as TimeoutException and takes the general catch below.
                m_info = before with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                throw;
            }
            catch (Exception e)
            {
                m_info = before with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                // Apart from cancellation, callers see only RemoteConfigFetchException; other
                // errors are wrapped with their cause kept as the inner exception.
                throw e switch
                {
                    RemoteConfigFetchException f => f,
                    JsonException j => new RemoteConfigFetchException("the answer is not valid JSON: " + j.Message, j),
                    _ => new RemoteConfigFetchException("fetch failed: " + e.GetType().Name + ": " + e.Message, e),
                };
            }
        }, stop);
    }

    private async Task<byte[]> ReadSource(CancellationToken stop)
    {
        if (m_source.Length == 0)
            throw new RemoteConfigFetchException("no network: no remote configuration source is set");
        if (PlatformConfig.IsHttpUrl(m_source))
        {
            // With no device given, the request is simply tried.
            if (m_device != null && !m_device.IsNetworkReachable)
                throw new RemoteConfigFetchException("no network");
            return await ReadHttp(new Uri(m_source), stop).ConfigureAwait(false);
        }
        string path = Uri.TryCreate(m_source, UriKind.Absolute, out Uri? u) && u.IsFile ? u.LocalPath : m_source;
        try
        {
            return await SmallFile.ReadAsync(path, MaxBytes, Timeout, stop).ConfigureAwait(false);
        }
        catch (FileNotFoundException)
        {
            throw new RemoteConfigFetchException("source file not found");
        }
        catch (InvalidDataException e)
        {
            throw new RemoteConfigFetchException("source " + e.Message);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException(DidNotAnswer());
        }
    }

    private string DidNotAnswer() => "source did not answer within " + Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";

    private async Task<byte[]> ReadHttp(Uri uri, CancellationToken stop)
    {
        // Fires on disposal or after Timeout, whichever comes first; the catch below tells them
        // apart by checking stop.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(Timeout);
        try
        {
            using HttpResponseMessage response = await m_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
                throw new ThrottledException(m_now() + RetryAfter(response));
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException("source answered " + (int)response.StatusCode);
            // A missing Content-Length compares as false and passes here, so the loop below counts
            // the bytes actually read.
            if (response.Content.Headers.ContentLength > MaxBytes)
                throw new RemoteConfigFetchException("source larger than " + MaxBytes + " bytes");
            await using Stream body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int n;
            while ((n = await body.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never exceeds the limit: eight full chunks
                // make 65,536 bytes and pass, one byte more is refused.
                if (buffer.Length + n > MaxBytes)
                    throw new RemoteConfigFetchException("source larger than " + MaxBytes + " bytes");
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            throw new TimeoutException(DidNotAnswer());
        }
    }

    private static TimeSpan RetryAfter(HttpResponseMessage response)
    {
        // Retry-After holds either a delay or a date. A date 90 seconds ahead gives about 90
        // seconds; a zero delay, a past date or no header gives the 60-second default.
        System.Net.Http.Headers.RetryConditionHeaderValue? r = response.Headers.RetryAfter;
        if (r?.Delta is TimeSpan d && d > TimeSpan.Zero)
            return d;
        if (r?.Date is DateTimeOffset at && at > DateTimeOffset.UtcNow)
            return at - DateTimeOffset.UtcNow;
        return s_defaultThrottle;
    }

    private static Dictionary<string, object> Parse(byte[] json)
    {
        // Nesting deeper than 8 levels throws JsonException, which FetchAsync reports as invalid
        // JSON.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new RemoteConfigFetchException("source is not a JSON object");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            // The last of duplicate names wins. Numbers all become doubles, so 5 is stored as 5.0;
            // arrays, objects and null are kept as raw JSON text, so null becomes the string
            // "null".
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.GetDouble(),
                JsonValueKind.String => p.Value.GetString() ?? "",
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => p.Value.GetRawText(),
            };
        }
        return values;
    }

    public void Dispose()
    {
        // Cancelled before the client is disposed, so a running fetch sees stop set and ends as
        // cancelled, not as a fetch error.
        m_disposed.Cancel();
        m_http.Dispose();
        m_disposed.Dispose();
    }

    /// <summary>
    /// Carries the deadline from ReadHttp to FetchAsync, which stores it and throws the public
    /// exception instead.
    /// </summary>
    private sealed class ThrottledException(DateTime until) : Exception("throttled")
    {
        public DateTime Until { get; } = until;
    }
}
