/*
 * Serves scripted HTTP answers to tests over a real socket. The constructor starts the listener
 * and AcceptLoop, which hands each connection to Serve on a task of its own, so a handler that
 * stays silent does not keep others waiting. Serve reads the request head, looks up the path among
 * the routes and lets the handler write the bytes, or answers 404. One cancellation token, set off
 * by Dispose, ends the loop and the waiting handlers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with an OS-chosen port. Each path maps to a handler that
/// writes the raw response; the connection is closed after one answer.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> routes;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public LoopbackHttpServer(Dictionary<string, Func<NetworkStream, CancellationToken, Task>> routes)
    {
        this.routes = routes;
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + path;

    /// <summary>
    /// Without sendLength the header is left out, and the client can tell the end of the body only
    /// by the connection closing.
    /// </summary>
    public static Func<NetworkStream, CancellationToken, Task> Respond(int status, string reason, byte[] body, bool sendLength = true) =>
        async (stream, token) =>
        {
            var head = "HTTP/1.1 " + status + " " + reason + "\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n" +
                       (sendLength ? "Content-Length: " + body.Length + "\r\n" : "") + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await stream.WriteAsync(body, token);
        };

    /// <summary>Accepts the request and never answers, until the server stops.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Silent => (_, token) => Task.Delay(Timeout.Infinite, token);

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose cancels the token and stops the listener, either of which ends a waiting
            // accept with an exception and so the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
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
                string path = await ReadRequestPath(stream);
                if (routes.TryGetValue(path, out var handler)) await handler(stream, stop.Token);
                else await Respond(404, "Not Found", Array.Empty<byte>())(stream, stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        // The head may arrive in pieces, so reading goes on until its closing blank line or until
        // the client closes.
        while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer, stop.Token);
            if (n == 0) break;
            received.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        // "GET /a HTTP/1.1" splits into three parts and gives "/a"; input without a space gives
        // "/".
        var parts = received.ToString().Split(' ', 3);
        return parts.Length > 1 ? parts[1] : "/";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
