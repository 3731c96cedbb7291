using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The local stand-in of the remote database: an append-only JSON-lines log in the data folder, one line a
/// write ({"path":[...],"value":...}), flushed to disk as it is written. A write costs the same however long
/// the log is, and never reads the file, so damage in it cannot stop later writes; a torn last line loses
/// only that write. <see cref="ReadTree(string, out int)"/> replays the log into the tree the online service would hold.
/// </summary>
public sealed class LocalRemoteDatabase(string filePath, Action<string> warn) : RemoteDatabase
{
    public const string DefaultFileName = "remote-db.jsonl";

    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string FilePath => filePath;

    public override void SetRawJson(IReadOnlyList<string> path, string json, bool snapshot = false)
    {
        if (path.Count == 0) { warn("remote database write refused: empty path"); return; }
        string line;
        try
        {
            var entry = new JsonObject
            {
                ["path"] = new JsonArray(path.Select(p => (JsonNode?)JsonValue.Create(p)).ToArray()),
                ["value"] = JsonNode.Parse(json),
            };
            line = entry.ToJsonString(WriteOptions);
        }
        catch (JsonException e)
        {
            warn($"remote database write refused: the record is not JSON ({e.Message})");
            return;
        }
        try
        {
            // The log holds addresses and balances: the user's own, as every other file the game writes.
            AtomicFile.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            // One append of the whole line: a second writer cannot land on the same offset, and a link
            // planted at the name is refused, never followed out of the folder.
            SafeFile.AppendLine(filePath, Encoding.UTF8.GetBytes(line + "\n"), flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"remote database write lost: {e.Message}");
        }
    }

    /// <summary>
    /// The tree the log describes: every write in order, each replacing the node at its path. Lines that do
    /// not read as a write (a torn tail, damage) are skipped and counted in <paramref name="skipped"/>.
    /// </summary>
    public static JsonObject ReadTree(string filePath, out int skipped)
    {
        skipped = 0;
        var root = new JsonObject();
        if (!File.Exists(filePath)) return root;
        foreach (var line in File.ReadLines(filePath, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line) is not JsonObject entry || entry["path"] is not JsonArray { Count: > 0 } path ||
                    path.Any(p => p is not JsonValue v || v.GetValueKind() != JsonValueKind.String))
                {
                    skipped++;
                    continue;
                }
                var node = root;
                for (int i = 0; i < path.Count - 1; i++)
                {
                    string part = (string)path[i]!;
                    if (node[part] is not JsonObject child) node[part] = child = new JsonObject();
                    node = child;
                }
                node[(string)path[^1]!] = entry["value"]?.DeepClone();
            }
            catch (JsonException) { skipped++; }
        }
        return root;
    }

    public static JsonObject ReadTree(string filePath) => ReadTree(filePath, out _);

    /// <summary>The tree as indented JSON, for the `remote-db` driver step and tools/remote-db.sh.</summary>
    public static string TreeText(string filePath) =>
        ReadTree(filePath).ToJsonString(new JsonSerializerOptions(WriteOptions) { WriteIndented = true });
}
