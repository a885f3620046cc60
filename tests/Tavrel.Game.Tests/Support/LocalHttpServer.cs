/*
 * Answers HTTP requests on the loopback address from a background task, so that tests can play a
 * remote source. The constructor starts the listener and then Loop, which accepts one connection
 * at a time and leaves it to Serve to read the request, record it and send what Respond returns.
 * The test thread shares Respond, Bodies and the request count with that task. Dispose cancels the
 * loop and waits briefly for it to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tavrel.Game.Tests;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the remote sources and endpoints: every request gets the
/// answer of <see cref="Respond"/>. Bounded: each connection is read with a timeout and closed.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of different tests don't collide; Url
    /// reads the chosen one back.
    /// </summary>
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_stop = new();
    private readonly Task m_loop;
    private int m_requests;

    public LocalHttpServer(Func<string, (int status, string body, string? extraHeader)> respond)
    {
        // Set before the loop starts, so the first request already finds an answer.
        Respond = respond;
        m_listener.Start();
        m_loop = Task.Run(Loop);
    }

    /// <summary>
    /// Gets the request line, such as "GET / HTTP/1.1", and runs on the loop's task. A test may
    /// replace it between requests.
    /// </summary>
    public Func<string, (int status, string body, string? extraHeader)> Respond { get; set; }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)m_listener.LocalEndpoint).Port + "/";

    public int Requests => Volatile.Read(ref m_requests);

    /// <summary>
    /// One entry per request in order of arrival, an empty string where there was no body. The loop
    /// adds under a lock on the list itself.
    /// </summary>
    public List<string> Bodies { get; } = [];

    private async Task Loop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            using (client)
            {
                try
                {
                    // Awaited before the next accept, so requests are never served side by side.
                    await Serve(client);
                }
                catch (Exception)
                {
                    // a broken request ends its connection only
                }
            }
        }
    }

    private async Task Serve(TcpClient client)
    {
        // One limit of five seconds for the whole exchange, reading and writing together.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        NetworkStream stream = client.GetStream();
        var head = new StringBuilder();
        var one = new byte[1];
        // Read byte by byte so that the head ends exactly at the blank line and no part of the
        // body is swallowed with it.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16384)
        {
            if (await stream.ReadAsync(one, timeout.Token) == 0)
                return;
            head.Append((char)one[0]);
        }
        string[] lines = head.ToString().Split("\r\n");
        int length = 0;
        foreach (string l in lines)
        {
            // The header name with its colon is 15 characters long, so "Content-Length: 12" leaves
            // 12. Without the header the length stays 0 and no body is read.
            if (l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(l[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        var body = new byte[length];
        int read = 0;
        // A single read may return only a part of the body.
        while (read < length)
            read += await stream.ReadAsync(body.AsMemory(read), timeout.Token);
        lock (Bodies)
            Bodies.Add(Encoding.UTF8.GetString(body));
        // Counted before the answer goes out, so a client that has its answer is already in the
        // count.
        Interlocked.Increment(ref m_requests);
        (int status, string text, string? extra) = Respond(lines[0]);
        // Content-Length counts bytes, which can be more than the characters of the text.
        byte[] payload = Encoding.UTF8.GetBytes(text);
        string response = "HTTP/1.1 " + status + " X\r\nContent-Type: application/json\r\nContent-Length: " + payload.Length
            + "\r\nConnection: close\r\n" + (extra != null ? extra + "\r\n" : "") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), timeout.Token);
        await stream.WriteAsync(payload, timeout.Token);
    }

    public void Dispose()
    {
        // Cancelling ends a pending accept and with it the loop. The token source is disposed
        // last, since the loop still looks at it.
        m_stop.Cancel();
        m_listener.Stop();
        try
        {
            m_loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        m_stop.Dispose();
    }
}
