using System.Text;
using System.Text.Json;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The outbox's kept-aside file, <see cref="FileName"/> beside it: the records the server refused for good, one
/// JSON line a record as the outbox writes it, with the "status" that refused it (0600, appended without following
/// a link). It holds at most <see cref="MaxRecords"/> records when a record is added: the oldest damaged lines and
/// snapshots go first, then the oldest purchase logs, each reported (a purchase log with its whole record), so none
/// is lost unsaid. Its purchase logs are offered to the outbox again (<see cref="TakeOffer"/>), at most
/// <see cref="MaxRecords"/> at a time; the rest stay in the file for a later offer.
/// </summary>
internal sealed class OutboxKeptAside
{
    public const string FileName = "remote-outbox.rejected.jsonl";
    public const int MaxRecords = 1000;

    /// <summary>A line of the file: its text as it stands, and the record it holds (no path: a line that does not read).</summary>
    public sealed record Line(string Text, string[]? Path, string Json, bool Snapshot, int Status);

    /// <summary>What one offer takes from the file: the purchase logs offered (oldest first), and every line it read.</summary>
    public sealed record Offer(List<Line> Logs, List<Line> All);

    private readonly string _path;
    private readonly Action<string> _report;
    // Records in the file (-1: not known, it is counted again when next needed).
    private int _count = -1;

    public OutboxKeptAside(string path, Action<string> report)
    {
        _path = path;
        _report = report;
    }

    /// <summary>Whether anything is at the file's name (a file to offer from, or something the offer reports).</summary>
    public bool MayHoldAny => SafeFile.KindOf(_path) != SafeFile.Kind.Missing;

    /// <summary>
    /// Appends a refused record's line (its break included), within the bound: at the most, the oldest give way first
    /// (each reported). Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it could not
    /// be written.
    /// </summary>
    public void Append(ReadOnlySpan<byte> line)
    {
        if (_count < 0) _count = Read()?.Count ?? 0;
        if (_count >= MaxRecords && Read() is { } kept) Write(Bound(kept, MaxRecords - 1, logsToo: true));
        SafeFile.AppendLine(_path, line, GameContext.Current.FlushesToDisk);
        _count++;
    }

    /// <summary>
    /// The purchase logs to offer again: the oldest <see cref="MaxRecords"/> of them at the most; null when the file
    /// holds none (damaged lines and snapshots beyond the bound are dropped then, each reported).
    /// </summary>
    public Offer? TakeOffer()
    {
        if (Read() is not { Count: > 0 } all) return null;
        var logs = all.Where(l => l.Path is not null && !l.Snapshot).Take(MaxRecords).ToList();
        if (logs.Count > 0) return new Offer(logs, all);
        _count = all.Count;
        if (all.Count > MaxRecords) Write(Bound(all, MaxRecords, logsToo: false));
        return null;
    }

    /// <summary>
    /// After an offer: when the outbox's file holds the offered logs (<paramref name="held"/>), the file keeps only the
    /// rest (the purchase logs not offered yet stay, whatever their number); otherwise it keeps them all, so none is
    /// lost while the outbox holds them in memory only.
    /// </summary>
    public void Settle(Offer offer, bool held)
    {
        if (!held)
        {
            _count = offer.All.Count;
            return;
        }
        var offered = new HashSet<Line>(offer.Logs, ReferenceEqualityComparer.Instance);
        Write(Bound(offer.All.Where(l => !offered.Contains(l)).ToList(), MaxRecords, logsToo: false));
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

    /// <summary>The file holds exactly these lines (removed when there are none).</summary>
    private void Write(List<Line> lines)
    {
        try
        {
            if (lines.Count == 0)
            {
                AtomicFile.CheckWritable(_path);
                if (SafeFile.KindOf(_path) == SafeFile.Kind.Regular) File.Delete(_path);
            }
            else AtomicFile.Write(_path, Encoding.UTF8.GetBytes(string.Concat(lines.Select(l => l.Text + "\n"))));
            _count = lines.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _count = -1;
            _report($"remote database: {FileName} could not be written ({e.Message})");
        }
    }
}
