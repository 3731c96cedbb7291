using System.Globalization;
using System.Text;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Shop;

/// <summary>
/// The offerwall's points, kept per user name in a small file of the persistent folder, written whole through a
/// temporary file. Points come from finished offers of the local offerwall and leave only by withdrawal, which
/// takes them only once the file without them is written.
/// </summary>
public sealed class OfferwallLedger
{
    public const string FileName = "offerwall_points.txt";

    private readonly string _path;
    private readonly Dictionary<string, long> _points = new(StringComparer.Ordinal);

    public OfferwallLedger(string folder)
    {
        _path = Path.Combine(folder ?? "", FileName);
        Load();
    }

    public int Points(string user) => (int)Math.Min(int.MaxValue, _points.GetValueOrDefault(user ?? ""));

    public void Add(string user, int points)
    {
        if (string.IsNullOrEmpty(user) || points <= 0) return;
        _points[user] = Math.Min(int.MaxValue, _points.GetValueOrDefault(user) + points);
        Save();
    }

    /// <summary>
    /// Takes every point of the user, once the file without them is written: <paramref name="points"/> says how many
    /// (0 when there were none). False when the file could not be written: the points stay, here and in the file, so
    /// none is paid now and none twice at a later start.
    /// </summary>
    public bool TryWithdraw(string user, out int points)
    {
        points = Points(user);
        if (points <= 0)
        {
            points = 0;
            return true;
        }
        long had = _points[user];
        _points.Remove(user);
        if (Save()) return true;
        _points[user] = had;
        points = 0;
        return false;
    }

    /// <summary>A points file larger than this is not one the game wrote.</summary>
    public const long MaxBytes = 1024 * 1024;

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
            if (long.TryParse(text.AsSpan(tab + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long v) && v > 0)
                _points[text[..tab]] = Math.Min(int.MaxValue, v);
        }
    }

    /// <summary>Writes the points whole; false, logged, when the file could not be replaced.</summary>
    private bool Save()
    {
        var text = string.Concat(_points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}\t{p.Value}\n")));
        try
        {
            AtomicFile.Write(_path, Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log?.Warn($"offerwall points not saved: {e.Message}");
            return false;
        }
    }
}
