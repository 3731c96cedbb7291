using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Emberhunt.Game.Files;
using Microsoft.Win32.SafeHandles;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The records on their way to an online database: a JSON-lines file in the data folder (0600), one line a
/// record ({"path":[...],"json":"...","snapshot":true,"again":true}, the last two only for an account snapshot and for a
/// purchase log offered again from the kept-aside file), appended before anything is sent. A worker sends them oldest
/// first, one at a time, and a record is done only when the server answered 2xx; after a failure it waits (doubling
/// from the first wait up to five minutes) and tries the same record again. What is left at the end of a run is sent
/// at the next start. A PUT to the same path replaces the same node, so a record sent twice (an answer lost after the
/// server took it) does no harm.
/// Bound: at most <see cref="MaxSnapshots"/> account snapshots wait (a newer one at the same path replaces
/// the one waiting there, and beyond the bound the oldest gives way); purchase logs are never dropped.
/// The file is only appended to: a done record adds a line {"done":OFFSET} (every record starting at or before
/// that byte is done; a done line whose OFFSET is not where an earlier record's line starts is skipped), and a record
/// that gave way needs no line, as the start replays the file through the same bound. The file is written anew only
/// when what is done outweighs what waits (or removed when nothing waits), so a kill at any point loses no record that
/// waits; it sends again the records taken while one ahead of them still waited (the one whose answer came before its
/// done line, the ones taken during a look, the run's records taken behind purchase logs offered again).
/// A record the server refuses for good (400, 404, 413, 422) <see cref="MaxRefusals"/> times is moved to
/// <see cref="RejectedFileName"/> beside it (<see cref="OutboxKeptAside"/>), so it no longer holds up the records
/// behind it, but only once the server has taken another record since it first refused this one. To tell, the
/// records behind it are sent in turn, past every one refused for good too (at most <see cref="MaxLookPast"/> a
/// look, the next look going on from there), until the server takes one: a refusal every record gets is the
/// server's state (a mistyped address, a database not made yet), and the record waits as after any other failure.
/// Once a look has taken nothing, the next ones send only <see cref="MaxLookAfterNothing"/> records each, going on from
/// there, until the server takes a record. A record taken during a look is done (never sent again in the run), and
/// leaves the file once every record ahead of it has left, as a done line takes every record before it.
/// The purchase logs kept aside are offered again at each start, behind the newest record (what the earlier run
/// left, else the run's first record), at most <see cref="MaxRejected"/> of them in one write; the rest stay in the
/// kept-aside file for a later start. They are sent only while no other record waits to be sent, so they never hold
/// back the run's records, and once the server has taken a record in the run, one refused for good again goes back to
/// the kept-aside file at its first refusal.
/// </summary>
public sealed class RemoteOutbox
{
    public const string FileName = "remote-outbox.jsonl";
    public const string RejectedFileName = OutboxKeptAside.FileName;
    public const int MaxSnapshots = 100;
    /// <summary>Refusals for good of one record before it is kept aside.</summary>
    public const int MaxRefusals = 3;
    /// <summary>The most records the kept-aside file holds; beyond it the oldest snapshots, then the oldest purchase logs, go (each reported).
    /// Also the most purchase logs it offers again at one start.</summary>
    public const int MaxRejected = OutboxKeptAside.MaxRecords;
    /// <summary>Records behind a record refused for good that one look past it sends, as many as snapshots may wait.</summary>
    public const int MaxLookPast = MaxSnapshots;
    /// <summary>Records a look sends once an earlier look has taken nothing and the server has taken none since.</summary>
    public const int MaxLookAfterNothing = 2;
    /// <summary>The outbox file is read up to this size; a larger file is no outbox the game wrote.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>The file is written anew once it is this large and twice what waits in it.</summary>
    public const long CompactBytes = 1024 * 1024;
    public static readonly TimeSpan MaxRetry = TimeSpan.FromMinutes(5);

    private static readonly JsonWriterOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private sealed class Entry(string[] path, string json, bool snapshot, long offset, long length, bool again = false)
    {
        public string[] Path { get; } = path;
        public string Json { get; set; } = json;
        public bool Snapshot { get; } = snapshot;
        /// <summary>A purchase log kept aside by an earlier run and offered again: it goes once no other record waits.</summary>
        public bool Again { get; } = again;
        /// <summary>Where its line starts in the file; -1 when it waits in memory only (or left).</summary>
        public long Offset { get; set; } = offset;
        /// <summary>Its line's bytes, the line break included.</summary>
        public long Length { get; set; } = length;
        public int Refusals { get; set; }
        /// <summary>How many records the server had taken in this run when it first refused this one for good (null: never).</summary>
        public long? RefusedSince { get; set; }
        /// <summary>Whether the report that it waits for the server, not for itself, was made.</summary>
        public bool WaitReported { get; set; }
        /// <summary>Taken by the server while a record ahead of it still waits: it leaves once that one has.</summary>
        public bool Taken { get; set; }
        /// <summary>Its place among the records waiting (null once it left), and among the snapshots.</summary>
        public LinkedListNode<Entry>? Node { get; set; }
        public LinkedListNode<Entry>? SnapshotNode { get; set; }
        /// <summary>Its place among the records still to send of its kind (the run's and the earlier runs', or those
        /// offered again); null once it was taken or left.</summary>
        public LinkedListNode<Entry>? LaneNode { get; set; }
    }

    private readonly object _gate = new();
    private readonly LinkedList<Entry> _pending = new();
    // The records still to send, in the same order: the purchase logs offered again apart, sent once the others are.
    private readonly LinkedList<Entry> _own = new();
    private readonly LinkedList<Entry> _again = new();
    // The snapshots among them, oldest first, and the one waiting at each path.
    private readonly LinkedList<Entry> _snapshots = new();
    private readonly Dictionary<string, Entry> _snapshotAt = new(StringComparer.Ordinal);
    private readonly string _filePath;
    private readonly RemoteWrites _writes;
    private readonly TimeSpan _firstRetry;
    private readonly CancellationTokenSource _stop = new();
    private HttpRemoteDatabase? _target;
    private Task? _sender;
    // What the file holds: its length, whether it ends a line, and the bytes of the records still waiting.
    // Unknown (-1) after a failed write: nothing is appended until the file is written anew.
    private long _fileLength;
    private bool _endsLine = true;
    private long _liveBytes;
    // Records the server took in this run: a record is kept aside only when another was taken since it was first refused.
    private long _accepted;
    // The last record a look past a refused one sent: the next look goes on behind it (null: from the front).
    private Entry? _lookedAt;
    // The records taken when a look last took nothing: while none is taken since, looks are narrow.
    private long _fruitlessAt = -1;
    // The purchase logs offered again stop: until the server takes a record (one was refused with none taken in the
    // run), or for the run (one could not be kept aside again). They wait in the outbox for the next start.
    private bool _againWaitsForTake, _againHeldForRun;
    private readonly OutboxKeptAside _keptAside;
    // Whether the kept-aside purchase logs wait for the run's first record, to be offered behind it.
    private bool _offerBehindFirst;

    public RemoteOutbox(string filePath, RemoteWrites writes, TimeSpan firstRetry)
    {
        _filePath = filePath;
        _writes = writes;
        _firstRetry = firstRetry > TimeSpan.Zero ? firstRetry : TimeSpan.FromSeconds(2);
        _keptAside = new OutboxKeptAside(Path.Combine(Path.GetDirectoryName(filePath)!, RejectedFileName), Report);
        Load();
        if (_pending.Count > 0) OfferKeptAsideAgain();
        else _offerBehindFirst = _keptAside.MayHoldAny;
    }

    public string FilePath => _filePath;

    /// <summary>Records not yet done: not taken by the server, or taken behind a record that still waits (it leaves after that one).</summary>
    public int Count { get { lock (_gate) return _pending.Count; } }

    /// <summary>Of those, the records the server took that wait for a record ahead of them to leave.</summary>
    public int TakenCount { get { lock (_gate) return _pending.Count - _own.Count - _again.Count; } }

    /// <summary>The records waiting, oldest first (path, raw JSON, whether it is a snapshot).</summary>
    public IReadOnlyList<(IReadOnlyList<string> Path, string Json, bool Snapshot)> Pending
    {
        get { lock (_gate) return _pending.Select(e => ((IReadOnlyList<string>)e.Path, e.Json, e.Snapshot)).ToList(); }
    }

    public void Report(string message) => _writes.Report(message);

    /// <summary>
    /// Puts a record at the end of the outbox, on disk before it is sent; false (reported) when it is no
    /// JSON. A record the file cannot take still waits in memory for this run.
    /// </summary>
    public bool Add(IReadOnlyList<string> path, string json, bool snapshot)
    {
        try
        {
            using var _ = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Report($"remote database write refused: the record is not JSON ({e.Message})");
            return false;
        }
        lock (_gate)
        {
            Enqueue(path.ToArray(), json, snapshot);
            if (_offerBehindFirst) OfferKeptAsideAgain();
        }
        return true;
    }

    /// <summary>A record goes to the end of the file and of the records waiting (under the gate).</summary>
    private void Enqueue(string[] path, string json, bool snapshot)
    {
        var entry = new Entry(path, json, snapshot, -1, 0);
        var line = new ArrayBufferWriter<byte>();
        WriteLine(line, entry);
        if (_fileLength >= 0 && TryAppend(line.WrittenSpan, out long offset)) (entry.Offset, entry.Length) = (offset, line.WrittenCount);
        else _fileLength = -1;
        Take(entry);
        LeaveTakenAtFront(); // a snapshot ahead of taken ones may have given way
        KeepFileInStep();
    }

    /// <summary>Sends what waits through <paramref name="target"/> (the newest target wins), starting the worker if it is idle.</summary>
    public void SendWith(HttpRemoteDatabase target)
    {
        lock (_gate)
        {
            _target = target;
            if (_sender is null && _pending.Count > 0 && !_stop.IsCancellationRequested)
                _sender = _writes.Track(Task.Run(Send));
        }
    }

    /// <summary>Stops sending (end of the run); what is left stays in the file for the next start.</summary>
    public void Stop() => _stop.Cancel();

    /// <summary>Whether an answer refuses the record for good: sending it again would be refused again.</summary>
    public static bool RefusesForGood(int status) => status is 400 or 404 or 413 or 422;

    /// <summary>Whether the server took the record; each one taken is counted.</summary>
    private bool Taken(int status)
    {
        if (status is < 200 or >= 300) return false;
        Interlocked.Increment(ref _accepted);
        return true;
    }

    /// <summary>What became of a try: the record is gone (taken or kept aside), the same record waits after a growing
    /// wait, or another record may go at once (the purchase logs offered again stopped).</summary>
    private enum Outcome { Gone, Wait, Next }

    /// <summary>
    /// The worker: the oldest record first, the purchase logs offered again once no other record waits to be sent;
    /// after a failure the same record again after a growing wait.
    /// </summary>
    private async Task Send()
    {
        int failures = 0;
        while (true)
        {
            Entry next;
            HttpRemoteDatabase target;
            lock (_gate)
            {
                var pick = _stop.IsCancellationRequested || _target is null ? null : _own.First?.Value ?? (AgainMayGo() ? _again.First?.Value : null);
                if (pick is null)
                {
                    _sender = null;
                    return;
                }
                next = pick;
                target = _target!;
            }
            int status = await target.Put(next.Path, next.Json, _stop.Token).ConfigureAwait(false);
            bool taken = Taken(status);
            var outcome = next.Again ? AfterAgain(next, status, taken, target) : await AfterOwn(next, status, taken, target).ConfigureAwait(false);
            if (outcome != Outcome.Wait)
            {
                if (outcome == Outcome.Gone) failures = 0;
                continue;
            }
            failures++;
            var wait = TimeSpan.FromTicks(Math.Min(MaxRetry.Ticks, _firstRetry.Ticks << Math.Min(failures - 1, 20)));
            try { await Task.Delay(wait, _stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { /* the end of the run: the loop ends on its next turn */ }
        }
    }

    /// <summary>Whether a purchase log offered again may be sent now (under the gate).</summary>
    private bool AgainMayGo() => !_againHeldForRun && (!_againWaitsForTake || Interlocked.Read(ref _accepted) > 0);

    /// <summary>A record of the run (or left by an earlier one) after its try.</summary>
    private async Task<Outcome> AfterOwn(Entry next, int status, bool taken, HttpRemoteDatabase target)
    {
        if (!taken && RefusesForGood(status))
        {
            long accepted = Interlocked.Read(ref _accepted);
            next.RefusedSince ??= accepted;
            if (++next.Refusals >= MaxRefusals && accepted == next.RefusedSince)
            {
                // Nothing taken since it was first refused: the records behind it tell a poison record (or kind)
                // from a server that refuses every record (a mistyped address, a database not made yet).
                if (await LookPast(next, target).ConfigureAwait(false))
                {
                    // One was taken: the database is there. Once more for this one, in case it came back just now.
                    status = await target.Put(next.Path, next.Json, _stop.Token).ConfigureAwait(false);
                    taken = Taken(status);
                }
                else if (!next.WaitReported && !_stop.IsCancellationRequested)
                {
                    next.WaitReported = true;
                    // Only a database that has taken nothing in the run may be the wrong one.
                    Report($"remote database refused the record at {target.PathUrl(next.Path)} ({status}, {next.Refusals} tries) and has taken no other record since, nor any record behind it that was tried: " +
                           (accepted == 0 ? "the database or its address may be wrong" : $"it took {accepted} earlier in this run") + "; it waits and is tried again");
                }
            }
        }
        bool aside = !taken && RefusesForGood(status) && next.Refusals >= MaxRefusals && Interlocked.Read(ref _accepted) > next.RefusedSince;
        if (!taken && !aside) return Outcome.Wait;
        lock (_gate)
        {
            if (!taken && !KeepAside(next, status, target.PathUrl(next.Path)))
            {
                next.Refusals = 0; // a purchase log not kept aside waits, as after any other failure
                return Outcome.Wait;
            }
            Done(next); // and the records behind it taken while it waited
        }
        return Outcome.Gone;
    }

    /// <summary>
    /// A purchase log offered again after its try. It was refused for good in an earlier run: once the server has taken a
    /// record in this one, a refusal for good sends it back to the kept-aside file at once. While the server has taken
    /// none, the logs offered again stop until it takes one (they wait in the outbox, for a later start at worst). Any
    /// other failure is the server's and waits as for every record.
    /// </summary>
    private Outcome AfterAgain(Entry next, int status, bool taken, HttpRemoteDatabase target)
    {
        if (!taken && !RefusesForGood(status)) return Outcome.Wait;
        string shown = target.PathUrl(next.Path);
        lock (_gate)
        {
            if (!taken && Interlocked.Read(ref _accepted) == 0)
            {
                if (!_againWaitsForTake)
                    Report($"remote database refused the purchase log offered again at {shown} ({status}) and has taken no record in this run: the purchase logs offered again wait in the outbox until it takes one");
                _againWaitsForTake = true;
                return Outcome.Next;
            }
            if (!taken && !KeepAside(next, status, shown))
            {
                _againHeldForRun = true; // said by KeepAside; it and the ones behind it wait in the outbox
                return Outcome.Next;
            }
            Done(next);
        }
        return Outcome.Gone;
    }

    /// <summary>
    /// Sends the run's records behind <paramref name="refused"/> in turn (not the purchase logs offered again: they were
    /// refused before and tell nothing), going on from where the last look stopped (from the one right behind it when
    /// that one is gone or the last look reached the end), past every one refused for good too (each such refusal counts
    /// for that record), at most <see cref="MaxLookPast"/> of them, or <see cref="MaxLookAfterNothing"/> while the server
    /// has taken nothing since a look took nothing: true as soon as the server takes one (it is done, and counted); false
    /// when it took none, or answered one otherwise (the server's trouble, not the record's: the look stops there).
    /// </summary>
    private async Task<bool> LookPast(Entry refused, HttpRemoteDatabase target)
    {
        int width = Interlocked.Read(ref _fruitlessAt) == Interlocked.Read(ref _accepted) ? MaxLookAfterNothing : MaxLookPast;
        for (int tried = 0; tried < width && !_stop.IsCancellationRequested; tried++)
        {
            Entry? probe;
            lock (_gate)
            {
                var from = _lookedAt is { LaneNode: { } at } && _lookedAt != refused ? at : refused.LaneNode;
                probe = from?.Next?.Value;
                _lookedAt = probe;
            }
            if (probe is null) break; // the end: the next look starts from the front again
            int status = await target.Put(probe.Path, probe.Json, _stop.Token).ConfigureAwait(false);
            if (Taken(status))
            {
                lock (_gate)
                {
                    _lookedAt = null;
                    Done(probe);
                }
                return true;
            }
            if (!RefusesForGood(status))
            {
                lock (_gate) _lookedAt = probe.LaneNode?.Previous?.Value; // tried again at the next look
                break;
            }
            probe.RefusedSince ??= Interlocked.Read(ref _accepted);
            probe.Refusals++;
        }
        Interlocked.Exchange(ref _fruitlessAt, Interlocked.Read(ref _accepted));
        return false;
    }

    /// <summary>
    /// A record the server took or that was kept aside is done (under the gate). It leaves once every record ahead of it
    /// has: a done line takes every record before it too, so one taken behind a record that waits stays until then (and
    /// is sent again by the next start if the run ends first).
    /// </summary>
    private void Done(Entry entry)
    {
        // One that gave way while it was sent needs no line: the start replays the file through the bound.
        if (entry.Node is null) return;
        entry.Taken = true;
        LeaveLane(entry);
        LeaveTakenAtFront();
        KeepFileInStep();
    }

    /// <summary>The done records at the front of the line leave (under the gate), with one done line for them all.</summary>
    private void LeaveTakenAtFront()
    {
        long done = -1;
        while (_pending.First?.Value is { Taken: true } first)
        {
            done = Math.Max(done, first.Offset);
            Leave(first);
        }
        if (done >= 0 && _pending.Count > 0 && _fileLength >= 0)
        {
            if (!TryAppend(Encoding.UTF8.GetBytes("{\"done\":" + done + "}\n"), out _)) _fileLength = -1;
        }
    }

    /// <summary>Copies a record refused for good to the kept-aside file (unless it holds that record already), and says
    /// so; false for a purchase log that could not be copied (it must not be lost: it stays in line). A snapshot that
    /// could not be copied is dropped, as a newer one replaces it.</summary>
    private bool KeepAside(Entry entry, int status, string shown)
    {
        var line = new ArrayBufferWriter<byte>();
        WriteLine(line, entry, status);
        string refused = entry.Again ? $"refused the purchase log offered again at {shown} for good ({status}, as in an earlier run)"
            : $"refused the record at {shown} for good ({status}, {MaxRefusals} tries)";
        try
        {
            bool written = _keptAside.Append(entry.Path, entry.Json, line.WrittenSpan);
            string where = written ? $"kept aside in {RejectedFileName}" : $"{RejectedFileName} holds it already";
            Report($"remote database {refused}; {where}, " + (entry.Again ? "to be offered again at the next start" : "the records behind it go on"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!entry.Snapshot)
            {
                Report($"remote database {refused}; it waits, as {RejectedFileName} could not be written ({e.Message})" +
                       (entry.Again ? "; the purchase logs offered again wait there for the next start" : ""));
                return false;
            }
            Report($"remote database {refused}; dropped, as {RejectedFileName} could not be written ({e.Message})");
            return true;
        }
    }

    /// <summary>
    /// The purchase logs kept aside go back at the end of the outbox (under the gate), behind the newest record, unless
    /// the same record waits there already, so a log refused while the database or its address was wrong reaches it once
    /// they are mended: at most <see cref="MaxRejected"/> of them, in one write to the file. The kept-aside file loses
    /// them (and those found waiting) only once the outbox file holds them, and keeps the rest for a later start.
    /// </summary>
    private void OfferKeptAsideAgain()
    {
        _offerBehindFirst = false;
        if (!_keptAside.MayHoldAny) return;
        // Only purchase logs are offered again: the snapshots waiting are no match for any.
        var waiting = _pending.Where(e => !e.Snapshot).Select(e => OutboxKeptAside.RecordKey(e.Path, e.Json)).ToHashSet(StringComparer.Ordinal);
        if (_keptAside.TakeOffer(waiting) is not { } offer) return;
        var lines = new ArrayBufferWriter<byte>();
        var offered = new List<(Entry Entry, int Start)>();
        foreach (var log in offer.Logs)
        {
            var entry = new Entry(log.Path!, log.Json, snapshot: false, -1, 0, again: true);
            offered.Add((entry, lines.WrittenCount));
            WriteLine(lines, entry);
        }
        if (offered.Count > 0)
        {
            if (_fileLength >= 0 && TryAppend(lines.WrittenSpan, out long offset))
            {
                for (int i = 0; i < offered.Count; i++)
                {
                    int end = i + 1 < offered.Count ? offered[i + 1].Start : lines.WrittenCount;
                    (offered[i].Entry.Offset, offered[i].Entry.Length) = (offset + offered[i].Start, end - offered[i].Start);
                }
            }
            else _fileLength = -1;
            foreach (var (entry, _) in offered) Take(entry);
            KeepFileInStep();
        }
        bool held = _fileLength >= 0;
        bool settled = _keptAside.Settle(offer, held);
        int logs = offer.Logs.Count + offer.Waiting.Count + offer.Left;
        var said = new StringBuilder($"remote database: {offer.Logs.Count} purchase log(s) kept aside earlier are offered again");
        if (offer.Waiting.Count > 0) said.Append($" ({offer.Waiting.Count} more waited in the outbox already)");
        if (!held) said.Append($"; they stay in {RejectedFileName} too, as the outbox could not be written");
        else if (!settled) said.Append($"; {RejectedFileName} could not be written without them, so all {logs} stay in it, and the next start offers again those not waiting in the outbox");
        if (offer.Left > 0) said.Append($"; {offer.Left} more wait in {RejectedFileName} for a later start");
        Report(said.ToString());
    }

    /// <summary>
    /// Puts a record at the end of the records waiting, within the bound: the snapshot waiting at the same path,
    /// then the oldest snapshots beyond the bound give way. The start replays the file through this too.
    /// </summary>
    private void Take(Entry entry)
    {
        if (entry.Snapshot)
        {
            string key = Key(entry.Path);
            if (_snapshotAt.TryGetValue(key, out var same)) Drop(same);
            while (_snapshots.Count >= MaxSnapshots) Drop(_snapshots.First!.Value);
            entry.SnapshotNode = _snapshots.AddLast(entry);
            _snapshotAt[key] = entry;
        }
        entry.Node = _pending.AddLast(entry);
        entry.LaneNode = (entry.Again ? _again : _own).AddLast(entry);
        if (entry.Offset >= 0) _liveBytes += entry.Length;
    }

    /// <summary>A record no longer to send: taken, or left the records waiting.</summary>
    private void LeaveLane(Entry entry)
    {
        if (entry.LaneNode is not { } lane) return;
        lane.List!.Remove(lane);
        entry.LaneNode = null;
    }

    /// <summary>A record leaves the records waiting (sent, kept aside, or done at the start).</summary>
    private void Leave(Entry entry)
    {
        _pending.Remove(entry.Node!);
        entry.Node = null;
        LeaveLane(entry);
        if (entry.SnapshotNode is not null)
        {
            _snapshots.Remove(entry.SnapshotNode);
            entry.SnapshotNode = null;
            _snapshotAt.Remove(Key(entry.Path));
        }
        if (entry.Offset >= 0) _liveBytes -= entry.Length;
    }

    /// <summary>A snapshot gives way: its line in the file no longer counts (the start drops it again).</summary>
    private void Drop(Entry entry)
    {
        Leave(entry);
        entry.Offset = -1;
    }

    /// <summary>One key a path, whatever its parts hold.</summary>
    internal static string Key(IReadOnlyList<string> path)
    {
        var sb = new StringBuilder();
        foreach (var part in path) sb.Append(part.Length).Append(':').Append(part);
        return sb.ToString();
    }

    /// <summary>Appends one whole line to the file (under the gate), keeping its length in step; false when it failed.</summary>
    private bool TryAppend(ReadOnlySpan<byte> line, out long offset)
    {
        offset = _fileLength + (_endsLine ? 0 : 1); // a torn last line gets a break first
        try
        {
            SafeFile.AppendLine(_filePath, line, GameContext.Current.FlushesToDisk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        _fileLength = offset + line.Length;
        _endsLine = true;
        return true;
    }

    /// <summary>
    /// Writes the file anew (under the gate) when nothing waits (it goes), when a write failed (its length is
    /// unknown), or when what is done outweighs what waits.
    /// </summary>
    private void KeepFileInStep()
    {
        bool large = _fileLength > CompactBytes && _fileLength > 2 * _liveBytes;
        if (_pending.Count > 0 && _fileLength >= 0 && !large) return;
        Rewrite();
    }

    /// <summary>The file holds exactly what waits (under the gate): replaced whole, or removed when empty.</summary>
    private void Rewrite()
    {
        try
        {
            if (_pending.Count == 0)
            {
                AtomicFile.CheckWritable(_filePath);
                if (File.Exists(_filePath) || SafeFile.IsLink(_filePath)) File.Delete(_filePath);
                (_fileLength, _endsLine, _liveBytes) = (0, true, 0);
                return;
            }
            var bytes = new ArrayBufferWriter<byte>((int)Math.Clamp(_liveBytes, 256, Array.MaxLength));
            var offsets = new List<long>(_pending.Count);
            foreach (var e in _pending)
            {
                offsets.Add(bytes.WrittenCount);
                WriteLine(bytes, e);
            }
            AtomicFile.Write(_filePath, bytes.WrittenSpan);
            int i = 0;
            foreach (var e in _pending)
            {
                long end = ++i < offsets.Count ? offsets[i] : bytes.WrittenCount;
                (e.Offset, e.Length) = (offsets[i - 1], end - offsets[i - 1]);
            }
            (_fileLength, _endsLine, _liveBytes) = (bytes.WrittenCount, true, bytes.WrittenCount);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileLength = -1;
            Report($"remote database outbox could not be written ({e.Message}); {_pending.Count} record(s) wait in memory only");
        }
    }

    /// <summary>A record's line, its break included; a kept-aside one also says the status that refused it.</summary>
    private static void WriteLine(ArrayBufferWriter<byte> into, Entry e, int? status = null)
    {
        using (var w = new Utf8JsonWriter(into, WriteOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("path");
            foreach (var part in e.Path) w.WriteStringValue(part);
            w.WriteEndArray();
            w.WriteString("json", e.Json);
            if (e.Snapshot) w.WriteBoolean("snapshot", true);
            if (e.Again && status is null) w.WriteBoolean("again", true);
            if (status is { } s) w.WriteNumber("status", s);
            w.WriteEndObject();
        }
        into.Write("\n"u8);
    }

    /// <summary>
    /// Takes up what the last run left, reading the file in pieces: each record goes through the bound as it
    /// did when it was added, and the done lines take theirs away, so only what waits is kept (a record's JSON
    /// is read once it is known to wait). Lines that do not read are skipped and reported.
    /// </summary>
    private void Load()
    {
        SafeFileHandle? handle = null;
        try
        {
            handle = SafeFile.OpenToRead(_filePath);
            if (handle is null) return;
            if (RandomAccess.GetLength(handle) > MaxFileBytes) throw new IOException($"larger than {MaxFileBytes} bytes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            handle?.Dispose();
            Report($"remote database outbox not read: {e.Message}{KeptUnread()}");
            _fileLength = -1;
            return;
        }
        bool whole = true;
        using (handle)
        {
            int skipped = 0, strayDone = 0;
            // Where every record line read so far starts, in file order: a done line counts only when it names one.
            var starts = new List<long>();
            try
            {
                foreach (var (offset, line) in Lines(handle))
                {
                    if (line.Length == 0) continue;
                    var entry = ReadLine(line.Span, offset, out long done);
                    if (entry is not null)
                    {
                        starts.Add(offset);
                        Take(entry);
                    }
                    else if (done >= 0 && starts.BinarySearch(done) >= 0)
                    {
                        // The oldest, as they were sent.
                        while (_pending.First is { } first && first.Value.Offset <= done) Leave(first.Value);
                    }
                    else if (done >= 0) strayDone++;
                    else skipped++;
                }
                // Each kept record's JSON, now that it is known to wait.
                for (var node = _pending.First; node is not null;)
                {
                    var e = node.Value;
                    node = node.Next;
                    string? json = ReadJson(handle, e);
                    if (json is null) { Leave(e); skipped++; }
                    else e.Json = json;
                }
            }
            catch (IOException e)
            {
                handle.Dispose();
                Report($"remote database outbox not read whole: {e.Message}{KeptUnread()}");
                (_fileLength, whole) = (-1, false);
            }
            if (skipped > 0) Report($"remote database outbox: {skipped} damaged line(s) skipped");
            if (strayDone > 0)
                Report($"remote database outbox: {strayDone} done line(s) naming no start of an earlier record skipped; the records stay");
            _liveBytes = _pending.Sum(e => e.Length);
        }
        // Written anew once at the start when what is done outweighs what waits (removed when nothing waits).
        if (whole && (_pending.Count == 0 || _fileLength > 2 * _liveBytes)) Rewrite();
    }

    /// <summary>
    /// Moves a file that could not be read (whole) out of the way before anything is written in its place, so that
    /// the records it may still hold are kept; what it says for the report.
    /// </summary>
    private string KeptUnread()
    {
        if (!File.Exists(_filePath) && !SafeFile.IsLink(_filePath)) return "";
        return AtomicFile.MoveAside(_filePath, out string problem) is { } aside
            ? $"; kept as {Path.GetFileName(aside)}"
            : $"; it could not be kept aside ({problem}), and is written anew with what waits";
    }

    /// <summary>The file's lines (without their break) and where each starts; the file's length and last byte are noted.</summary>
    private IEnumerable<(long Offset, ReadOnlyMemory<byte> Line)> Lines(SafeFileHandle handle)
    {
        var chunk = new byte[64 * 1024];
        var carry = new ArrayBufferWriter<byte>();
        long read = 0, lineStart = 0;
        while (true)
        {
            int n = RandomAccess.Read(handle, chunk, read);
            if (n == 0) break;
            int from = 0;
            for (int i = Array.IndexOf(chunk, (byte)'\n', 0, n); i >= 0; i = Array.IndexOf(chunk, (byte)'\n', from, n - from))
            {
                // Each line is taken up before the next is read: it may lie in the chunk itself.
                if (carry.WrittenCount > 0)
                {
                    carry.Write(chunk.AsSpan(from, i - from));
                    yield return (lineStart, carry.WrittenMemory);
                    carry.ResetWrittenCount();
                }
                else yield return (lineStart, chunk.AsMemory(from, i - from));
                lineStart = read + i + 1;
                from = i + 1;
            }
            if (carry.WrittenCount + n - from > MaxFileBytes) throw new IOException("a line longer than the file may be");
            carry.Write(chunk.AsSpan(from, n - from));
            read += n;
        }
        _fileLength = read;
        _endsLine = carry.WrittenCount == 0;
        if (carry.WrittenCount > 0) yield return (lineStart, carry.WrittenMemory); // a torn last line
    }

    /// <summary>
    /// One line: a record (its path and kind; its JSON is read later), else null: a done line (the byte it names
    /// in <paramref name="done"/>) or a line that does not read (<paramref name="done"/> -1).
    /// </summary>
    private static Entry? ReadLine(ReadOnlySpan<byte> line, long offset, out long done)
    {
        done = -1;
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            List<string>? path = null;
            bool json = false, snapshot = false, again = false;
            long? doneAt = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                int name = reader.ValueTextEquals("path"u8) ? 0 : reader.ValueTextEquals("json"u8) ? 1
                    : reader.ValueTextEquals("snapshot"u8) ? 2 : reader.ValueTextEquals("done"u8) ? 3 : reader.ValueTextEquals("again"u8) ? 4 : -1;
                reader.Read();
                switch (name)
                {
                    case 0 when reader.TokenType == JsonTokenType.StartArray:
                        path = new List<string>();
                        while (reader.Read() && reader.TokenType == JsonTokenType.String) path.Add(reader.GetString()!);
                        if (reader.TokenType != JsonTokenType.EndArray) return null;
                        break;
                    case 1: json = reader.TokenType == JsonTokenType.String; break;
                    case 2: snapshot = reader.TokenType == JsonTokenType.True; break;
                    case 3 when reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long at): doneAt = at; break;
                    case 4: again = reader.TokenType == JsonTokenType.True; break;
                }
                reader.Skip(); // an object or array value, whole (a no-op for the others)
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return null;
            if (doneAt is { } d)
            {
                done = d;
                return null;
            }
            // A purchase log offered again stays one (a snapshot is never offered again).
            return path is { Count: > 0 } && json ? new Entry(path.ToArray(), "", snapshot, offset, line.Length + 1, again && !snapshot) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The JSON of a kept record, read again from its line; null when it is no JSON.</summary>
    private static string? ReadJson(SafeFileHandle handle, Entry e)
    {
        int length = (int)(e.Length - 1);
        byte[] rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var bytes = rented.AsSpan(0, length);
            if (RandomAccess.Read(handle, bytes, e.Offset) != length) return null;
            var reader = new Utf8JsonReader(bytes);
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isJson = reader.ValueTextEquals("json"u8);
                reader.Read();
                if (!isJson || reader.TokenType != JsonTokenType.String)
                {
                    reader.Skip();
                    continue;
                }
                string json = reader.GetString()!;
                using var _ = JsonDocument.Parse(json);
                return json;
            }
        }
        catch (JsonException) { }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
        return null;
    }
}
