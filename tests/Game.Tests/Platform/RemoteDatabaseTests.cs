using System.Text.Json.Nodes;
using Emberhunt.Engine;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shell;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Shop;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Platform;

public class LocalRemoteDatabaseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("emberhunt-remote-").FullName;
    private readonly List<string> _warnings = new();

    private LocalRemoteDatabase Db => new(Path.Combine(_dir, LocalRemoteDatabase.DefaultFileName), _warnings.Add);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Writes_append_a_line_each_and_replay_into_the_tree_a_later_write_replacing_its_node()
    {
        Db.SetRawJson(["list", "day1", "09h"], """{"a":"1"}""");
        Db.SetRawJson(["list", "day1", "10h"], """{"a":"2"}""");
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
        Db.SetRawJson(["k", "after"], """{"v":"2"}""");
        File.AppendAllText(Db.FilePath, "\u0000\u0001 not json\n");
        Db.SetRawJson(["k", "last"], """{"v":"3"}""");

        var tree = LocalRemoteDatabase.ReadTree(Db.FilePath, out int skipped);
        Assert.Equal(2, skipped);
        Assert.Equal(["first", "after", "last"], tree["k"]!.AsObject().Select(p => p.Key));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_record_that_is_not_json_or_an_unwritable_file_is_logged_and_lost_without_an_exception()
    {
        Db.SetRawJson(["k"], "{not json");
        Directory.CreateDirectory(Db.FilePath); // a folder where the file should be
        Db.SetRawJson(["k"], "{}");
        Assert.Equal(2, _warnings.Count);
        Assert.Contains("not JSON", _warnings[0]);
        Assert.Contains("lost", _warnings[1]);
    }

    [Theory]
    [InlineData("file:remote-db.jsonl", "remote-db.jsonl")]
    [InlineData("file:../../escape.jsonl", "escape.jsonl")]   // only a file name of the data folder
    [InlineData("file:", LocalRemoteDatabase.DefaultFileName)]
    [InlineData("ftp://example.com/db", LocalRemoteDatabase.DefaultFileName)]
    [InlineData("https://db.example/root?x=1", LocalRemoteDatabase.DefaultFileName)] // a query could carry a second token
    public void Addresses_that_are_not_http_stay_in_the_data_folder(string address, string file)
    {
        var host = new HeadlessHost(new SettingsStore(), 1);
        host.App.PersistentDataPath = _dir;
        var db = Assert.IsType<LocalRemoteDatabase>(RemoteDatabase.For(host, address));
        Assert.Equal(Path.Combine(_dir, file), db.FilePath);
    }
}

[Collection(RealTimeCollection.Name)]
public class HttpRemoteDatabaseTests
{
    private static (HttpRemoteDatabase Db, RemoteWrites Writes) Client(string address, string token = "", double timeoutSeconds = 5)
    {
        Assert.True(HttpRemoteDatabase.TryParseAddress(address, out var uri));
        var writes = new RemoteWrites();
        return (new HttpRemoteDatabase(uri, token, TimeSpan.FromSeconds(timeoutSeconds), writes), writes);
    }

    private static List<string> Reports(RemoteWrites writes)
    {
        Assert.True(writes.Drain(TimeSpan.FromSeconds(10)));
        var list = new List<string>();
        writes.DeliverReports(list.Add);
        return list;
    }

    [Fact]
    public void A_write_is_a_put_of_the_raw_json_at_the_escaped_path_with_the_token_as_auth()
    {
        using var server = new RecordingHttpServer();
        var (db, writes) = Client(server.Address + "/root/", token: "s3cret&x");
        db.SetRawJson(["사용자 계정 정보 목록", "2026년01월01일", "a/../b"], """{"닉네임":"용사"}""");

        Assert.Empty(Reports(writes));
        var r = Assert.Single(server.Requests);
        Assert.Equal("PUT", r.Method);
        Assert.Equal("/root/" + Uri.EscapeDataString("사용자 계정 정보 목록") + "/" + Uri.EscapeDataString("2026년01월01일") +
                     "/a%2F..%2Fb.json?auth=s3cret%26x", r.Target);
        Assert.Equal("""{"닉네임":"용사"}""", r.Body);
    }

    [Theory]
    [InlineData(401, "401")]
    [InlineData(500, "500")]
    public void A_refused_write_is_logged_with_its_status_and_never_with_the_token(int status, string expected)
    {
        using var server = new RecordingHttpServer(status);
        var (db, writes) = Client(server.Address, token: "s3cret");
        db.SetRawJson(["a"], "{}");
        var report = Assert.Single(Reports(writes));
        Assert.Contains(expected, report);
        Assert.Contains("/a.json", report);
        Assert.DoesNotContain("s3cret", report);
    }

    [Fact]
    public void A_refused_connection_and_a_server_that_never_answers_are_logged_and_the_game_never_waits()
    {
        var (refused, refusedWrites) = Client(RecordingHttpServer.RefusingAddress(), token: "s3cret");
        refused.SetRawJson(["a"], "{}");
        var report = Assert.Single(Reports(refusedWrites));
        Assert.Contains("write failed", report);
        Assert.DoesNotContain("s3cret", report);

        using var silent = new RecordingHttpServer(delayMilliseconds: -1);
        var (db, writes) = Client(silent.Address, timeoutSeconds: 0.3);
        db.SetRawJson(["a"], "{}");
        Assert.Equal(1, writes.InFlight);      // the call returned at once, the write is still out
        Assert.Contains("no answer within", Assert.Single(Reports(writes)));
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
        hub.Game.Host.RunUntil(() => !iap.로딩팝업!.ActiveSelf, 1f);
        UserInfo.매니저!.유저정보_서버저장();

        // The end of the run gives the writes in flight their moment.
        hub.Game.Host.RunShutdownHooks();
        var requests = server.Requests.ToList();
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.Equal("PUT", r.Method));
        Assert.All(requests, r => Assert.EndsWith(".json?auth=tok", r.Target));
        Assert.All(requests, r => Assert.StartsWith("/game/", r.Target));

        var purchase = requests.Single(r => r.Body.Contains("트랜잭션ID"));
        Assert.Equal(iap.마지막영수증!.TransactionId, (string?)JsonNode.Parse(purchase.Body)!["트랜잭션ID"]);
        var snapshot = requests.Single(r => r.Body.Contains("낚시터"));
        Assert.StartsWith("/game/" + Uri.EscapeDataString(UserInfo.계정목록) + "/", snapshot.Target);
        Assert.Equal(UserInfo.사용자정보.Names, JsonNode.Parse(snapshot.Body)!.AsObject().Select(p => p.Key));
        Assert.False(File.Exists(Path.Combine(hub.Game.DataDir, LocalRemoteDatabase.DefaultFileName)));
        Assert.DoesNotContain(hub.Game.Host.Log.Entries, e => e.Message.Contains("remote database"));
    }
}
