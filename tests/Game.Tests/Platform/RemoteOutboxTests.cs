using System.Text;
using System.Text.Json.Nodes;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Game.Files;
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
        writes.Drain(TimeSpan.Zero);

        // The next start takes up the same records, each with its kind, and the bound and the same-path rule go on.
        var next = new RemoteWrites().Outbox(Folder, TimeSpan.FromSeconds(1));
        Assert.Equal(Shown(db.Outbox), Shown(next));
        next.Add(["snap", "021"], """{"newer":"2"}""", snapshot: true);
        next.Add(["snap", "200"], "{}", snapshot: true);
        paths = next.Pending.Select(p => string.Join('/', p.Path)).ToList();
        Assert.Equal(RemoteOutbox.MaxSnapshots + 2, paths.Count);
        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.Equal(["snap/021", "snap/200"], paths[^2..]);
        Assert.DoesNotContain("snap/022", paths); // the oldest snapshot left by the earlier run gave way
    }

    private static List<(string, string, bool)> Shown(RemoteOutbox outbox) =>
        outbox.Pending.Select(p => (string.Join('/', p.Path), p.Json, p.Snapshot)).ToList();

    [Fact]
    public void The_bound_holds_for_what_an_earlier_run_left_and_the_start_reads_the_file_in_pieces()
    {
        // As the outbox wrote it before it noted done records: one line a record, the replaced ones still there.
        var lines = new StringBuilder();
        string pad = new('x', 4000);
        for (int i = 0; i < 2000; i++)
        {
            if (i % 500 == 0) lines.Append($$"""{"path":["buy","{{i}}"],"json":"{\"t\":\"{{i}}\"}"}""").Append('\n');
            lines.Append($$"""{"path":["snap","{{i % 300:D3}}"],"json":"{\"pad\":\"{{pad}}\",\"n\":{{i}}}","snapshot":true}""").Append('\n');
        }
        File.WriteAllText(OutboxFile, lines.ToString());
        long size = new FileInfo(OutboxFile).Length;

        long before = GC.GetAllocatedBytesForCurrentThread();
        var outbox = new RemoteWrites().Outbox(Folder, TimeSpan.FromSeconds(1));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var pending = outbox.Pending;
        Assert.Equal(["buy/0", "buy/500", "buy/1000", "buy/1500"], pending.Where(p => !p.Snapshot).Select(p => string.Join('/', p.Path)));
        Assert.Equal(Enumerable.Range(1900, RemoteOutbox.MaxSnapshots).Select(i => $$"""{"pad":"{{pad}}","n":{{i}}}"""),
            pending.Where(p => p.Snapshot).Select(p => p.Json)); // the newest snapshots, oldest first
        Assert.True(allocated < size / 2, $"the start allocated {allocated} bytes for a file of {size}"); // never the whole file at once
        Assert.Equal(pending.Count, File.ReadAllLines(OutboxFile).Length); // written anew once, with what waits
    }

    [Fact]
    public void A_taken_record_leaves_the_file_without_it_being_written_anew_and_the_next_start_sends_only_the_rest()
    {
        using var server = new RecordingHttpServer(500);
        var (db, writes) = Client(server.Address);
        foreach (var n in new[] { "1", "2", "3" }) db.SetRawJson(["log", n], $$"""{"n":"{{n}}"}""");
        WaitFor(() => !server.Requests.IsEmpty, "nothing was sent");
        byte[] written = File.ReadAllBytes(OutboxFile);

        server.StatusOf = target => target.StartsWith("/log/3", StringComparison.Ordinal) ? 500 : 200;
        WaitFor(() => db.Outbox.Count == 1 && server.Requests.Any(r => r.Target == "/log/3.json"), "the first two were not taken");
        byte[] now = File.ReadAllBytes(OutboxFile);
        Assert.True(now.Length > written.Length, "the file was written anew");
        Assert.Equal(written, now[..written.Length]); // only appended to
        writes.Drain(TimeSpan.Zero);

        var next = new RemoteWrites().Outbox(Folder, TimeSpan.FromSeconds(1));
        Assert.Equal(["log/3"], next.Pending.Select(p => string.Join('/', p.Path)));
    }

    // A kill leaves a prefix of the file (every change is one append; writing it anew is one rename): at every
    // byte a kill could stop at, the next start keeps each whole record whose done line is not whole yet.
    [Fact]
    public void A_kill_at_any_byte_loses_no_record_that_waits_and_brings_back_none_that_is_done()
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target.StartsWith("/log/4", StringComparison.Ordinal) ? 500 : 200;
        var (db, writes) = Client(server.Address);
        foreach (var n in new[] { "1", "2", "3", "4", "5" }) db.SetRawJson(["log", n], $$"""{"n":"{{n}}"}""");
        WaitFor(() => db.Outbox.Count == 2, "the first three were not taken");
        writes.Drain(TimeSpan.Zero);
        byte[] file = File.ReadAllBytes(OutboxFile);
        string text = Encoding.UTF8.GetString(file);

        // Where each record's line ends, and where the line saying it is done ends (beyond the file when none);
        // a line counts once its last byte before the break is there.
        var records = new[] { "1", "2", "3", "4", "5" }.Select(n =>
        {
            int start = text.IndexOf($$"""{"path":["log","{{n}}"]""", StringComparison.Ordinal);
            int done = text.IndexOf($$"""{"done":{{start}}}""", StringComparison.Ordinal);
            return (Name: "log/" + n, End: text.IndexOf('\n', start), Done: done < 0 ? int.MaxValue : text.IndexOf('\n', done));
        }).ToList();
        Assert.Equal(3, records.Count(r => r.Done < int.MaxValue));

        string cut = Path.Combine(Folder, "cut");
        Directory.CreateDirectory(cut);
        for (int length = 0; length <= file.Length; length++)
        {
            File.WriteAllBytes(Path.Combine(cut, RemoteOutbox.FileName), file[..length]);
            var expected = records.Where(r => r.End <= length && r.Done > length).Select(r => r.Name);
            var loaded = new RemoteWrites().Outbox(cut, TimeSpan.FromSeconds(1)).Pending.Select(p => string.Join('/', p.Path));
            Assert.True(expected.SequenceEqual(loaded), $"cut at {length}: {string.Join(",", loaded)}");
        }
    }

    // A done line counts only where it names the start of an earlier record: one pointing inside a record, past
    // the file or before any record takes nothing away.
    [Theory]
    [InlineData("inside the second record", 3)]
    [InlineData("far past the file", 3)]
    [InlineData("at a later record", 3)]
    [InlineData("at the first record", 2)]
    public void A_done_line_takes_away_only_a_record_it_names_the_start_of(string where, int waiting)
    {
        string[] records = ["1", "2", "3"];
        var lines = records.Select(n => $$"""{"path":["buy","{{n}}"],"json":"{\"t\":\"{{n}}\"}"}""" + "\n").ToList();
        long second = Encoding.UTF8.GetByteCount(lines[0]), third = second + Encoding.UTF8.GetByteCount(lines[1]);
        long done = where switch
        {
            "inside the second record" => second + 5,
            "far past the file" => 1_000_000_000_000_000,
            "at a later record" => third, // the third record's line comes after the done line
            _ => 0,
        };
        var text = lines[0] + lines[1] + $$"""{"done":{{done}}}""" + "\n" + lines[2];
        File.WriteAllText(OutboxFile, text);

        var writes = new RemoteWrites();
        var outbox = writes.Outbox(Folder, TimeSpan.FromSeconds(1));
        Assert.Equal(records.Skip(3 - waiting).Select(n => "buy/" + n), outbox.Pending.Select(p => string.Join('/', p.Path)));
        if (waiting == 3) Assert.Contains(Reports(writes), r => r.Contains("done line(s) naming no start of an earlier record skipped"));
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(404, true)]
    [InlineData(413, true)]
    [InlineData(422, true)]
    [InlineData(401, false)] // a bad token: the record waits for a good one
    public void A_record_refused_for_good_is_kept_aside_after_a_few_tries_and_the_records_behind_it_go_on(int status, bool keptAside)
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target == "/bad.json" ? status : 200;
        var (db, writes) = Client(server.Address);
        db.SetRawJson(["bad"], """{"v":"refused"}""");
        db.SetRawJson(["buy", "1"], """{"t":"1"}""");
        int Tries() => server.Requests.Count(r => r.Target == "/bad.json");
        string rejected = Path.Combine(Folder, RemoteOutbox.RejectedFileName);

        if (keptAside)
        {
            WaitFor(() => db.Outbox.Count == 0, "the refused record still holds up the one behind it");
            Assert.Equal(RemoteOutbox.MaxRefusals + 1, Tries()); // once more after the record behind it was taken
            Assert.Contains(server.Requests, r => r.Target == "/buy/1.json" && r.Status == 200);
            var line = JsonNode.Parse(Assert.Single(File.ReadAllLines(rejected)))!;
            Assert.Equal(["bad"], line["path"]!.AsArray().Select(p => (string?)p));
            Assert.Equal("""{"v":"refused"}""", (string?)line["json"]);
            Assert.Equal(status, (int)line["status"]!);
            if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.UserFile, File.GetUnixFileMode(rejected));
            Assert.Contains(Reports(writes), r => r.Contains($"for good ({status}") && r.Contains("kept aside in " + RemoteOutbox.RejectedFileName));
            Assert.False(File.Exists(OutboxFile));
        }
        else
        {
            WaitFor(() => Tries() > RemoteOutbox.MaxRefusals, "the record was not tried again");
            Assert.Equal(2, db.Outbox.Count);
            Assert.DoesNotContain(server.Requests, r => r.Target == "/buy/1.json");
            Assert.False(File.Exists(rejected));
        }
        writes.Drain(TimeSpan.Zero);
    }

    [Fact]
    public void A_purchase_log_refused_for_good_waits_while_it_cannot_be_kept_aside()
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = target => target == "/buy/1.json" ? 400 : 200; // the record behind it is taken
        string rejected = Path.Combine(Folder, RemoteOutbox.RejectedFileName);
        Directory.CreateDirectory(rejected); // something in the way at the kept-aside file's name
        var (db, writes) = Client(server.Address);
        db.SetRawJson(["buy", "1"], """{"t":"1"}""");
        db.SetRawJson(["buy", "2"], """{"t":"2"}""");
        int Tries() => server.Requests.Count(r => r.Target == "/buy/1.json");

        // The report comes once the answer to the last try is taken up, after the server has seen that try.
        var reports = new List<string>();
        WaitFor(() =>
        {
            writes.DeliverReports(reports.Add);
            return reports.Any(r => r.Contains("it waits, as " + RemoteOutbox.RejectedFileName + " could not be written"));
        }, "the purchase log was not said to wait");
        Assert.True(Tries() > RemoteOutbox.MaxRefusals, "the purchase log was not tried again");
        Assert.Equal(2, db.Outbox.Count); // the one behind it stays too: done lines go in order

        Directory.Delete(rejected);
        WaitFor(() => db.Outbox.Count == 0, "the purchase log was not kept aside once it could be");
        Assert.Equal("""{"t":"1"}""", (string?)JsonNode.Parse(Assert.Single(File.ReadAllLines(rejected)))!["json"]);
        writes.Drain(TimeSpan.Zero);
    }

    // A refusal every record gets is the database's state (a mistyped address, a database not made yet), not a
    // poison record: nothing is kept aside, every record waits, and once the address is mended every one lands.
    [Theory]
    [InlineData(404)]
    [InlineData(400)]
    public void A_refusal_every_record_gets_keeps_them_all_waiting_until_the_database_takes_them(int status)
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = _ => status;
        var (db, writes) = Client(server.Address);
        db.SetRawJson(["buy", "1"], """{"t":"1"}""");
        db.SetRawJson(["buy", "2"], """{"t":"2"}""");
        WaitFor(() => server.Requests.Count(r => r.Target == "/buy/1.json") > RemoteOutbox.MaxRefusals + 1, "the first record was not tried again");
        Assert.Equal(2, db.Outbox.Count);
        Assert.False(File.Exists(Path.Combine(Folder, RemoteOutbox.RejectedFileName)));
        WaitForReport(writes, r => r.Contains("has taken no other record since"), "the wait was not reported");

        server.StatusOf = _ => 200;
        WaitFor(() => db.Outbox.Count == 0, "the records did not land once the database took them");
        // A database that comes back between the refused record and the one behind it (sent to tell) takes that one first.
        Assert.Equal(["/buy/1.json", "/buy/2.json"], server.Requests.Where(r => r.Status == 200).Select(r => r.Target).Distinct().Order());
        Assert.False(File.Exists(Path.Combine(Folder, RemoteOutbox.RejectedFileName)));
        writes.Drain(TimeSpan.Zero);
    }

    // A mistyped address (every PUT 404) with more records waiting than one look sends: after the first look has taken
    // nothing, each try of the first record costs the database a few PUTs, not a look's width; once the address answers,
    // every record lands and none was kept aside.
    [Fact]
    public void After_a_look_that_took_nothing_each_step_costs_a_few_puts_and_every_record_lands_once_mended()
    {
        using var server = new RecordingHttpServer();
        server.StatusOf = _ => 404;
        var (db, writes) = Client(server.Address, retrySeconds: 0.01);
        var records = Enumerable.Range(0, 251).Select(i => $"/buy/{i:D3}.json").ToList();
        for (int i = 0; i < records.Count; i++) db.Outbox.Add(["buy", $"{i:D3}"], $$"""{"t":"{{i}}"}""", snapshot: false);
        db.Outbox.SendWith(db);
        int Tries() => server.Requests.Count(r => r.Target == records[0]);

        WaitForReport(writes, r => r.Contains("may be wrong"), "the first look did not end");
        int tries = Tries(), puts = server.Requests.Count;
        WaitFor(() => Tries() >= tries + 4, "the first record was not tried again");
        int steps = Tries() - tries, more = server.Requests.Count - puts;
        Assert.True(more <= (steps + 1) * (1 + RemoteOutbox.MaxLookAfterNothing), $"{more} PUTs in {steps} steps after the first look");
        Assert.Equal(records.Count, db.Outbox.Count);

        server.StatusOf = _ => 200;
        WaitFor(() => db.Outbox.Count == 0, "the records did not land once the address answered");
        Assert.Equal(records, server.Requests.Where(r => r.Status == 200).Select(r => r.Target).Distinct().Order());
        Assert.False(File.Exists(Path.Combine(Folder, RemoteOutbox.RejectedFileName)));
        writes.Drain(TimeSpan.Zero);
    }

    // What an earlier run kept aside (as that build wrote it): its purchase logs are offered again at the start, the
    // snapshots stay, and the file keeps no more than its bound, saying what it drops.
    [Fact]
    public void Kept_aside_purchase_logs_are_offered_again_at_each_start_and_the_kept_aside_file_is_bounded()
    {
        string rejected = Path.Combine(Folder, RemoteOutbox.RejectedFileName);
        var lines = new StringBuilder();
        lines.Append("""{"path":["buy","1"],"json":"{\"t\":\"1\"}","status":404}""").Append('\n');
        for (int i = 0; i < RemoteOutbox.MaxRejected + 3; i++)
            lines.Append($$"""{"path":["snap","{{i:D4}}"],"json":"{}","snapshot":true,"status":404}""").Append('\n');
        lines.Append("""{"path":["buy","2"],"json":"{\"t\":\"2\"}","status":400}""").Append('\n');
        File.WriteAllText(rejected, lines.ToString());
        File.WriteAllText(OutboxFile, """{"path":["buy","2"],"json":"{\"t\":\"2\"}"}""" + "\n"); // waits already: not offered twice

        var writes = new RemoteWrites();
        var outbox = writes.Outbox(Folder, TimeSpan.FromSeconds(1));
        Assert.Equal(["buy/2", "buy/1"], outbox.Pending.Select(p => string.Join('/', p.Path)));
        var left = File.ReadAllLines(rejected);
        Assert.Equal(RemoteOutbox.MaxRejected, left.Length);
        Assert.All(left, l => Assert.Contains("\"snapshot\":true", l));
        Assert.StartsWith("""{"path":["snap","0003"]""", left[0]); // the oldest gave way
        var reports = Reports(writes);
        Assert.Equal(3, reports.Count(r => r.Contains("dropped the account snapshot at snap/000")));
        Assert.Contains(reports, r => r.Contains("1 purchase log(s) kept aside earlier are offered again (1 more waited in the outbox already)"));

        // The next start finds them in the outbox, not offered again from the kept-aside file.
        Assert.Equal(["buy/2", "buy/1"], new RemoteWrites().Outbox(Folder, TimeSpan.FromSeconds(1)).Pending.Select(p => string.Join('/', p.Path)));
    }

    // A kept-aside line whose status is no number (an edited file) still reads: the outbox starts, and the purchase
    // log it holds is offered again (behind the run's first record, as nothing was left in the outbox).
    [Theory]
    [InlineData("\"404\"")]
    [InlineData("null")]
    [InlineData("{\"code\":404}")]
    public void A_kept_aside_line_whose_status_is_no_number_does_not_stop_the_start(string status)
    {
        File.WriteAllText(Path.Combine(Folder, RemoteOutbox.RejectedFileName),
            $$"""{"path":["buy","1"],"json":"{\"t\":\"1\"}","status":{{status}}}""" + "\n");
        var outbox = new RemoteWrites().Outbox(Folder, TimeSpan.FromSeconds(1));
        outbox.Add(["snap", "1"], "{}", snapshot: true);
        Assert.Equal(["snap/1", "buy/1"], outbox.Pending.Select(p => string.Join('/', p.Path)));
    }

    [Fact]
    public void An_outbox_file_that_cannot_be_read_is_kept_aside_not_written_over()
    {
        using (var big = File.Create(OutboxFile)) big.SetLength(RemoteOutbox.MaxFileBytes + 1); // sparse: no disk taken
        using var server = new RecordingHttpServer();
        server.StatusOf = _ => 503;
        var (db, writes) = Client(server.Address);
        db.SetRawJson(["buy", "2"], """{"t":"2"}""");

        Assert.Equal(RemoteOutbox.MaxFileBytes + 1, new FileInfo(OutboxFile + ".bad-1").Length);
        Assert.Contains("\"buy\"", File.ReadAllText(OutboxFile)); // the new record alone, in a file of its own
        Assert.True(new FileInfo(OutboxFile).Length < 1000);
        Assert.Contains(Reports(writes), r => r.Contains("not read") && r.Contains("kept as " + RemoteOutbox.FileName + ".bad-1"));
        writes.Drain(TimeSpan.Zero);
    }
}
