using System.Text;
using System.Text.Json.Nodes;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>Records the database refuses for good, one or a whole kind of them, never hold back the records it takes, in
/// this run or a later one; what is refused is kept aside, and offered again at the next start behind the newest record.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class OutboxRefusedRecordsTests : OutboxTestBase
{
    private string KeptAsideFile => Path.Combine(Folder, RemoteOutbox.RejectedFileName);

    private List<string> KeptAsidePaths() => File.Exists(KeptAsideFile)
        ? File.ReadAllLines(KeptAsideFile).Select(l => string.Join('/', JsonNode.Parse(l)!["path"]!.AsArray().Select(p => (string?)p))).ToList()
        : [];

    private static string Log(string n) => $$"""{"t":"{{n}}"}""";

    // Every purchase log answered 400, every snapshot 200. Each run gets all its snapshots through; the logs are kept
    // aside, and the ones an earlier run kept aside come back behind the run's first record, not ahead of it.
    [Fact]
    public void Purchase_logs_refused_for_good_hold_back_no_snapshot_in_this_run_or_a_later_one()
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target.StartsWith("/buy/", StringComparison.Ordinal) ? 400 : 200;
        var logs = new List<string>();
        foreach (var (run, purchases, snapshots) in new[] { (1, 2, 20), (2, 2, 20), (3, 0, 10) })
        {
            var (db, writes) = Client(server.Address);
            int before = server.Requests.Count;
            for (int i = 0; i < purchases; i++)
            {
                logs.Add($"buy/{run}-{i}");
                db.SetRawJson(["buy", $"{run}-{i}"], Log($"{run}-{i}"));
            }
            var snaps = Enumerable.Range(0, snapshots).Select(i => $"/snap/{run}-{i:D2}.json").ToList();
            for (int i = 0; i < snapshots; i++) db.SetRawJson(["snap", $"{run}-{i:D2}"], "{}", snapshot: true);

            WaitFor(() => db.Outbox.Count == 0, $"run {run}: the refused purchase logs held back the snapshots");
            var requests = server.Requests.Skip(before).ToList();
            Assert.Equal(snaps, requests.Where(r => r.Status == 200).Select(r => r.Target).Distinct().Order());
            Assert.Equal(logs.Order(), KeptAsidePaths().Order()); // each log kept aside once, none lost
            if (run == 3) Assert.Equal(snaps[0], requests[0].Target); // the kept-aside logs came behind it
            var reports = Reports(writes);
            Assert.Equal(logs.Count, reports.Count(r => r.Contains("for good (400") && r.Contains("kept aside in " + RemoteOutbox.RejectedFileName)));
            writes.Drain(TimeSpan.Zero);
        }
    }

    // Every snapshot answered 413 (an account past the database's size limit): the purchase logs made after three
    // snapshots still reach it, and each snapshot is kept aside with a log line.
    [Fact]
    public void A_kind_refused_for_good_does_not_hold_back_the_records_behind_it()
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target.StartsWith("/snap/", StringComparison.Ordinal) ? 413 : 200;
        var (db, writes) = Client(server.Address);
        for (int i = 0; i < 3; i++) db.SetRawJson(["snap", $"{i}"], "{}", snapshot: true);
        db.SetRawJson(["buy", "1"], Log("1"));
        db.SetRawJson(["buy", "2"], Log("2"));

        WaitFor(() => db.Outbox.Count == 0, "the refused snapshots held back the purchase logs");
        Assert.Equal(["/buy/1.json", "/buy/2.json"], server.Requests.Where(r => r.Status == 200).Select(r => r.Target));
        Assert.Equal(["snap/0", "snap/1", "snap/2"], KeptAsidePaths());
        Assert.Equal(3, Reports(writes).Count(r => r.Contains("for good (413") && r.Contains("kept aside")));
        writes.Drain(TimeSpan.Zero);
    }

    // More refused records in a row than one look sends: the next look goes on from where the last one stopped.
    [Fact]
    public void A_line_of_refused_records_longer_than_one_look_still_lets_the_record_behind_it_through()
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target.StartsWith("/buy/", StringComparison.Ordinal) ? 400 : 200;
        var (db, writes) = Client(server.Address);
        for (int i = 0; i < RemoteOutbox.MaxLookPast + 5; i++) db.SetRawJson(["buy", $"{i:D3}"], Log($"{i}"));
        db.SetRawJson(["snap", "1"], "{}", snapshot: true);

        WaitFor(() => server.Requests.Any(r => r.Target == "/snap/1.json" && r.Status == 200), "the snapshot behind the refused logs was never sent");
        WaitForReport(writes, r => r.Contains("kept aside in"), "the first log was not kept aside once the snapshot was taken");
        writes.Drain(TimeSpan.Zero);
        WaitFor(() => writes.InFlight == 0, "the sender did not stop");
        Assert.Contains(db.Outbox.Pending, p => p.Snapshot); // taken, it leaves once the logs ahead of it have left
        // Until then every record that waits is still in the file (the next start offers those kept aside behind them).
        var waiting = db.Outbox.Pending.Select(p => string.Join('/', p.Path)).ToList();
        Assert.Equal(waiting, new RemoteWrites().Outbox(Folder, TimeSpan.FromSeconds(1)).Pending.Select(p => string.Join('/', p.Path)).Take(waiting.Count));
    }

    // A hand-made kept-aside file with more purchase logs than its bound: the start offers the oldest of them, as many as
    // the bound, and the rest stay in the kept-aside file until the next start offers them.
    [Fact]
    public void The_start_offers_at_most_the_bound_of_kept_aside_logs_and_the_rest_wait_in_the_file()
    {
        int count = RemoteOutbox.MaxRejected + 5;
        var lines = new StringBuilder();
        for (int i = 0; i < count; i++) lines.Append($$"""{"path":["buy","{{i:D4}}"],"json":"{\"t\":\"{{i}}\"}","status":400}""").Append('\n');
        lines.Append("""{"path":["snap","1"],"json":"{}","snapshot":true,"status":413}""").Append('\n');
        File.WriteAllText(KeptAsideFile, lines.ToString());
        File.WriteAllText(OutboxFile, """{"path":["snap","left"],"json":"{}","snapshot":true}""" + "\n"); // left by the earlier run
        var all = Enumerable.Range(0, count).Select(i => $"buy/{i:D4}").ToList();

        var writes = new RemoteWrites();
        var outbox = writes.Outbox(Folder, TimeSpan.FromSeconds(1));
        Assert.Equal(["snap/left", .. all.Take(RemoteOutbox.MaxRejected)], outbox.Pending.Select(p => string.Join('/', p.Path)));
        Assert.Equal(RemoteOutbox.MaxRejected + 1, File.ReadAllLines(OutboxFile).Length);
        Assert.Equal([.. all.Skip(RemoteOutbox.MaxRejected), "snap/1"], KeptAsidePaths());
        Assert.Contains(Reports(writes), r => r.Contains($"{RemoteOutbox.MaxRejected} purchase log(s) kept aside earlier are offered again; 5 more wait"));

        var next = new RemoteWrites().Outbox(Folder, TimeSpan.FromSeconds(1));
        Assert.Equal(["snap/left", .. all], next.Pending.Select(p => string.Join('/', p.Path)));
        Assert.Equal(["snap/1"], KeptAsidePaths());
    }

    /// <summary>A kept-aside file of <paramref name="count"/> purchase logs refused 400, as an earlier run wrote it.</summary>
    private List<string> KeepAside(int count)
    {
        var lines = new StringBuilder();
        for (int i = 0; i < count; i++) lines.Append($$"""{"path":["buy","{{i:D4}}"],"json":"{\"t\":\"{{i}}\"}","status":400}""").Append('\n');
        File.WriteAllText(KeptAsideFile, lines.ToString());
        return Enumerable.Range(0, count).Select(i => $"buy/{i:D4}").ToList();
    }

    // Purchase logs answered 400, snapshots 200, however many logs an earlier run kept aside (up to the file's bound):
    // the run's snapshots go first, each log offered again is tried once and kept aside again at once, and nothing
    // waits for a back-off (one of 30 s would outlast the test).
    [Theory]
    [InlineData(5)]
    [InlineData(50)]
    [InlineData(RemoteOutbox.MaxRejected)]
    public void Purchase_logs_offered_again_never_hold_back_the_runs_records_however_many_wait(int keptAside)
    {
        var logs = KeepAside(keptAside);
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target.StartsWith("/buy/", StringComparison.Ordinal) ? 400 : 200;
        var (db, writes) = Client(server.Address, retrySeconds: 30);
        var snaps = Enumerable.Range(0, 5).Select(i => $"/snap/{i}.json").ToList();
        for (int i = 0; i < 5; i++) db.Outbox.Add(["snap", $"{i}"], "{}", snapshot: true); // written at once, then sent
        Assert.Equal(5 + keptAside, db.Outbox.Count); // the logs were offered behind the first
        db.Outbox.SendWith(db);

        WaitFor(() => db.Outbox.Count == 0, "the logs offered again held back the run's records, or waited for a back-off");
        var requests = server.Requests.ToList();
        Assert.Equal(snaps, requests.Take(5).Select(r => r.Target));
        Assert.Equal(logs.Select(l => $"/{l}.json"), requests.Skip(5).Select(r => r.Target)); // each once, in order
        Assert.Equal(logs, KeptAsidePaths()); // each kept aside again, once, for the next start
        var reports = Reports(writes);
        Assert.DoesNotContain(reports, r => r.Contains("may be wrong"));
        Assert.Equal(keptAside, reports.Count(r => r.Contains("offered again") && r.Contains("for good (400") && r.Contains("kept aside in")));
        writes.Drain(TimeSpan.Zero);
    }

    // While the database has taken nothing in the run, a log offered again that it refuses stops the others offered
    // again (no flood of them at a wrong address); once it takes a record of the run they go, each kept aside at once.
    [Fact]
    public void Purchase_logs_offered_again_wait_for_a_record_the_database_takes()
    {
        var logs = Enumerable.Range(0, 3).Select(i => $"buy/{i:D4}").ToList();
        // What an earlier run of this build left: only logs it had offered again.
        File.WriteAllLines(OutboxFile, Enumerable.Range(0, 3).Select(i => $$"""{"path":["buy","{{i:D4}}"],"json":"{}","again":true}"""));
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target.StartsWith("/buy/", StringComparison.Ordinal) ? 400 : 200;
        var (db, writes) = Client(server.Address, retrySeconds: 30);
        db.Outbox.SendWith(db);
        WaitForReport(writes, r => r.Contains("wait in the outbox until it takes one"), "the logs offered again did not stop");
        Thread.Sleep(200);
        Assert.Equal(["/buy/0000.json"], server.Requests.Select(r => r.Target)); // stays stopped
        Assert.Equal(3, db.Outbox.Count);

        db.SetRawJson(["snap", "1"], "{}", snapshot: true);
        WaitFor(() => db.Outbox.Count == 0, "the logs offered again did not go once a record was taken");
        Assert.Equal(["/buy/0000.json", "/snap/1.json", .. logs.Select(l => $"/{l}.json")], server.Requests.Select(r => r.Target));
        Assert.Equal(logs, KeptAsidePaths());
        writes.Drain(TimeSpan.Zero);
    }

    // The kept-aside file cannot be rewritten without the logs just offered (immutable here): the start says they all stay
    // in it, and the next start, which finds the same logs waiting in the outbox, offers the others and empties the file.
    [NeedsRootFact]
    public void A_kept_aside_file_that_cannot_be_rewritten_keeps_every_log_and_the_next_start_offers_the_others()
    {
        int count = RemoteOutbox.MaxRejected + 500;
        var logs = KeepAside(count);
        File.WriteAllText(OutboxFile, """{"path":["snap","left"],"json":"{}","snapshot":true}""" + "\n");
        Assert.Equal(0, OnLinux.Run("chattr", "+i", KeptAsideFile));
        RemoteOutbox first;
        var writes = new RemoteWrites();
        try
        {
            first = writes.Outbox(Folder, TimeSpan.FromSeconds(1));
        }
        finally
        {
            Assert.Equal(0, OnLinux.Run("chattr", "-i", KeptAsideFile));
        }
        Assert.Equal(["snap/left", .. logs.Take(RemoteOutbox.MaxRejected)], first.Pending.Select(p => string.Join('/', p.Path)));
        Assert.Equal(logs, KeptAsidePaths());
        Assert.Contains(Reports(writes), r => r.Contains($"could not be written without them, so all {count} stay in it"));

        var nextWrites = new RemoteWrites();
        var next = nextWrites.Outbox(Folder, TimeSpan.FromSeconds(1));
        Assert.Equal(["snap/left", .. logs], next.Pending.Select(p => string.Join('/', p.Path)));
        Assert.Empty(KeptAsidePaths());
        Assert.Contains(Reports(nextWrites), r => r.EndsWith($"500 purchase log(s) kept aside earlier are offered again ({RemoteOutbox.MaxRejected} more waited in the outbox already)"));
    }
}
