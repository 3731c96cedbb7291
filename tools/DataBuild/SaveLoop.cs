using Emberhunt.Game.Data;
using Emberhunt.Game.Files;

namespace Emberhunt.DataBuild;

/// <summary>
/// A test helper: saves ever-growing data into DIR as fast as it can until it is killed, so a test
/// can kill it mid-write and check that the save on disk is always readable.
/// </summary>
public static class SaveLoop
{
    public static int Run(string dir)
    {
        var path = Path.Combine(dir, GameDataSettings.SaveFileName);
        var rows = new OrderedDictionary<string, OrderedDictionary<string, object>>(StringComparer.Ordinal);
        for (int n = 0; ; n++)
        {
            var key = "row_" + (n % 500);
            if (!rows.TryGetValue(key, out var row)) rows[key] = row = new OrderedDictionary<string, object>(StringComparer.Ordinal) { ["_vuqSchema"] = "유저정보" };
            row["골드"] = n;
            row["공격력"] = n * 0.1f;
            row["닉네임"] = new string('x', n % 2000);
            row["획득수량"] = Enumerable.Range(0, n % 64).ToList();
            AtomicFile.Write(path, SaveCodec.Encode(rows));
            if (n == 0) Console.WriteLine("ready");
        }
    }
}
