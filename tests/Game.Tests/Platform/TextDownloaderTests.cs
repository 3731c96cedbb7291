/*
 * Exercises TextDownloader against a local HTTP server and a temporary folder, checking that a
 * download ends with either a body or an error text. xUnit builds a new instance for each test, so
 * the constructor sets up the server, folder and downloader and Dispose takes them down. Run
 * starts a download and pumps it on the test thread until it is done, and the tests then read
 * Error and Text. The last test drives Download and Pump by hand to pin down when completion is
 * reported.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Platform;

[Collection(RealTimeCollection.Name)]
public sealed class TextDownloaderTests : IDisposable
{
    /// <summary>
    /// The limit is inclusive: /exact serves 1024 bytes and succeeds, /big serves 1025 and fails.
    /// The expected messages below spell out 1024, so they change together with this value.
    /// </summary>
    private const int Cap = 1024;
    private readonly LoopbackHttpServer server;
    /// <summary>
    /// A fresh GUID keeps instances apart, so the recursive delete in Dispose reaches only this
    /// instance's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dl-test-" + Guid.NewGuid().ToString("N"));
    private readonly TextDownloader downloader;

    public TextDownloaderTests()
    {
        var big = Encoding.ASCII.GetBytes(new string('x', Cap + 1));
        server = new LoopbackHttpServer(new()
        {
            ["/ok"] = LoopbackHttpServer.Respond(200, "OK", Encoding.UTF8.GetBytes("a@b.c, 서버")),
            ["/exact"] = LoopbackHttpServer.Respond(200, "OK", Encoding.ASCII.GetBytes(new string('y', Cap))),
            ["/big"] = LoopbackHttpServer.Respond(200, "OK", big),
            ["/big-unannounced"] = LoopbackHttpServer.Respond(200, "OK", big, sendLength: false),
            ["/broken"] = LoopbackHttpServer.Respond(500, "Internal Server Error", Encoding.ASCII.GetBytes("oops")),
            ["/slow"] = LoopbackHttpServer.Silent,
        });
        // Also creates the parent folder, which the tests need because File.WriteAllText does not
        // create directories.
        Directory.CreateDirectory(Path.Combine(folder, "data", "remote"));
        // The 500 ms timeout lets /slow fail well inside the 15 seconds Run waits.
        // ApplicationFolder is the base for relative file: addresses.
        downloader = new TextDownloader(new TextDownloaderOptions
        {
            MaxBytes = Cap,
            Timeout = TimeSpan.FromMilliseconds(500),
            ApplicationFolder = folder,
        });
    }

    public void Dispose()
    {
        downloader.Dispose();
        server.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Pumps by hand because a download finishes only through Pump. The time limit turns a hang
    /// into a failed assertion that names the address.
    /// </summary>
    private TextDownload Run(string url)
    {
        var download = downloader.Download(url);
        var clock = Stopwatch.StartNew();
        while (!download.IsDone && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            downloader.Pump();
            if (!download.IsDone) Thread.Sleep(5);
        }
        Assert.True(download.IsDone, "download of " + url + " did not finish");
        return download;
    }

    [Fact]
    public void Success_gives_the_body_and_an_empty_error()
    {
        var ok = Run(server.Url("/ok"));
        Assert.Equal("", ok.Error);
        Assert.Equal("a@b.c, 서버", ok.Text);
        Assert.Equal(new string('y', Cap), Run(server.Url("/exact")).Text);
    }

    /// <summary>
    /// /missing has no entry in the server's table, which yields the 404. /big-unannounced sends no
    /// length, so the cap has to be enforced on the bytes read and not on a header alone.
    /// </summary>
    [Theory]
    [InlineData("/missing", "HTTP 404 Not Found")]
    [InlineData("/broken", "HTTP 500 Internal Server Error")]
    [InlineData("/big", "larger than 1024 bytes")]
    [InlineData("/big-unannounced", "larger than 1024 bytes")]
    [InlineData("/slow", "Timed out")]
    public void Failures_give_an_error_text_and_no_body(string path, string expected)
    {
        var download = Run(server.Url(path));
        Assert.Contains(expected, download.Error, StringComparison.Ordinal);
        Assert.Equal("", download.Text);
    }

    [Fact]
    public void A_refused_connection_gives_an_error_text()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves that port with
        // nobody answering. The error wording depends on the platform, so the test asks only that
        // it is not empty.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var download = Run("http://127.0.0.1:" + port + "/ok");
        Assert.NotEqual("", download.Error);
        Assert.Equal("", download.Text);
    }

    [Fact]
    public void File_addresses_read_absolute_and_relative_paths()
    {
        string path = Path.Combine(folder, "data", "remote", "banlist.txt");
        File.WriteAllText(path, "x@y.z", new UTF8Encoding(true)); // written with a byte-order mark
        File.WriteAllText(Path.Combine(folder, "huge.txt"), new string('z', Cap + 1));

        // The exact match also shows that the byte-order mark is dropped; otherwise Text would
        // begin with U+FEFF.
        Assert.Equal("x@y.z", Run("file:data/remote/banlist.txt").Text);
        Assert.Equal("x@y.z", Run("file:" + path).Text);
        Assert.Equal("x@y.z", Run(new Uri(path).AbsoluteUri).Text);
        Assert.StartsWith("File not found", Run("file:data/remote/none.txt").Error, StringComparison.Ordinal);
        Assert.Contains("larger than", Run("file:huge.txt").Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bare relative path is refused too: it needs the file: prefix. A refusal still comes back
    /// as a finished download with an error, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/list.txt")]
    [InlineData("data/remote/banlist.txt")]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    public void Other_schemes_are_refused(string url)
    {
        var download = Run(url);
        Assert.StartsWith("Unsupported address", download.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Results_arrive_only_through_the_pump_on_the_calling_thread()
    {
        File.WriteAllText(Path.Combine(folder, "s.ini"), "k=1");
        var download = downloader.Download("file:s.ini");
        int? completedOn = null;
        // Subscribing after Download has returned loses nothing, because completion waits for
        // Pump.
        download.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(download.IsDone);
        Assert.Equal(1, downloader.Pending);
        downloader.Pump();
        Assert.True(download.IsDone);
        Assert.Equal("k=1", download.Text);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
        Assert.Equal(0, downloader.Pending);
    }
}
