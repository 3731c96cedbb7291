using System.Text;
using System.Text.Json;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The outbox's kept-aside file, <see cref="FileName"/> beside it: the records the server refused for good, one
/// JSON line a record as the outbox writes it, with the "status" that refused it (0600, appended without following
/// a link). A record it holds already (the same path and JSON) is not written twice. It holds at most
/// <see cref="MaxRecords"/> records when a record is added: the oldest damaged lines and snapshots go first, then the
/// oldest purchase logs, each reported (a purchase log with its whole record), so none is lost unsaid. Its purchase
/// logs are offered to the outbox again (<see cref="TakeOffer"/>), at most <see cref="MaxRecords"/> at a time, those
/// not waiting in the outbox already; the rest stay in the file for a later offer.
/// </summary>
internal sealed class OutboxKeptAside
{
    public const string FileName = "remote-outbox.rejected.jsonl";
    public const int MaxRecords = 1000;

    /// <summary>A line of the file: its text as it stands, and the record it holds (no path: a line that does not read).</summary>
    public sealed record Line(string Text, string[]? Path, string Json, bool Snapshot, int Status);

    /// <summary>What one offer takes from the file: the purchase logs offered (oldest first), those it found waiting in
    /// the outbox already, and every line it read.</summary>
    public sealed record Offer(List<Line> Logs, List<Line> Waiting, List<Line> All)
    {
        /// <summary>The purchase logs of the file neither offered nor waiting: they stay for a later offer.</summary>
        public int Left => All.Count(l => l.Path is not null && !l.Snapshot) - Logs.Count - Waiting.Count;
    }

    private readonly string _path;
    private readonly Action<string> _report;
    // Records in the file and the key of each (null: not known, they are read again when next needed).
    private HashSet<string>? _keys;
    private int _count;

    public OutboxKeptAside(string path, Action<string> report)
    {
        _path = path;
        _report = report;
    }

    /// <summary>Whether anything is at the file's name (a file to offer from, or something the offer reports).</summary>
    public bool MayHoldAny => SafeFile.KindOf(_path) != SafeFile.Kind.Missing;

    /// <summary>One key a record, whatever its path parts and JSON hold: two records with the same key are the same PUT.</summary>
    public static string RecordKey(IReadOnlyList<string> path, string json) => RemoteOutbox.Key(path) + "\n" + json;

    /// <summary>
    /// Appends a refused record's line (its break included), within the bound: at the most, the oldest give way first
    /// (each reported). False when the file holds that record already (nothing is written). Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it could not be written.
    /// </summary>
    public bool Append(IReadOnlyList<string> path, string json, ReadOnlySpan<byte> line)
    {
        if (_keys is null) Know(Read() ?? []);
        string key = RecordKey(path, json);
        if (_keys?.Contains(key) == true) return false;
        if (_count >= MaxRecords && Read() is { } kept) Write(Bound(kept, MaxRecords - 1, logsToo: true));
        SafeFile.AppendLine(_path, line, GameContext.Current.FlushesToDisk);
        _keys?.Add(key);
        _count++;
        return true;
    }

    /// <summary>What the file holds now: its records' keys and count.</summary>
    private void Know(List<Line> lines)
    {
        _keys = lines.Where(l => l.Path is not null).Select(l => RecordKey(l.Path!, l.Json)).ToHashSet(StringComparer.Ordinal);
        _count = lines.Count;
    }

    /// <summary>
    /// The purchase logs to offer again: the oldest <see cref="MaxRecords"/> of them at the most, passing over those
    /// whose key is in <paramref name="waiting"/> (they wait in the outbox already; each one offered joins it); null
    /// when the file holds none (damaged lines and snapshots beyond the bound are dropped then, each reported).
    /// </summary>
    public Offer? TakeOffer(HashSet<string> waiting)
    {
        if (Read() is not { Count: > 0 } all) return null;
        Know(all);
        var logs = new List<Line>();
        var there = new List<Line>();
        foreach (var l in all)
        {
            if (l.Path is null || l.Snapshot) continue;
            if (waiting.Contains(RecordKey(l.Path, l.Json))) there.Add(l);
            else if (logs.Count < MaxRecords)
            {
                logs.Add(l);
                waiting.Add(RecordKey(l.Path, l.Json));
            }
        }
        if (logs.Count + there.Count > 0) return new Offer(logs, there, all);
        if (all.Count > MaxRecords) Write(Bound(all, MaxRecords, logsToo: false));
        return null;
    }

    /// <summary>
    /// After an offer: when the outbox's file holds the offered logs (<paramref name="held"/>), the file keeps only the
    /// rest (the purchase logs neither offered nor waiting in the outbox stay, whatever their number); otherwise it
    /// keeps them all, so none is lost while the outbox holds them in memory only. True when the file now holds only
    /// the rest; false when it still holds them all (not held, or it could not be written, which is reported).
    /// </summary>
    public bool Settle(Offer offer, bool held)
    {
        if (!held) return false;
        var gone = new HashSet<Line>(offer.Logs.Concat(offer.Waiting), ReferenceEqualityComparer.Instance);
        return Write(Bound(offer.All.Where(l => !gone.Contains(l)).ToList(), MaxRecords, logsToo: false));
    }

    /// <summary>The file's lines; empty when there is none, null (reported) when it cannot be read (one that is a
    /// regular file is moved aside first, so nothing it holds is written over).</summary>
    private List<Line>? Read()
    {
        if (SafeFile.ReadAtMost(_path, RemoteOutbox.MaxFileBytes, out string why) is not { } bytes)
        {
            if (why == "missing") return [];
            _report($"remote database: {FileName} not read ({why}); {SafeFile.SetAsideUnread(_path)}");
            return SafeFile.KindOf(_path) == SafeFile.Kind.Missing ? [] : null;
        }
        var lines = new List<Line>();
        foreach (var text in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            if (text.Length == 0) continue;
            lines.Add(ReadLine(text));
        }
        return lines;
    }

    private static Line ReadLine(string text)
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
                return new Line(text, path.EnumerateArray().Select(p => p.GetString()!).ToArray(), json.GetString()!, snapshot, status);
            }
        }
        catch (JsonException) { }
        return new Line(text, null, "", false, 0);
    }

    /// <summary>At most <paramref name="max"/> of the lines: beyond it the oldest damaged lines and snapshots go, then (when
    /// <paramref name="logsToo"/>) the oldest purchase logs; each one dropped is reported, a purchase log with its whole
    /// record, so none is lost unsaid.</summary>
    private List<Line> Bound(List<Line> lines, int max, bool logsToo)
    {
        var kept = new List<Line>(lines);
        while (kept.Count > max)
        {
            int i = kept.FindIndex(l => l.Path is null || l.Snapshot);
            if (i < 0 && !logsToo) break;
            if (i < 0) i = 0;
            var gone = kept[i];
            kept.RemoveAt(i);
            string what = gone.Path is null ? "a line that does not read"
                : gone.Snapshot ? $"the account snapshot at {string.Join('/', gone.Path)}"
                : $"the purchase log at {string.Join('/', gone.Path)} (refused {gone.Status}): {gone.Json}";
            _report($"remote database: {FileName} holds at most {MaxRecords} records; dropped {what}");
        }
        return kept;
    }

    /// <summary>The file holds exactly these lines (removed when there are none); false, reported, when it could not be written.</summary>
    private bool Write(List<Line> lines)
    {
        try
        {
            if (lines.Count == 0)
            {
                AtomicFile.CheckWritable(_path);
                if (SafeFile.KindOf(_path) == SafeFile.Kind.Regular) File.Delete(_path);
            }
            else AtomicFile.Write(_path, Encoding.UTF8.GetBytes(string.Concat(lines.Select(l => l.Text + "\n"))));
            Know(lines);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keys = null;
            _report($"remote database: {FileName} could not be written ({e.Message})");
            return false;
        }
    }
}
