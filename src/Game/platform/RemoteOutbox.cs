using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Emberhunt.Game.Files;
using Microsoft.Win32.SafeHandles;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The records on their way to an online database: a JSON-lines file in the data folder (0600), one line a
/// record ({"path":[...],"json":"...","snapshot":true}, the last only for an account snapshot), appended before
/// anything is sent. A worker sends them oldest first, one at a time, and a record is done only when the server
/// answered 2xx; after a failure it waits (doubling from the first wait up to five minutes) and tries the same
/// record again. What is left at the end of a run is sent at the next start. A PUT to the same path replaces the
/// same node, so a record sent twice (an answer lost after the server took it) does no harm.
/// Bound: at most <see cref="MaxSnapshots"/> account snapshots wait (a newer one at the same path replaces
/// the one waiting there, and beyond the bound the oldest gives way); purchase logs are never dropped.
/// The file is only appended to: a done record adds a line {"done":OFFSET} (every record starting at or before
/// that byte is done; a done line whose OFFSET is not where an earlier record's line starts is skipped), and a record that gave way needs no line, as the start replays the file through the same
/// bound. The file is written anew only when what is done outweighs what waits (or removed when nothing waits),
/// so a kill at any point loses no record that waits and sends at most one again.
/// A record the server refuses for good (400, 404, 413, 422) <see cref="MaxRefusals"/> times is moved to
/// <see cref="RejectedFileName"/> beside it, so it no longer holds up the records behind it, but only once the
/// server has taken another record since it first refused this one (the record behind it is tried to tell): a
/// refusal every record gets is the server's state (a mistyped address, a database not made yet), and the record
/// waits as after any other failure. The purchase logs kept aside are offered again at each start, and the
/// kept-aside file holds at most <see cref="MaxRejected"/> records; what it drops is reported, record and all.
/// </summary>
public sealed class RemoteOutbox
{
    public const string FileName = "remote-outbox.jsonl";
    public const string RejectedFileName = "remote-outbox.rejected.jsonl";
    public const int MaxSnapshots = 100;
    /// <summary>Refusals for good of one record before it is kept aside.</summary>
    public const int MaxRefusals = 3;
    /// <summary>The most records the kept-aside file holds; beyond it the oldest snapshots, then the oldest purchase logs, go (each reported).</summary>
    public const int MaxRejected = 1000;
    /// <summary>The outbox file is read up to this size; a larger file is no outbox the game wrote.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>The file is written anew once it is this large and twice what waits in it.</summary>
    public const long CompactBytes = 1024 * 1024;
    public static readonly TimeSpan MaxRetry = TimeSpan.FromMinutes(5);

    private static readonly JsonWriterOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private sealed class Entry(string[] path, string json, bool snapshot, long offset, long length)
    {
        public string[] Path { get; } = path;
        public string Json { get; set; } = json;
        public bool Snapshot { get; } = snapshot;
        /// <summary>Where its line starts in the file; -1 when it waits in memory only (or left).</summary>
        public long Offset { get; set; } = offset;
        /// <summary>Its line's bytes, the line break included.</summary>
        public long Length { get; set; } = length;
        public int Refusals { get; set; }
        /// <summary>How many records the server had taken in this run when it first refused this one for good (null: never).</summary>
        public long? RefusedSince { get; set; }
        /// <summary>Whether the report that it waits for the server, not for itself, was made.</summary>
        public bool WaitReported { get; set; }
        /// <summary>Its place among the records waiting (null once it left), and among the snapshots.</summary>
        public LinkedListNode<Entry>? Node { get; set; }
        public LinkedListNode<Entry>? SnapshotNode { get; set; }
    }

    private readonly object _gate = new();
    private readonly LinkedList<Entry> _pending = new();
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
    // Records in the kept-aside file (-1: not known, it is counted again when next needed).
    private int _rejectedCount = -1;

    public RemoteOutbox(string filePath, RemoteWrites writes, TimeSpan firstRetry)
    {
        _filePath = filePath;
        _writes = writes;
        _firstRetry = firstRetry > TimeSpan.Zero ? firstRetry : TimeSpan.FromSeconds(2);
        Load();
        OfferKeptAsideAgain();
    }

    private string RejectedPath => Path.Combine(Path.GetDirectoryName(_filePath)!, RejectedFileName);

    public string FilePath => _filePath;

    /// <summary>Records not yet taken by the server.</summary>
    public int Count { get { lock (_gate) return _pending.Count; } }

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
        lock (_gate) Enqueue(path.ToArray(), json, snapshot);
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

    /// <summary>The worker: oldest record first; after a failure the same record again after a growing wait.</summary>
    private async Task Send()
    {
        int failures = 0;
        while (true)
        {
            Entry next;
            HttpRemoteDatabase target;
            lock (_gate)
            {
                if (_pending.Count == 0 || _stop.IsCancellationRequested || _target is null)
                {
                    _sender = null;
                    return;
                }
                next = _pending.First!.Value;
                target = _target;
            }
            int status = await target.Put(next.Path, next.Json, _stop.Token).ConfigureAwait(false);
            bool taken = Taken(status);
            Entry? probeTaken = null;
            if (!taken && RefusesForGood(status))
            {
                long accepted = Interlocked.Read(ref _accepted);
                next.RefusedSince ??= accepted;
                if (++next.Refusals >= MaxRefusals && accepted == next.RefusedSince)
                {
                    // Nothing taken since it was first refused: the record behind it tells a poison record from a server
                    // that refuses every record (a mistyped address, a database not made yet).
                    Entry? probe;
                    lock (_gate) probe = next.Node?.Next?.Value;
                    if (probe is not null && Taken(await target.Put(probe.Path, probe.Json, _stop.Token).ConfigureAwait(false)))
                    {
                        probeTaken = probe;
                        // Taken: the database is there. Once more for this one, in case it came back just now.
                        status = await target.Put(next.Path, next.Json, _stop.Token).ConfigureAwait(false);
                        taken = Taken(status);
                    }
                    else if (!next.WaitReported)
                    {
                        next.WaitReported = true;
                        Report($"remote database refused the record at {target.PathUrl(next.Path)} ({status}, {next.Refusals} tries) and has taken no other record since: the database or its address may be wrong; it waits and is tried again");
                    }
                }
            }
            bool aside = !taken && RefusesForGood(status) && next.Refusals >= MaxRefusals && Interlocked.Read(ref _accepted) > next.RefusedSince;
            if (taken || aside)
            {
                bool gone;
                lock (_gate)
                {
                    gone = taken || KeepAside(next, status, target.PathUrl(next.Path));
                    if (gone) Done(next);
                    else next.Refusals = 0; // a purchase log not kept aside waits, as after any other failure
                    // The record behind leaves only after the one before it: a done line takes every record before it too.
                    if (gone && probeTaken is not null) Done(probeTaken);
                }
                if (gone)
                {
                    failures = 0;
                    continue;
                }
            }
            failures++;
            var wait = TimeSpan.FromTicks(Math.Min(MaxRetry.Ticks, _firstRetry.Ticks << Math.Min(failures - 1, 20)));
            try { await Task.Delay(wait, _stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { /* the end of the run: the loop ends on its next turn */ }
        }
    }

    /// <summary>A record the server took or that was kept aside leaves (under the gate): a line says so, or the file is written anew.</summary>
    private void Done(Entry entry)
    {
        // One that gave way while it was sent needs no line: the start replays the file through the bound.
        if (entry.Node is null) return;
        Leave(entry);
        if (_pending.Count > 0 && _fileLength >= 0 && entry.Offset >= 0)
        {
            if (!TryAppend(Encoding.UTF8.GetBytes("{\"done\":" + entry.Offset + "}\n"), out _)) _fileLength = -1;
        }
        KeepFileInStep();
    }

    /// <summary>Copies a record refused for good to the kept-aside file, and says so; false for a purchase log that
    /// could not be copied (it must not be lost: it stays first in line). A snapshot that could not be copied is
    /// dropped, as a newer one replaces it.</summary>
    private bool KeepAside(Entry entry, int status, string shown)
    {
        string rejected = RejectedPath;
        var line = new ArrayBufferWriter<byte>();
        WriteLine(line, entry, status);
        try
        {
            // Within the bound: at the most, the oldest give way first (each reported).
            if (_rejectedCount < 0) _rejectedCount = ReadRejected()?.Count ?? 0;
            if (_rejectedCount >= MaxRejected && ReadRejected() is { } kept) WriteRejected(Bound(kept, MaxRejected - 1));
            SafeFile.AppendLine(rejected, line.WrittenSpan, GameContext.Current.FlushesToDisk);
            _rejectedCount++;
            Report($"remote database refused the record at {shown} for good ({status}, {MaxRefusals} tries); kept aside in {RejectedFileName}, the records behind it go on");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!entry.Snapshot)
            {
                Report($"remote database refused the purchase log at {shown} for good ({status}, {MaxRefusals} tries); it waits, as {RejectedFileName} could not be written ({e.Message})");
                return false;
            }
            Report($"remote database refused the record at {shown} for good ({status}, {MaxRefusals} tries); dropped, as {RejectedFileName} could not be written ({e.Message})");
            return true;
        }
    }

    /// <summary>A line of the kept-aside file: its text as it stands, and the record it holds (no path: a line that does not read).</summary>
    private sealed record KeptLine(string Text, string[]? Path, string Json, bool Snapshot, int Status);

    /// <summary>
    /// At the start: the purchase logs kept aside are put back in the outbox (unless the same record waits there
    /// already), so a log refused while the database or its address was wrong reaches it once they are mended; the
    /// kept-aside file keeps the rest, within its bound. The file loses them only once the outbox file holds them.
    /// </summary>
    private void OfferKeptAsideAgain()
    {
        if (ReadRejected() is not { Count: > 0 } kept) return;
        var stay = new List<KeptLine>();
        int offered = 0;
        lock (_gate)
        {
            var waiting = _pending.Select(e => Key(e.Path) + "\n" + e.Json).ToHashSet(StringComparer.Ordinal);
            foreach (var line in kept)
            {
                if (line.Path is null || line.Snapshot)
                {
                    stay.Add(line);
                    continue;
                }
                offered++;
                if (waiting.Add(Key(line.Path) + "\n" + line.Json)) Enqueue(line.Path, line.Json, snapshot: false);
            }
            if (offered == 0 || _fileLength < 0)
            {
                _rejectedCount = kept.Count;
                if (offered > 0) Report($"remote database: {offered} purchase log(s) kept aside earlier are offered again; they stay in {RejectedFileName} too, as the outbox could not be written");
                else if (kept.Count > MaxRejected) WriteRejected(Bound(kept, MaxRejected));
                return;
            }
            WriteRejected(Bound(stay, MaxRejected));
        }
        Report($"remote database: {offered} purchase log(s) kept aside earlier are offered again");
    }

    /// <summary>The kept-aside file's lines; empty when there is none, null (reported) when it cannot be read (one that is a
    /// regular file is moved aside first, so nothing it holds is written over).</summary>
    private List<KeptLine>? ReadRejected()
    {
        string path = RejectedPath;
        if (SafeFile.ReadAtMost(path, MaxFileBytes, out string why) is not { } bytes)
        {
            if (why == "missing") return [];
            Report($"remote database: {RejectedFileName} not read ({why}); {SafeFile.SetAsideUnread(path)}");
            return SafeFile.KindOf(path) == SafeFile.Kind.Missing ? [] : null;
        }
        var lines = new List<KeptLine>();
        foreach (var text in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            if (text.Length == 0) continue;
            lines.Add(ReadKept(text));
        }
        return lines;
    }

    private static KeptLine ReadKept(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("path", out var path) && path.ValueKind == JsonValueKind.Array &&
                path.GetArrayLength() > 0 && path.EnumerateArray().All(p => p.ValueKind == JsonValueKind.String) &&
                root.TryGetProperty("json", out var json) && json.ValueKind == JsonValueKind.String)
            {
                using var _ = JsonDocument.Parse(json.GetString()!);
                bool snapshot = root.TryGetProperty("snapshot", out var s) && s.ValueKind == JsonValueKind.True;
                // A status that is no number (an edited file) reads as none: the record is what counts.
                int status = root.TryGetProperty("status", out var st) && st.ValueKind == JsonValueKind.Number && st.TryGetInt32(out int n) ? n : 0;
                return new KeptLine(text, path.EnumerateArray().Select(p => p.GetString()!).ToArray(), json.GetString()!, snapshot, status);
            }
        }
        catch (JsonException) { }
        return new KeptLine(text, null, "", false, 0);
    }

    /// <summary>At most <paramref name="max"/> of the lines: beyond it the oldest damaged lines and snapshots go, then the oldest
    /// purchase logs; each one dropped is reported, a purchase log with its whole record, so none is lost unsaid.</summary>
    private List<KeptLine> Bound(List<KeptLine> lines, int max)
    {
        var kept = new List<KeptLine>(lines);
        while (kept.Count > max)
        {
            int i = kept.FindIndex(l => l.Path is null || l.Snapshot);
            if (i < 0) i = 0;
            var gone = kept[i];
            kept.RemoveAt(i);
            string what = gone.Path is null ? "a line that does not read"
                : gone.Snapshot ? $"the account snapshot at {string.Join('/', gone.Path)}"
                : $"the purchase log at {string.Join('/', gone.Path)} (refused {gone.Status}): {gone.Json}";
            Report($"remote database: {RejectedFileName} holds at most {MaxRejected} records; dropped {what}");
        }
        return kept;
    }

    /// <summary>The kept-aside file holds exactly these lines (removed when there are none).</summary>
    private void WriteRejected(List<KeptLine> lines)
    {
        string path = RejectedPath;
        try
        {
            if (lines.Count == 0)
            {
                AtomicFile.CheckWritable(path);
                if (SafeFile.KindOf(path) == SafeFile.Kind.Regular) File.Delete(path);
            }
            else AtomicFile.Write(path, Encoding.UTF8.GetBytes(string.Concat(lines.Select(l => l.Text + "\n"))));
            _rejectedCount = lines.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rejectedCount = -1;
            Report($"remote database: {RejectedFileName} could not be written ({e.Message})");
        }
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
        if (entry.Offset >= 0) _liveBytes += entry.Length;
    }

    /// <summary>A record leaves the records waiting (sent, kept aside, or done at the start).</summary>
    private void Leave(Entry entry)
    {
        _pending.Remove(entry.Node!);
        entry.Node = null;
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
    private static string Key(string[] path)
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
            bool json = false, snapshot = false;
            long? doneAt = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                int name = reader.ValueTextEquals("path"u8) ? 0 : reader.ValueTextEquals("json"u8) ? 1
                    : reader.ValueTextEquals("snapshot"u8) ? 2 : reader.ValueTextEquals("done"u8) ? 3 : -1;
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
                }
                reader.Skip(); // an object or array value, whole (a no-op for the others)
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return null;
            if (doneAt is { } d)
            {
                done = d;
                return null;
            }
            return path is { Count: > 0 } && json ? new Entry(path.ToArray(), "", snapshot, offset, line.Length + 1) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The JSON of a kept record, read again from its line; null when it is no JSON.</summary>
    private static string? ReadJson(SafeFileHandle handle, Entry e)
    {
        var bytes = new byte[e.Length - 1];
        if (RandomAccess.Read(handle, bytes, e.Offset) != bytes.Length) return null;
        try
        {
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
        return null;
    }
}
