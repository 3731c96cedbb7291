using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The real downloader: http and https through one HttpClient with a timeout and a size cap, and
/// "file:" addresses (absolute, or relative to the application folder) for the offline default.
/// Any other scheme is refused. Work finishes on pool threads; results wait in a queue until
/// <see cref="Pump"/> hands them over on the main thread.
/// </summary>
public sealed class TextDownloader : ITextDownloader, IDisposable
{
    private readonly TextDownloaderOptions options;
    // Made at the first http(s) download: most runs read only "file:" addresses, and the client's set-up
    // (its handler, the networking assemblies) is a noticeable part of a short run's start.
    private readonly Lazy<HttpClient> http = new(MakeClient);
    private readonly CancellationTokenSource shutdown = new();
    private readonly ConcurrentQueue<(TextDownload Download, string Text, string Error)> finished = new();
    private int running;
    // Released once per finished download, so a waiting script step wakes when an answer lands.
    private readonly SemaphoreSlim answered = new(0);

    public TextDownloader(TextDownloaderOptions? options = null)
    {
        this.options = options ?? new TextDownloaderOptions();
    }

    private static HttpClient MakeClient() =>
        new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Downloads started and not yet handed over by the pump.</summary>
    public int Pending => Volatile.Read(ref running);

    public int InFlight => Pending;

    public bool WaitForAnswer(TimeSpan timeout) => !finished.IsEmpty || answered.Wait(timeout);

    public TextDownload Download(string url)
    {
        var download = new TextDownload(url);
        Interlocked.Increment(ref running);
        string address = url ?? "";
        if (address.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            var (text, error) = ReadFile(address);
            Finished(download, text, error);
        }
        else if (Uri.TryCreate(address, UriKind.Absolute, out var uri)
                 && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _ = FetchAsync(download, uri);
        }
        else
        {
            Finished(download, "", "Unsupported address: " + address);
        }
        return download;
    }

    private void Finished(TextDownload download, string text, string error)
    {
        finished.Enqueue((download, text, error));
        answered.Release();
    }

    public void Pump()
    {
        // Only what had finished when the pump began: a download started from a completion waits a frame.
        for (int n = finished.Count; n > 0 && finished.TryDequeue(out var item); n--)
        {
            Interlocked.Decrement(ref running);
            item.Download.Finish(item.Text, item.Error);
        }
    }

    private async Task FetchAsync(TextDownload download, Uri uri)
    {
        string text = "", error;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
        timeout.CancelAfter(options.Timeout);
        try
        {
            using var response = await http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                error = "HTTP " + (int)response.StatusCode + " " +
                        (string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase);
            }
            else if (response.Content.Headers.ContentLength is long declared && declared > options.MaxBytes)
            {
                error = TooLarge();
            }
            else
            {
                await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
                var bytes = await ReadCappedAsync(body, timeout.Token).ConfigureAwait(false);
                if (bytes == null) error = TooLarge();
                else
                {
                    text = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
                    error = "";
                }
            }
        }
        catch (OperationCanceledException) when (!shutdown.IsCancellationRequested)
        {
            error = "Timed out after " + options.Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }
        catch (OperationCanceledException)
        {
            error = "Download cancelled";
        }
        catch (Exception e)
        {
            error = Describe(e);
        }
        Finished(download, error.Length == 0 ? text : "", error);
    }

    private async Task<byte[]?> ReadCappedAsync(Stream body, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > options.MaxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private (string Text, string Error) ReadFile(string address)
    {
        try
        {
            string path = FilePath(address);
            if (!File.Exists(path)) return ("", "File not found: " + path);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > options.MaxBytes) return ("", TooLarge());
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return (Decode(bytes, null), "");
        }
        catch (Exception e)
        {
            return ("", Describe(e));
        }
    }

    /// <summary>
    /// "file:///abs/path" and "file://host/share" are read as URIs; "file:/abs/path" and
    /// "file:C:/path" as absolute paths; "file:data/x.txt" relative to the application folder.
    /// </summary>
    internal string FilePath(string address)
    {
        string rest = address.Substring("file:".Length);
        if (rest.StartsWith("//", StringComparison.Ordinal))
            return new Uri(address).LocalPath;
        rest = Uri.UnescapeDataString(rest);
        return Path.IsPathRooted(rest) ? Path.GetFullPath(rest) : Path.GetFullPath(Path.Combine(options.ApplicationFolder, rest));
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { encoding = Encoding.UTF8; }
        }
        using var reader = new StreamReader(new MemoryStream(bytes), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private string TooLarge() => "Response larger than " + options.MaxBytes + " bytes";

    private static string Describe(Exception e)
    {
        return string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
    }

    public void Dispose()
    {
        shutdown.Cancel();
        if (http.IsValueCreated) http.Value.Dispose();
        shutdown.Dispose();
    }
}
