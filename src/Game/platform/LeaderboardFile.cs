using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The local score file of one leaderboard: each account's best score and latest user name, keyed
/// by the account's hash. Written whole through a temp file.
/// </summary>
internal sealed partial class LeaderboardFile
{
    private readonly string _path;

    public LeaderboardFile(string folder, string leaderboardId)
    {
        // Ids from settings may hold any character: only plain ones become file names as they are.
        string stem = SafeId().IsMatch(leaderboardId) ? leaderboardId : "id-" + AccountKey.Of(leaderboardId);
        _path = Path.Combine(folder, stem + ".json");
    }

    public string FilePath => _path;

    /// <summary>Keeps <paramref name="score"/> when it beats the account's best; answers whether it was kept.</summary>
    public bool Report(string accountKey, string userName, long score)
    {
        var rows = Load();
        var row = rows.Find(r => r.Account == accountKey);
        bool better = row is null || score > row.Score;
        if (row is null) rows.Add(new Row { Account = accountKey, Name = userName, Score = score });
        else
        {
            row.Name = userName;
            if (better) row.Score = score;
        }
        AtomicFile.Write(_path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(rows)));
        return better;
    }

    public IReadOnlyList<LeaderboardEntry> List(string? currentAccount)
    {
        // Best score first, then by name and account. A plain sort: the first opening of the leaderboard would
        // otherwise compile the query's sorting machinery for these keys.
        var ordered = Load();
        ordered.Sort(static (a, b) =>
        {
            var c = b.Score.CompareTo(a.Score);
            if (c == 0) c = string.CompareOrdinal(a.Name, b.Name);
            return c != 0 ? c : string.CompareOrdinal(a.Account, b.Account);
        });
        var entries = new List<LeaderboardEntry>(ordered.Count);
        for (int i = 0; i < ordered.Count; i++)
            entries.Add(new LeaderboardEntry(i + 1, ordered[i].Name, ordered[i].Score, ordered[i].Account == currentAccount));
        return entries;
    }

    /// <summary>A score file larger than this is not one the game wrote.</summary>
    public const long MaxBytes = 1024 * 1024;

    private List<Row> Load()
    {
        // Through the file rules: at most the cap is read, and a link or a special file at the name is never
        // followed (read as no board; the next write replaces the name itself).
        if (SafeFile.ReadAtMost(_path, MaxBytes, out string why) is not { } bytes)
        {
            if (why != "missing") KeepAside(why);
            return new List<Row>();
        }
        try
        {
            var rows = JsonSerializer.Deserialize<List<Row>>(bytes) ?? new List<Row>();
            // A null account or name is no row the game wrote: damage, kept aside as any other.
            if (rows.Any(r => r is not null && (r.Account is null || r.Name is null))) throw new JsonException("a row without its account or name");
            return rows.Where(r => r is not null && r.Account.Length > 0).ToList();
        }
        catch (JsonException e)
        {
            KeepAside(e.Message);
            return new List<Row>();
        }
    }

    // A damaged or oversized score file is moved aside, never overwritten, and the board starts over.
    private void KeepAside(string why)
    {
        string kept = SafeFile.SetAsideUnread(_path); // whether or not there is a log to tell
        GameContext.Current.Log?.Warn($"leaderboard \"{_path}\" cannot be read ({why}); {kept}; the board starts over");
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeId();

    private sealed class Row
    {
        public string Account { get; set; } = "";
        public string Name { get; set; } = "";
        public long Score { get; set; }
    }
}
