/*
 * Checks the remote database in its two forms and the choice between them. The first class writes
 * to a local file of JSON lines and replays it into a tree, including after damage and under two
 * writers. The second starts a game with different addresses and reads the log for the store
 * chosen. The third sends to a RecordingHttpServer: a write is put in the outbox on disk, sent in
 * the background, and leaves the outbox when the server takes it. Those tests therefore drain or
 * poll before they look at the requests.
 */
using System.Text.Json.Nodes;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Shop;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Platform;

public class LocalRemoteDatabaseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("emberhunt-remote-").FullName;
    private readonly List<string> _warnings = new();

    /// <summary>
    /// Each use makes a new instance over the same file, so what one write leaves for the next can
    /// only be in the file, not in memory.
    /// </summary>
    private LocalRemoteDatabase Db => new(Path.Combine(_dir, LocalRemoteDatabase.DefaultFileName), _warnings.Add);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Writes_append_a_line_each_and_replay_into_the_tree_a_later_write_replacing_its_node()
    {
        Db.SetRawJson(["list", "day1", "09h"], """{"a":"1"}""");
        Db.SetRawJson(["list", "day1", "10h"], """{"a":"2"}""");
        // Same path as the first write: the file grows to four lines, while the tree keeps one 09h
        // node with the value 3.
        Db.SetRawJson(["list", "day1", "09h"], """{"a":"3"}""");
        Db.SetRawJson(["other"], """{"b":"x"}""");

        Assert.Equal(4, File.ReadAllLines(Db.FilePath).Length);
        if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.UserFile, File.GetUnixFileMode(Db.FilePath));
        var tree = LocalRemoteDatabase.ReadTree(Db.FilePath, out int skipped);
        Assert.Equal(0, skipped);
        Assert.Equal("3", (string?)tree["list"]!["day1"]!["09h"]!["a"]);
        Assert.Equal("2", (string?)tree["list"]!["day1"]!["10h"]!["a"]);
        Assert.Equal("x", (string?)tree["other"]!["b"]);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Damage_loses_at_most_the_damaged_write_and_later_writes_still_land()
    {
        Db.SetRawJson(["k", "first"], """{"v":"1"}""");
        // A torn last write (a crash mid-line), then garbage in the middle of the file.
        File.AppendAllText(Db.FilePath, """{"path":["k","torn"],"val""");
        // The torn text has no line break at its end, so this write has to start on a line of its
        // own; joined to the torn text it would be unreadable too.
        Db.SetRawJson(["k", "after"], """{"v":"2"}""");
        File.AppendAllText(Db.FilePath, "\u0000\u0001 not json\n");
        Db.SetRawJson(["k", "last"], """{"v":"3"}""");

        var tree = LocalRemoteDatabase.ReadTree(Db.FilePath, out int skipped);
        // The torn line and the garbage line, one each; the three whole writes around them survive
        // in the order written.
        Assert.Equal(2, skipped);
        Assert.Equal(["first", "after", "last"], tree["k"]!.AsObject().Select(p => p.Key));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_record_that_is_not_json_or_an_unwritable_file_is_logged_and_lost_without_an_exception()
    {
        Db.SetRawJson(["k"], "{not json");
        Directory.CreateDirectory(Db.FilePath); // a folder where the file should be
        // CreateDirectory above throws if a file has that name, so the refused record had created
        // none. This record is valid JSON and fails only because the folder is in the way.
        Db.SetRawJson(["k"], "{}");
        Assert.Equal(2, _warnings.Count);
        Assert.Contains("not JSON", _warnings[0]);
        Assert.Contains("lost", _warnings[1]);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_link_planted_at_the_log_is_refused_and_never_followed_out_of_the_folder()
    {
        string outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "theirs\n");
        File.CreateSymbolicLink(Db.FilePath, outside);
        Db.SetRawJson(["k"], "{}");
        Assert.Equal("theirs\n", File.ReadAllText(outside));
        // Exactly one warning, naming the link: the write is given up and reported, and the text
        // outside is unchanged.
        Assert.Contains("link", Assert.Single(_warnings));
    }

    [Fact]
    public void Two_writers_at_once_never_tear_or_lose_each_others_lines()
    {
        const int each = 300;
        Parallel.For(0, 2, w =>
        {
            // Each writer has its own instance, so they meet only at the file. The warning list is
            // shared and List is not thread-safe, hence the lock.
            var db = new LocalRemoteDatabase(Path.Combine(_dir, LocalRemoteDatabase.DefaultFileName), m => { lock (_warnings) _warnings.Add(m); });
            // Every path is different (w0/0000 to w1/0299), so no write replaces another and a
            // lost line shows as a count below 300. The padding makes each line over 300
            // characters long.
            for (int i = 0; i < each; i++) db.SetRawJson(["w" + w, i.ToString("D4")], $$"""{"pad":"{{new string('x', 300)}}"}""");
        });
        var tree = LocalRemoteDatabase.ReadTree(Db.FilePath, out int skipped);
        Assert.Empty(_warnings);
        // A torn or interleaved line would not parse and would be counted here.
        Assert.Equal(0, skipped);
        Assert.Equal(each, tree["w0"]!.AsObject().Count);
        Assert.Equal(each, tree["w1"]!.AsObject().Count);
    }

    [Theory]
    [InlineData("file:remote-db.jsonl", "remote-db.jsonl")]
    [InlineData("file:../../escape.jsonl", "escape.jsonl")]   // only a file name of the data folder
    [InlineData("file:", LocalRemoteDatabase.DefaultFileName)]
    [InlineData("ftp://example.com/db", LocalRemoteDatabase.DefaultFileName)]
    [InlineData("htps://db.example/root", LocalRemoteDatabase.DefaultFileName)]      // a mistyped scheme: said in the log at start
    [InlineData("https://me:pw@db.example/root", LocalRemoteDatabase.DefaultFileName)] // a user part is never sent
    public void Addresses_that_are_not_http_stay_in_the_data_folder(string address, string file)
    {
        var host = new HeadlessHost(new SettingsStore(), 1);
        host.App.PersistentDataPath = _dir;
        // IsType accepts only the local store itself, so an address that led to an HTTP client
        // fails here before the path is compared.
        var db = Assert.IsType<LocalRemoteDatabase>(RemoteDatabase.For(host, address));
        Assert.Equal(Path.Combine(_dir, file), db.FilePath);
    }
}

public class RemoteDatabaseStartTests
{
    [Theory]
    [InlineData("", "", "Info", "the local file remote-db.jsonl in the data folder (remote.database_url is empty)")]
    [InlineData(RemoteDatabase.DefaultAddress, "S3CR3T", "Info", "(the default)")]
    [InlineData("htps://db.example/game?auth=q", "S3CR3T", "Warning", "is neither http(s)")]  // a mistyped scheme is said, not silent
    [InlineData("http://db.example/game?ns=emu&auth=q", "S3CR3T", "Warning", "the token goes unencrypted over plain http to db.example")]
    [InlineData("http://127.0.0.1:9/game?ns=emu", "S3CR3T", "Info", "http://127.0.0.1:9/game (with its query) with a token")]
    [InlineData("https://db.example/game", "S3CR3T", "Info", "https://db.example/game with a token: remote.database_url is an http(s) address")]
    public void The_start_says_which_store_is_used_and_why_and_never_the_token_or_the_query(string address, string token, string level, string said)
    {
        using var game = new GameHost(1, (RemoteDatabase.AddressSetting, address), (RemoteDatabase.TokenSetting, token));
        var lines = game.Host.Log.Entries.Where(e => e.Message.StartsWith("remote database:", StringComparison.Ordinal)).ToList();
        Assert.Contains(lines, e => e.Level.ToString() == level && e.Message.Contains(said));
        // Only plain http to another machine is warned about as unencrypted. The loopback row also
        // starts with http: but is logged as Info, and the htps: row is a Warning for its scheme,
        // so both expect 0.
        Assert.Equal(level == "Warning" && address.StartsWith("http:", StringComparison.Ordinal) ? 1 : 0,
            lines.Count(e => e.Message.Contains("unencrypted")));
        // Looks at every remote database line, not just the matching one, so a token leaking into
        // a second message is caught as well.
        Assert.All(lines, e => Assert.DoesNotContain("S3CR3T", e.Message));
        Assert.All(lines, e => Assert.DoesNotContain("auth=q", e.Message));
    }
}

[Collection(RealTimeCollection.Name)]
public sealed class HttpRemoteDatabaseTests : OutboxTestBase
{
    [Theory]
    [InlineData("/root/", "s3cret&x", "/a%2F..%2Fb.json?auth=s3cret%26x")]
    [InlineData("/root?ns=emu-1", "tok", "/a%2F..%2Fb.json?ns=emu-1&auth=tok")]  // a local emulator's query stays
    [InlineData("/root?ns=emu-1", "", "/a%2F..%2Fb.json?ns=emu-1")]
    public void A_write_is_a_put_of_the_raw_json_at_the_escaped_path_with_the_query_then_the_token(string root, string token, string tail)
    {
        using var server = new RecordingHttpServer();
        // The first row's root ends in a slash and the others' do not; all must give a single
        // slash before the first part.
        var (db, writes) = Client(server.Address + root, token);
        db.SetRawJson(["사용자 계정 정보 목록", "2026년01월01일", "a/../b"], """{"닉네임":"용사"}""");

        // The write returns before it is sent, so the requests can be read only once the drain
        // reports that nothing is left.
        Assert.True(writes.Drain(TimeSpan.FromSeconds(10)));
        Assert.Empty(Reports(writes));
        var r = Assert.Single(server.Requests);
        Assert.Equal("PUT", r.Method);
        // The server records the target undecoded, so the escapes show as sent. The slashes in
        // a/../b become %2F and stay inside one part, and the & in s3cret&x becomes %26, as a bare
        // one would start another query parameter.
        Assert.Equal("/root/" + Uri.EscapeDataString("사용자 계정 정보 목록") + "/" + Uri.EscapeDataString("2026년01월01일") + tail, r.Target);
        Assert.Equal("""{"닉네임":"용사"}""", r.Body);
        Assert.False(File.Exists(OutboxFile)); // taken by the server: nothing waits
    }

    [Fact]
    public void A_part_made_only_of_dots_stays_one_part_under_the_root()
    {
        using var server = new RecordingHttpServer();
        var (db, writes) = Client(server.Address + "/root");
        db.SetRawJson(["..", "escaped"], "{}");
        db.SetRawJson(["a", ".", "..."], "{}");
        Assert.True(writes.Drain(TimeSpan.FromSeconds(10)));
        // Uri.EscapeDataString leaves dots alone, and a bare .. in a URL means the level above, so
        // /root/../escaped.json would land outside the root. Parts made only of dots are therefore
        // sent as %2E.
        Assert.Equal(["/root/%2E%2E/escaped.json", "/root/a/%2E/%2E%2E%2E.json"], server.Requests.Select(r => r.Target));
    }

    [Theory]
    [InlineData("500", "500")]
    [InlineData("401", "401")]
    [InlineData("refused", "write failed")]
    [InlineData("silent", "no answer within")]
    [InlineData("late", "no answer within")]   // the answer comes after the time limit
    public void Every_failure_keeps_the_record_on_disk_and_is_logged_without_the_token(string kind, string expected)
    {
        // The silent server never answers and the late one takes 1500 ms against the client's
        // limit of 300 ms, so both must end as a timeout. In the refused case this server runs but
        // is not addressed.
        using var server = new RecordingHttpServer(kind switch { "500" => 500, "401" => 401, _ => 200 },
            kind switch { "silent" => -1, "late" => 1500, _ => 0 });
        string address = kind == "refused" ? RecordingHttpServer.RefusingAddress() : server.Address;
        var (db, writes) = Client(address, token: "s3cret", timeoutSeconds: 0.3);
        db.SetRawJson(["a"], """{"v":"1"}""");
        Assert.Equal(1, db.Outbox.Count); // the call returned at once; the record is on disk before anything is sent
        Assert.Contains("\"a\"", File.ReadAllText(OutboxFile));
        if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.UserFile, File.GetUnixFileMode(OutboxFile));

        var reports = new List<string>();
        // The failure happens in the background and its report is held until DeliverReports hands
        // it over, so the test keeps asking.
        WaitFor(() => { writes.DeliverReports(reports.Add); return reports.Count > 0; }, "no failure was reported");
        Assert.Contains(expected, reports[0]);
        Assert.Contains("/a.json", reports[0]);
        // Retries may have added further reports by now, and none of them may show the token
        // either.
        Assert.All(reports, r => Assert.DoesNotContain("s3cret", r));
        // False because the record still waits; giving up on the drain must not remove it from
        // memory or from the file, as the next lines check.
        Assert.False(writes.Drain(TimeSpan.FromMilliseconds(100)));
        Assert.Equal([(["a"], """{"v":"1"}""")], db.Outbox.Pending.Select(p => (p.Path.ToArray(), p.Json)));
        Assert.Contains("\"a\"", File.ReadAllText(OutboxFile));
    }

    [Fact]
    public void A_purchase_and_a_snapshot_reach_the_server_and_a_slow_write_finishes_at_the_end_of_the_run()
    {
        using var server = new RecordingHttpServer(delayMilliseconds: 300);
        using var hub = new ShopHub((RemoteDatabase.AddressSetting, server.Address + "/game"), (RemoteDatabase.TokenSetting, "tok"));
        hub.Game.Host.App.Platform = RuntimePlatform.Android;
        hub.Game.Host.RunUntil(() => PeltoIAPManager.인앱!.IsInitialized(), 1f);
        var iap = PeltoIAPManager.인앱!;
        iap.BuyProductID("캐시상점_01");
        // The purchase runs over several frames; the loading popup closing is the sign that it has
        // ended.
        hub.Game.Host.RunUntil(() => !iap.로딩팝업!.ActiveSelf, 1f);
        UserInfo.매니저!.유저정보_서버저장();

        // The end of the run gives the writes in flight their moment.
        hub.Game.Host.RunShutdownHooks();
        // The server queues a request only after its 300 ms delay, so finding both here shows that
        // the shutdown hooks waited for the writes.
        var requests = server.Requests.ToList();
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.Equal("PUT", r.Method));
        Assert.All(requests, r => Assert.EndsWith(".json?auth=tok", r.Target));
        Assert.All(requests, r => Assert.StartsWith("/game/", r.Target));

        // The two requests are told apart by a key found in just one of the bodies; Single also
        // fails if a record was sent twice.
        var purchase = requests.Single(r => r.Body.Contains("트랜잭션ID"));
        Assert.Equal(iap.마지막영수증!.TransactionId, (string?)JsonNode.Parse(purchase.Body)!["트랜잭션ID"]);
        var snapshot = requests.Single(r => r.Body.Contains("낚시터"));
        Assert.StartsWith("/game/" + Uri.EscapeDataString(UserInfo.계정목록) + "/", snapshot.Target);
        // Compares the names in order, so a missing, extra or moved field of the snapshot fails.
        Assert.Equal(UserInfo.사용자정보.Names, JsonNode.Parse(snapshot.Body)!.AsObject().Select(p => p.Key));
        Assert.False(File.Exists(Path.Combine(hub.Game.DataDir, LocalRemoteDatabase.DefaultFileName)));
        // No outbox file is left because both records were taken, and no local database file above
        // because the address chose the HTTP store.
        Assert.False(File.Exists(Path.Combine(hub.Game.DataDir, RemoteOutbox.FileName)));
        Assert.DoesNotContain(hub.Game.Host.Log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("remote database"));
    }
}
