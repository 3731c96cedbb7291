using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>The records on their way to the server: kept until taken, in order, across runs, within the bound.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class RemoteOutboxTests : OutboxTestBase
{
    [Fact]
    public void A_kept_record_is_sent_again_while_the_game_runs_and_every_record_lands_in_order()
    {
        using var server = new RecordingHttpServer(500);
        var (db, writes) = Client(server.Address);
        foreach (var n in new[] { "1", "2", "3" }) db.SetRawJson(["log", n], $$"""{"n":"{{n}}"}""");
        WaitFor(() => server.Requests.Count >= 2, "the failed record was not tried again");
        Assert.Equal(3, db.Outbox.Count);

        server.Status = 200;
        WaitFor(() => db.Outbox.Count == 0, "the outbox did not empty once the server answered");
        var taken = server.Requests.Where(r => r.Status == 200).Select(r => r.Target).ToList();
        Assert.Equal(["/log/1.json", "/log/2.json", "/log/3.json"], taken);
        Assert.All(server.Requests.Where(r => r.Status != 200), r => Assert.Equal("/log/1.json", r.Target)); // nothing overtook the first
        Assert.False(File.Exists(OutboxFile));
        Assert.True(writes.Drain(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void What_the_end_of_the_run_leaves_is_sent_in_order_at_the_next_start()
    {
        using (var silent = new RecordingHttpServer(delayMilliseconds: -1))
        {
            var (db, writes) = Client(silent.Address);
            db.SetRawJson(["buy", "1"], """{"t":"1"}""");
            db.SetRawJson(["buy", "2"], """{"t":"2"}""");
            Assert.False(writes.Drain(TimeSpan.FromMilliseconds(200))); // the quit's drain: nothing answered
        }
        Assert.Equal(2, File.ReadAllLines(OutboxFile).Length);

        using var server = new RecordingHttpServer();
        var settings = new SettingsStore();
        settings.Set(RemoteDatabase.AddressSetting, server.Address + "/game");
        var host = new HeadlessHost(settings, 1);
        host.App.PersistentDataPath = Folder;
        new GameModule().Configure(host);
        host.RunShutdownHooks();

        Assert.Equal(["/game/buy/1.json", "/game/buy/2.json"], server.Requests.Select(r => r.Target));
        Assert.False(File.Exists(OutboxFile));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("2 record(s) left by an earlier run"));
    }

    [Fact]
    public void Waiting_snapshots_are_bounded_and_purchase_logs_are_never_dropped()
    {
        using var silent = new RecordingHttpServer(delayMilliseconds: -1);
        var (db, writes) = Client(silent.Address, timeoutSeconds: 60);
        db.SetRawJson(["buy", "first"], """{"t":"1"}""");
        for (int i = 0; i < RemoteOutbox.MaxSnapshots + 20; i++) db.SetRawJson(["snap", i.ToString("D3")], "{}", snapshot: true);
        db.SetRawJson(["snap", "005"], """{"newer":"1"}""", snapshot: true); // replaces any snapshot waiting at its path
        db.SetRawJson(["buy", "last"], """{"t":"2"}""");

        var paths = db.Outbox.Pending.Select(p => string.Join('/', p.Path)).ToList();
        Assert.Equal(RemoteOutbox.MaxSnapshots + 2, paths.Count);
        Assert.Equal("buy/first", paths[0]);
        Assert.Equal("buy/last", paths[^1]);
        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.Equal("snap/005", paths[^2]); // the newest snapshot waits, the oldest gave way
        Assert.DoesNotContain("snap/000", paths);
        Assert.Equal(paths.Count, File.ReadAllLines(OutboxFile).Length);
        writes.Drain(TimeSpan.Zero);
    }
}
