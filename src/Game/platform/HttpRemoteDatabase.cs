using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The remote database over its REST form: a write is a PUT of the record's raw JSON to
/// "&lt;address&gt;/&lt;path parts joined by /&gt;.json" (each part escaped, a part of dots only with its dots
/// too, so a part can never reach another path), the address's own query kept after it, with "auth=&lt;token&gt;" added when a token is
/// set. The game goes on at once: every record goes to the data folder's outbox first
/// (<see cref="RemoteOutbox"/>), which sends it on a worker and keeps it until the server answers 2xx (or keeps
/// aside one it refuses for good).
/// Answers are only logged, never with the token.
/// </summary>
public sealed class HttpRemoteDatabase : RemoteDatabase
{
    // One client for the process, as HttpClient is meant to be used; each write has its own time limit.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    // The path goes out as escaped here: Uri would otherwise read "%2E" as a dot and drop dot segments.
    private static readonly UriCreationOptions AsEscaped = new() { DangerousDisablePathAndQueryCanonicalization = true };

    private readonly Uri _base;
    private readonly string _token;
    private readonly TimeSpan _timeout;
    private readonly RemoteOutbox _outbox;

    public HttpRemoteDatabase(Uri address, string token, TimeSpan timeout, RemoteOutbox outbox)
    {
        _base = address;
        _token = token ?? "";
        _timeout = timeout;
        _outbox = outbox;
    }

    public RemoteOutbox Outbox => _outbox;

    /// <summary>An absolute http(s) address without a user part or a fragment; its query is kept.</summary>
    public static bool TryParseAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (u.Fragment.Length > 0 || u.UserInfo.Length > 0) return false;
        uri = u;
        return true;
    }

    /// <summary>The address with neither query nor token: what the log may show.</summary>
    public static string Shown(Uri address) => address.GetLeftPart(UriPartial.Path);

    /// <summary>Whether a token given to this address would cross the network unencrypted.</summary>
    public static bool SendsTokenInClear(Uri address) =>
        address.Scheme == Uri.UriSchemeHttp && !(address.IsLoopback || IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The address a write to <paramref name="path"/> goes to, without query or token (safe to log).</summary>
    public string PathUrl(IReadOnlyList<string> path)
    {
        var sb = new StringBuilder(Shown(_base).TrimEnd('/'));
        foreach (var part in path) sb.Append('/').Append(EscapePart(part));
        return sb.Append(".json").ToString();
    }

    /// <summary>
    /// One path part as one segment: escaped, and a part made only of dots ("." or "..", which a URL would read as
    /// this or the parent folder) with every dot escaped too.
    /// </summary>
    public static string EscapePart(string part) =>
        part.Length > 0 && part.AsSpan().IndexOfAnyExcept('.') < 0 ? part.Replace(".", "%2E", StringComparison.Ordinal) : Uri.EscapeDataString(part);

    /// <summary>The full address of a write: the path, then the address's query, then the token.</summary>
    private string RequestUrl(string shown)
    {
        string query = _base.Query.TrimStart('?');
        if (_token.Length > 0) query = (query.Length > 0 ? query + "&" : "") + "auth=" + Uri.EscapeDataString(_token);
        return query.Length > 0 ? shown + "?" + query : shown;
    }

    public override void SetRawJson(IReadOnlyList<string> path, string json, bool snapshot = false)
    {
        if (path.Count == 0) { _outbox.Report("remote database write refused: empty path"); return; }
        if (_outbox.Add(path, json, snapshot)) _outbox.SendWith(this);
    }

    /// <summary>
    /// One PUT of a record: the answer's status (2xx: taken), 0 when none came. A failure is reported (never with
    /// the token); the outbox decides what becomes of the record.
    /// </summary>
    internal async Task<int> Put(IReadOnlyList<string> path, string json, CancellationToken stop)
    {
        string shown = PathUrl(path);
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stop);
        cts.CancelAfter(_timeout);
        try
        {
            using var content = new StringContent(json, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var request = new HttpRequestMessage(HttpMethod.Put, new Uri(RequestUrl(shown), AsEscaped)) { Content = content };
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                _outbox.Report($"remote database write failed: {status} {response.ReasonPhrase} for {shown}; kept in the outbox");
            return status;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            _outbox.Report($"remote database write stopped at the end of the run for {shown}; kept in the outbox");
        }
        catch (OperationCanceledException)
        {
            _outbox.Report($"remote database write failed: no answer within {_timeout.TotalSeconds:0.#} s for {shown}; kept in the outbox");
        }
        catch (HttpRequestException e)
        {
            _outbox.Report($"remote database write failed: {Describe(e)} for {shown}; kept in the outbox");
        }
        return 0;
    }

    // The exception's text can carry the address with its query: describe it by its error kind only.
    private static string Describe(HttpRequestException e) =>
        e.HttpRequestError != HttpRequestError.Unknown ? e.HttpRequestError.ToString() : "request error";
}
