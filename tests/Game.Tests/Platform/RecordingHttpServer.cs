/*
 * Starts listening in the constructor and accepts connections on a background task, giving each
 * one a task of its own that reads a single request, waits, records it and answers. Tests read the
 * queue and change the status from their own thread while those tasks run, hence the concurrent
 * queue and the volatile fields. Dispose cancels the one token that the reads, delays and writes
 * share, which ends them.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 that records each request (method, target with its query, body) and
/// answers every one with <see cref="Status"/> or <see cref="StatusOf"/> (which a test may change), after an optional delay; a negative
/// delay never answers.
/// </summary>
internal sealed class RecordingHttpServer : IDisposable
{
    public sealed record Request(string Method, string Target, string Body, int Status);

    /// <summary>
    /// Port 0 lets the system pick a free port; the real number is known only after Start, so
    /// Address depends on the constructor having started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly TimeSpan _delay;

    public ConcurrentQueue<Request> Requests { get; } = new();

    public volatile int Status;

    /// <summary>When set, the status for each request target (in place of <see cref="Status"/>).</summary>
    public Func<string, int>? StatusOf
    {
        get => _statusOf;
        set => _statusOf = value;
    }

    /// <summary>
    /// A property cannot be volatile, so the field behind it is, and a serving task sees a newly
    /// set function.
    /// </summary>
    private volatile Func<string, int>? _statusOf;

    public RecordingHttpServer(int status = 200, int delayMilliseconds = 0)
    {
        Status = status;
        _delay = TimeSpan.FromMilliseconds(delayMilliseconds);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>A loopback address nothing listens on (a refused connection).</summary>
    public static string RefusingAddress()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        // The port was free a moment ago and is closed again, so connecting to it is refused
        // rather than left unanswered.
        l.Stop();
        return "http://127.0.0.1:" + port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new List<byte>();
                var one = new byte[1];
                // Reading one byte at a time stops exactly after the blank line, so no byte of the
                // body is swallowed with the head.
                while (!EndsWithBlankLine(head))
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    head.Add(one[0]);
                }
                var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
                var first = lines[0].Split(' ');
                // Without a Content-Length header this gives 0, and the body is taken as empty.
                int length = lines.Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    .Select(p => int.Parse(p[1].Trim())).FirstOrDefault();
                var body = new byte[length];
                int read = 0;
                while (read < length)
                {
                    int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                    if (n == 0) break;
                    read += n;
                }
                // Holds the connection open until Dispose and leaves before the request is queued,
                // so a silent server's Requests stays empty.
                if (_delay < TimeSpan.Zero) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
                if (_delay > TimeSpan.Zero) await Task.Delay(_delay, _stop.Token);
                // Chosen after the delay, so a status changed during the wait applies to this
                // request.
                int status = StatusOf?.Invoke(first[1]) ?? Status;
                // Queued before the answer is written: a client that has its answer can count on
                // its request being here, and one that gave up during the delay is still recorded.
                Requests.Enqueue(new Request(first[0], first[1], Encoding.UTF8.GetString(body, 0, read), status));
                // The doubled braces come out as {}, the 2 bytes that Content-Length announces.
                var answer = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{{}}";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), _stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
