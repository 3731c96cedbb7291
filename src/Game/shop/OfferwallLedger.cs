using System.Globalization;
using System.Text;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The offerwall's points, kept per user name in a small file of the persistent folder, written whole through a
/// temporary file. Points come from finished offers of the local offerwall and leave only by withdrawal: one write
/// moves them from the user's balance to a pending withdrawal, which leaves the file only once its payment is on
/// disk (<see cref="TryComplete"/>). A kill at any point leaves them in the balance or in a pending withdrawal.
/// </summary>
/// <remarks>
/// A balance is the line "name&lt;TAB&gt;points"; a pending withdrawal "name&lt;TAB&gt;points&lt;TAB&gt;id" with an id
/// that starts with <see cref="IdPrefix"/>. Earlier builds read a line by its last tab and skip one whose last field is
/// not a number, so they read the balances as before and never take a pending withdrawal for points.
/// </remarks>
public sealed class OfferwallLedger
{
    public const string FileName = "offerwall_points.txt";

    /// <summary>What every withdrawal id starts with: never a number, so no reader takes the line for points.</summary>
    public const string IdPrefix = "TW.";

    private readonly string _path;
    private readonly Dictionary<string, long> _points = new(StringComparer.Ordinal);
    private readonly List<OfferwallWithdrawal> _pending = new();

    public OfferwallLedger(string folder)
    {
        _path = Path.Combine(folder ?? "", FileName);
        Load();
    }

    public int Points(string user) => (int)Math.Min(int.MaxValue, _points.GetValueOrDefault(user ?? ""));

    /// <summary>The user's withdrawals not yet known to be paid, oldest first.</summary>
    public IReadOnlyList<OfferwallWithdrawal> Pending(string user) => _pending.Where(w => w.User == (user ?? "")).ToList();

    public void Add(string user, int points)
    {
        if (string.IsNullOrEmpty(user) || points <= 0) return;
        _points[user] = Math.Min(int.MaxValue, _points.GetValueOrDefault(user) + points);
        Save();
    }

    /// <summary>
    /// Moves every point of the user to a pending withdrawal under <paramref name="id"/>, in one write of the file:
    /// <paramref name="withdrawal"/> is it (null when there were no points, and nothing is written). False when the
    /// file could not be written: the points stay in the balance, here and in the file, and nothing is pending.
    /// </summary>
    public bool TryWithdraw(string user, string id, out OfferwallWithdrawal? withdrawal)
    {
        withdrawal = null;
        int points = Points(user);
        if (points <= 0) return true;
        if (!IsId(id) || _pending.Exists(w => w.Id == id)) throw new ArgumentException($"not a new withdrawal id: \"{id}\"", nameof(id));
        long had = _points[user];
        var taken = new OfferwallWithdrawal(id, user, points);
        _points.Remove(user);
        _pending.Add(taken);
        if (Save())
        {
            withdrawal = taken;
            return true;
        }
        _pending.Remove(taken);
        _points[user] = had;
        return false;
    }

    /// <summary>
    /// Drops a withdrawal whose payment is on disk. False when the file could not be written without it: it stays
    /// pending, here and in the file, to be delivered again (its payment noted in the save makes that pay nothing).
    /// True also for an id no longer pending.
    /// </summary>
    public bool TryComplete(string id)
    {
        int at = _pending.FindIndex(w => w.Id == id);
        if (at < 0) return true;
        var done = _pending[at];
        _pending.RemoveAt(at);
        if (Save()) return true;
        _pending.Insert(at, done);
        return false;
    }

    /// <summary>A points file larger than this is not one the game wrote.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static bool IsId(string? id) =>
        id is { Length: > 3 } && id.StartsWith(IdPrefix, StringComparison.Ordinal) && !id.Any(char.IsWhiteSpace);

    private static bool IsCount(ReadOnlySpan<char> text, out long v) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v > 0;

    private void Load()
    {
        // Through the file rules: at most the cap is read, and a link or a special file at the name is never
        // followed (read as no points; the next write replaces the name itself). A regular file that cannot be
        // read is moved aside, so no write puts an empty ledger over the points it may hold.
        if (SafeFile.ReadAtMost(_path, MaxBytes, out string why) is not { } bytes)
        {
            if (why == "missing") return;
            string kept = SafeFile.SetAsideUnread(_path); // whether or not there is a log to tell
            GameContext.Current.Log?.Warn($"offerwall points \"{_path}\" not read ({why}); {kept}");
            return;
        }
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var text = line.TrimEnd('\r');
            int tab = text.LastIndexOf('\t');
            if (tab <= 0) continue;
            if (IsCount(text.AsSpan(tab + 1), out long v))
            {
                _points[text[..tab]] = Math.Min(int.MaxValue, v);
                continue;
            }
            // A pending withdrawal: "name<TAB>points<TAB>id".
            string id = text[(tab + 1)..];
            int mid = text.LastIndexOf('\t', tab - 1);
            if (mid <= 0 || !IsId(id) || !IsCount(text.AsSpan(mid + 1, tab - mid - 1), out long p)) continue;
            if (!_pending.Exists(w => w.Id == id)) _pending.Add(new OfferwallWithdrawal(id, text[..mid], (int)Math.Min(int.MaxValue, p)));
        }
    }

    /// <summary>Writes the points whole; false, logged, when the file could not be replaced.</summary>
    private bool Save()
    {
        var text = new StringBuilder();
        foreach (var (user, points) in _points) text.Append(CultureInfo.InvariantCulture, $"{user}\t{points}\n");
        foreach (var w in _pending) text.Append(CultureInfo.InvariantCulture, $"{w.User}\t{w.Points}\t{w.Id}\n");
        try
        {
            AtomicFile.Write(_path, Encoding.UTF8.GetBytes(text.ToString()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log?.Warn($"offerwall points not saved: {e.Message}");
            return false;
        }
    }
}
