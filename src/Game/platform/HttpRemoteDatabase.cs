using System.Net.Http.Headers;
using System.Text;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The remote database over its REST form: a write is a PUT of the record's raw JSON to
/// "&lt;address&gt;/&lt;path parts joined by /&gt;.json" (each part escaped, so a part can never reach
/// another path), with "?auth=&lt;token&gt;" when a token is set. Fire and forget: the game goes on at
/// once; the answer is only logged (never the token), and writes still in flight at the end of the run
/// get a short time to finish (<see cref="RemoteWrites.Drain"/>).
/// </summary>
public sealed class HttpRemoteDatabase : RemoteDatabase
{
    // One client for the process, as HttpClient is meant to be used; each write has its own time limit.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly Uri _base;
    private readonly string _token;
    private readonly TimeSpan _timeout;
    private readonly RemoteWrites _writes;

    public HttpRemoteDatabase(Uri address, string token, TimeSpan timeout, RemoteWrites writes)
    {
        _base = address;
        _token = token ?? "";
        _timeout = timeout;
        _writes = writes;
    }

    public static bool TryParseAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (u.Query.Length > 0 || u.Fragment.Length > 0 || u.UserInfo.Length > 0) return false;
        uri = u;
        return true;
    }

    /// <summary>The address a write to <paramref name="path"/> goes to, without the token (safe to log).</summary>
    public string PathUrl(IReadOnlyList<string> path)
    {
        var sb = new StringBuilder(_base.GetLeftPart(UriPartial.Path).TrimEnd('/'));
        foreach (var part in path) sb.Append('/').Append(Uri.EscapeDataString(part));
        return sb.Append(".json").ToString();
    }

    public override void SetRawJson(IReadOnlyList<string> path, string json)
    {
        if (path.Count == 0) { _writes.Report("remote database write refused: empty path"); return; }
        string shown = PathUrl(path);
        string url = _token.Length > 0 ? shown + "?auth=" + Uri.EscapeDataString(_token) : shown;
        _writes.Track(Put(url, shown, json));
    }

    private async Task Put(string url, string shown, string json)
    {
        using var cts = new CancellationTokenSource(_timeout);
        try
        {
            using var content = new StringContent(json, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var request = new HttpRequestMessage(HttpMethod.Put, url) { Content = content };
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                _writes.Report($"remote database write failed: {(int)response.StatusCode} {response.ReasonPhrase} for {shown}");
        }
        catch (OperationCanceledException)
        {
            _writes.Report($"remote database write failed: no answer within {_timeout.TotalSeconds:0.#} s for {shown}");
        }
        catch (HttpRequestException e)
        {
            _writes.Report($"remote database write failed: {Describe(e)} for {shown}");
        }
    }

    // The exception's text can carry the address with its query: describe it by its error kind only.
    private static string Describe(HttpRequestException e) =>
        e.HttpRequestError != HttpRequestError.Unknown ? e.HttpRequestError.ToString() : "request error";
}
