using System.Buffers;
using System.IO.Hashing;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Data;

/// <summary>
/// The game-data store: the shipped data rows with the player's modified data over them. One store
/// for each host (see <see cref="HostStatic{T}"/>), used from its main thread only. Nothing here throws to the caller; every failure goes to the log.
/// </summary>
public static class GameDataStore
{
    /// <summary>What the store holds for one host: a new host starts with an empty store of its own.</summary>
    private sealed class State
    {
        public GameDataEnvironment Env = new();
        public Dictionary<string, IReadOnlyDictionary<string, object>> DataRows = new(StringComparer.Ordinal);
        public OrderedDictionary<string, OrderedDictionary<string, object>> Modified = new(StringComparer.Ordinal);
        public Dictionary<string, KeyList>? KeyLists = new(StringComparer.Ordinal);
        // What the key lists are built from when first asked for after an opening: the data rows' keys in
        // data order, then the modified rows (with their schema as it was at the opening).
        public (List<(string Key, string Schema)> Data, List<(string Key, string Schema)> Modified) KeyListSource = ([], []);
        // Whether the last Init opened the store: a store that did not open never saves, so its state
        // (empty, or another file's) can never replace readable data.
        public bool Opened;
        // A saved-data file that could not be read and could not be moved aside either: nothing writes
        // over it until it can be read or kept aside.
        public string? UnreadableInPlace;
        public bool SaveFailing;
        public bool RefusalLogged;
        public bool FolderReplacedTold;
        public Queue<SaveNotice> Notices = new();
        public bool NotOpenedTold;
        // Whether the temporary files of writes killed half-way were cleared (once, at the first opening).
        public bool Swept;
        public ParsedData? Parsed;
        public string? KeptAsideFile;
        // The saved-data file's bytes (length and 64-bit hash) the modified data is exactly the reading of:
        // read from them, or saved as them, with nothing changed since. Null once anything changes it.
        public (long Length, ulong Hash)? ModifiedFrom;
        // Counts the changes of what records read (see Version); a row's own last change and the last opening or
        // reset, both on that count, give a row's version (VersionOf).
        public long Version;
        public long Opening;
        public Dictionary<string, long> RowChanges = new(StringComparer.Ordinal);
        // What the script driver set that no save has written yet: kept over the saved file when it is read again.
        public List<(string Key, string Field, object Value)> DriverSets = [];
    }

    private static readonly HostStatic<State> StateSlot = new(() => new State());

    private static State S => StateSlot.Value;

    private const string SchemaMember = "_vuqSchema";
    private const string DescriptorPrefix = "_vuqSchema_";

    /// <summary>The key lists by schema, built when first used after an opening rather than by the opening itself.</summary>
    private static Dictionary<string, KeyList> KeyLists => S.KeyLists ??= BuildKeyLists();

    /// <summary>A saved-data file larger than this cannot be one the game wrote; it is kept aside unread.</summary>
    internal const long MaxSaveBytes = 64L * 1024 * 1024;

    private sealed class KeyList
    {
        public readonly List<string> Keys = new();
        public readonly HashSet<string> Set = new(StringComparer.Ordinal);

        public void Add(string key)
        {
            if (Set.Add(key)) Keys.Add(key);
        }
    }

    /// <summary>Sets where the store reads and writes; the host calls it once at start.</summary>
    public static void Configure(GameDataEnvironment environment) => S.Env = environment;

    public static void Configure(IDataResourceProvider resources, string persistentDataPath, string keyText, Action<string>? log) =>
        Configure(new GameDataEnvironment
        {
            Resources = resources,
            PersistentDataPath = persistentDataPath,
            KeyText = keyText,
            Log = log ?? (_ => { }),
        });

    public static GameDataEnvironment Environment => S.Env;

    /// <summary>
    /// Reads the built-in data file and derives its key on a worker thread, so that the first
    /// <see cref="Init"/> (on the first frame's path) does not spend the slow derivation itself.
    /// </summary>
    public static Task PrepareKey(GameDataEnvironment environment) => Task.Run(() =>
    {
        try
        {
            if (environment.Resources.Load(GameDataSettings.DataResourceName) is { } file)
                DataFileCipher.PrepareKey(file, environment.KeyText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Init reads the file again and reports what is wrong with it.
        }
    });

    /// <summary>Full path of "vuq_mod_data.bytes" in the persistent-data folder.</summary>
    public static string SavePath => Path.Combine(S.Env.PersistentDataPath, GameDataSettings.SaveFileName);

    /// <summary>Forgets everything but where the store lives (a host that starts over).</summary>
    public static void Reset()
    {
        S.Opening = ++S.Version;
        S.RowChanges = new(StringComparer.Ordinal);
        S.DataRows = new(StringComparer.Ordinal);
        S.Modified = new(StringComparer.Ordinal);
        S.KeyLists = new(StringComparer.Ordinal);
        S.KeyListSource = ([], []);
        S.Parsed = null;
        S.ModifiedFrom = null;
        S.Opened = false;
        S.UnreadableInPlace = null;
        S.SaveFailing = false;
        S.RefusalLogged = false;
        S.FolderReplacedTold = false;
        S.Notices.Clear();
        KeptAsideFile = null;
        S.NotOpenedTold = false;
        S.DriverSets.Clear();
    }

    // ---- trouble the player must hear about ---------------------------------------------------

    /// <summary>
    /// Whether <see cref="Save"/> writes at all: no unreadable save is in the way, and the store opened or
    /// there is no file yet (a store that did not open has nothing it could write over).
    /// </summary>
    public static bool CanSave => S.UnreadableInPlace is null && (S.Opened || !Path.Exists(SavePath));

    /// <summary>Whether the last <see cref="Init"/> opened the store: what a store that did not open holds is no player's data.</summary>
    public static bool LastInitOpened => S.Opened;

    /// <summary>The name of the last saved-data file moved aside in this host, or null.</summary>
    public static string? KeptAsideFile { get => S.KeptAsideFile; private set => S.KeptAsideFile = value; }

    /// <summary>Takes the oldest notice not yet shown to the player.</summary>
    public static bool TryTakeNotice(out SaveNotice notice) => S.Notices.TryDequeue(out notice);

    /// <summary>Queues a notice from elsewhere in the game (the store's record of purchases), shown like the save's own.</summary>
    public static void Tell(SaveTrouble trouble, string file) => Notify(trouble, file);

    private static void Notify(SaveTrouble trouble, string file = "")
    {
        if (S.Notices.Count < 8) S.Notices.Enqueue(new SaveNotice(trouble, file));
    }

    private static void Log(string message)
    {
        try { S.Env.Log("GameDataStore: " + message); }
        catch { /* a failing log must not break the game */ }
    }

    // ---- opening -------------------------------------------------------------------------------

    /// <summary>Opens the store from the data resource and the saved-data file.</summary>
    public static bool Init(string filePath, bool encrypted)
    {
        byte[] resource;
        int length;
        bool pooled;
        try
        {
            if (S.Env.Resources is EmbeddedResourceProvider embedded)
            {
                pooled = embedded.TryRent(filePath, out resource, out length);
                if (!pooled) resource = null!;
            }
            else
            {
                pooled = false;
                resource = S.Env.Resources.Load(filePath)!;
                length = resource?.Length ?? 0;
            }
        }
        catch (Exception e)
        {
            Log($"cannot load data resource \"{filePath}\": {e.Message}");
            return NotOpened();
        }
        if (resource is null)
        {
            Log($"data resource \"{filePath}\" not found");
            return NotOpened();
        }
        bool kept = false;
        try
        {
            if (!TryReadData(resource, length, pooled, encrypted, out var data, out kept)) return NotOpened();
            S.DataRows = data.Rows;
            S.Opening = ++S.Version;
            SweepTemps();
            KeepDriverSetsAsTheyStand();
            LoadSavedData();
            foreach (var (key, field, value) in S.DriverSets) Store(key, field, Copy(value));
            RebuildKeyLists(data.Order);
            if (!S.Opened) S.RefusalLogged = false;
            S.Opened = true;
            return true;
        }
        catch (Exception e)
        {
            Log("opening failed: " + e.Message);
            return NotOpened();
        }
        finally
        {
            // A rented array the new rows read their texts from is theirs for good, never the pool's.
            if (pooled && !kept) ArrayPool<byte>.Shared.Return(resource);
        }
    }

    private static bool NotOpened()
    {
        if (S.Opened || !S.NotOpenedTold) Notify(SaveTrouble.NotOpened);
        S.NotOpenedTold = true;
        S.Opened = false;
        return false;
    }

    /// <summary>
    /// The data rows of a data file as read from it: immutable, so the last file read is kept and a
    /// later opening of the very same bytes (with the same key) reuses it. The file is known by its
    /// length and 64-bit hash, not by a kept copy of it. The modified data and the key lists are never
    /// cached; every opening loads and rebuilds them.
    /// </summary>
    private sealed record ParsedData(
        int Length, ulong Hash, bool Encrypted, string KeyText,
        Dictionary<string, IReadOnlyDictionary<string, object>> Rows, List<(string Key, string Schema)> Order);

    /// <summary>Forgets the data rows kept from the last data file read (for benchmarks).</summary>
    internal static void ForgetParsedData() => S.Parsed = null;

    /// <param name="resource">The file is <c>resource[..length]</c>.</param>
    /// <param name="owned">Whether the array is the store's own to change and keep (rented, not the provider's).</param>
    /// <param name="kept">Whether the new rows keep <paramref name="resource"/> itself (its owner must not reuse it).</param>
    private static bool TryReadData(byte[] resource, int length, bool owned, bool encrypted, out ParsedData data, out bool kept)
    {
        kept = false;
        var keyText = encrypted ? S.Env.KeyText : "";
        var file = new ReadOnlySpan<byte>(resource, 0, length);
        var hash = XxHash3.HashToUInt64(file);
        if (S.Parsed is { } p && p.Length == length && p.Hash == hash && p.Encrypted == encrypted
            && string.Equals(p.KeyText, keyText, StringComparison.Ordinal))
        {
            data = p;
            return true;
        }
        data = null!;
        // The rows may keep the text (they decode their texts from it when read): it must be an array of
        // their own, never the provider's, which its owner may change. A rented array is deciphered
        // where it lies, and handed to the rows if they keep it.
        byte[] text;
        int textOffset, textLength;
        if (encrypted)
        {
            string error;
            bool ok;
            if (owned)
            {
                ok = DataFileCipher.TryDecryptInPlace(resource.AsSpan(0, length), keyText, out textOffset, out error);
                text = resource;
                textLength = length - textOffset;
            }
            else
            {
                ok = DataFileCipher.TryDecrypt(file, keyText, out text, out error);
                textOffset = 0;
                textLength = text.Length;
            }
            if (!ok)
            {
                Log(error);
                return false;
            }
        }
        else
        {
            text = owned ? resource : file.ToArray();
            textOffset = 0;
            textLength = length;
        }
        if (!TryParseData(text, textOffset, textLength, out var rows, out var order, out var parseError, out var keepsText))
        {
            Log("data file unreadable: " + parseError);
            return false;
        }
        // Rows that read from copies of their own leave a rented array to go back to the pool.
        kept = owned && keepsText;
        data = new ParsedData(length, hash, encrypted, keyText, rows, order);
        S.Parsed = data;
        return true;
    }

    /// <summary>The folders whose files the game names itself, where a killed write may have left its temporary file.</summary>
    internal static readonly string[] OwnFolders = ["", "store", "leaderboards"];

    private static void SweepTemps()
    {
        if (S.Swept) return;
        S.Swept = true;
        // Said once in the run: on a file system without locks a second copy on this folder would write over this one.
        if (DataFolderLock.PlaysWithoutLock(S.Env.PersistentDataPath)) Notify(SaveTrouble.NoLock, S.Env.PersistentDataPath);
        foreach (var folder in OwnFolders)
        {
            int removed = SafeFile.SweepTemps(Path.Combine(S.Env.PersistentDataPath, folder), Log);
            if (removed > 0) Log($"removed {removed} temporary file(s) left by interrupted writes in \"{Path.Combine(S.Env.PersistentDataPath, folder)}\"");
        }
    }

    private static void LoadSavedData()
    {
        var path = SavePath;
        bool wasInPlace = S.UnreadableInPlace is not null;
        S.UnreadableInPlace = null;
        byte[]? bytes;
        try
        {
            // Only a regular file is read, and never more than a save can hold: a pipe there would hang the
            // opening, a link to a device would read without end.
            bytes = SafeFile.ReadRegular(path, MaxSaveBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            S.ModifiedFrom = null;
            KeepAside(path, "cannot be read: " + e.Message, wasInPlace);
            return;
        }
        if (bytes is null)
        {
            S.Opening = ++S.Version;
            S.Modified = new(StringComparer.Ordinal);
            S.ModifiedFrom = null;
            return;
        }
        // Every map opens the store again: when the file holds the very bytes the modified data was read
        // from or saved as, and nothing has changed it since, reading them again would give it as it is.
        var from = ((long)bytes.Length, XxHash3.HashToUInt64(bytes));
        if (S.ModifiedFrom == from) return;
        S.ModifiedFrom = null;
        if (SaveCodec.TryDecode(bytes, out var rows, out var error))
        {
            S.Opening = ++S.Version;
            S.Modified = WithOrdinalKeys(rows);
            S.ModifiedFrom = DropStrayMessages() ? null : from;
            return;
        }
        KeepAside(path, "unreadable (" + error + ")", wasInPlace);
    }

    /// <summary>
    /// Leaves out message rows the data no longer has: two store texts that were rows of the message table once
    /// ("번역메시지_342", "_343") live in code now, and a save of then still carries them, with the language copy the
    /// hub writes into every message row. A message row holds nothing of the player's, so the next save goes without
    /// them; true when any was left out.
    /// </summary>
    private static bool DropStrayMessages()
    {
        List<string>? stray = null;
        foreach (var (key, row) in S.Modified)
            if (row.TryGetValue(SchemaMember, out var schema) && schema is SchemaKeys.번역메시지 && !S.DataRows.ContainsKey(key))
                (stray ??= []).Add(key);
        if (stray is null) return false;
        foreach (var key in stray) S.Modified.Remove(key);
        Log($"left out {stray.Count} message row(s) the data no longer has: {string.Join(", ", stray)}");
        return true;
    }

    /// <summary>
    /// Moves a saved-data file that could not be used out of the way of the next save, keeping it for
    /// the player or for inspection, and keeps the data in memory. When it cannot be moved either, it
    /// stays where it is and no save writes over it.
    /// </summary>
    private static void KeepAside(string path, string why, bool toldBefore)
    {
        var aside = MoveAside(path);
        if (aside is null)
        {
            S.UnreadableInPlace = path;
            Log($"saved data \"{path}\" {why}; it could not be moved aside, so nothing will be saved over it; keeping the data in memory");
            if (!toldBefore) Notify(SaveTrouble.LeftInPlace, Path.GetFileName(path));
            return;
        }
        KeptAsideFile = Path.GetFileName(aside);
        Log($"saved data \"{path}\" {why}; moved to \"{KeptAsideFile}\"; keeping the data in memory");
        Notify(SaveTrouble.KeptAside, KeptAsideFile);
    }

    private static string? MoveAside(string path)
    {
        var aside = AtomicFile.MoveAside(path, out var problem);
        if (aside is null) Log($"cannot move \"{path}\" aside: {problem}");
        return aside;
    }

    private static OrderedDictionary<string, OrderedDictionary<string, object>> WithOrdinalKeys(
        OrderedDictionary<string, OrderedDictionary<string, object>> rows)
    {
        var result = new OrderedDictionary<string, OrderedDictionary<string, object>>(rows.Count, StringComparer.Ordinal);
        foreach (var (k, v) in rows) result[k] = v;
        return result;
    }

    private static void RebuildKeyLists(List<(string Key, string Schema)> dataOrder)
    {
        var modified = new List<(string Key, string Schema)>();
        foreach (var (key, members) in S.Modified)
        {
            if (members.TryGetValue(SchemaMember, out var s) && s is string schema) modified.Add((key, schema));
        }
        S.KeyListSource = (dataOrder, modified);
        S.KeyLists = null;
    }

    private static Dictionary<string, KeyList> BuildKeyLists()
    {
        var lists = new Dictionary<string, KeyList>(StringComparer.Ordinal);
        foreach (var (key, schema) in S.KeyListSource.Data)
        {
            if (!lists.TryGetValue(schema, out var list)) lists[schema] = list = new KeyList();
            list.Add(key);
        }
        foreach (var (key, schema) in S.KeyListSource.Modified)
        {
            if (lists.TryGetValue(schema, out var list)) list.Add(key);
        }
        return lists;
    }

    /// <summary>Parses the deciphered data text: rows by key, each typed by its schema descriptor.</summary>
    internal static bool TryParseData(byte[] utf8, out Dictionary<string, IReadOnlyDictionary<string, object>> rows,
        out List<(string Key, string Schema)> order, out string error) =>
        TryParseData(utf8, 0, utf8.Length, out rows, out order, out error, out _);

    /// <summary>Parses the text <c>utf8[offset .. offset + length]</c>; the rows may keep the array (<paramref name="keepsText"/>).</summary>
    internal static bool TryParseData(byte[] utf8, int offset, int length, out Dictionary<string, IReadOnlyDictionary<string, object>> rows,
        out List<(string Key, string Schema)> order, out string error, out bool keepsText)
    {
        if (DataTextParser.TryParse(utf8, offset, length, SchemaMember, DescriptorPrefix, out rows, out order, out keepsText))
        {
            error = "";
            return true;
        }
        keepsText = false;
        return TryParseDataGeneral(new ReadOnlyMemory<byte>(utf8, offset, length), out rows, out order, out error);
    }

    /// <summary>
    /// The reader for any data text, whatever the order of descriptors, rows and members; the fast
    /// reader hands over to it when a text is not in the layout the data build writes.
    /// </summary>
    internal static bool TryParseDataGeneral(byte[] utf8, out Dictionary<string, IReadOnlyDictionary<string, object>> rows,
        out List<(string Key, string Schema)> order, out string error) =>
        TryParseDataGeneral(new ReadOnlyMemory<byte>(utf8), out rows, out order, out error);

    private static bool TryParseDataGeneral(ReadOnlyMemory<byte> utf8, out Dictionary<string, IReadOnlyDictionary<string, object>> rows,
        out List<(string Key, string Schema)> order, out string error)
    {
        rows = new(StringComparer.Ordinal);
        order = new();
        try
        {
            using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the data text is not a JSON object";
                return false;
            }
            var descriptors = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!p.Name.StartsWith(DescriptorPrefix, StringComparison.Ordinal) || p.Value.ValueKind != JsonValueKind.Object) continue;
                var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var f in p.Value.EnumerateObject())
                    if (f.Value.ValueKind == JsonValueKind.String) kinds[f.Name] = f.Value.GetString()!;
                descriptors[p.Name[DescriptorPrefix.Length..]] = kinds;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.StartsWith(DescriptorPrefix, StringComparison.Ordinal)) continue;
                if (p.Value.ValueKind != JsonValueKind.Object) continue;
                string? schema = p.Value.TryGetProperty(SchemaMember, out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
                descriptors.TryGetValue(schema ?? "", out var kinds);
                var members = new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (var f in p.Value.EnumerateObject())
                {
                    string? kind = null;
                    kinds?.TryGetValue(f.Name, out kind);
                    var value = ReadJsonValue(f.Value, kind);
                    if (value is not null) members[f.Name] = value;
                }
                if (!rows.TryAdd(p.Name, members)) continue;
                if (schema is not null) order.Add((p.Name, schema));
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a name or text that is not valid UTF-8, found as it is decoded.
            error = e.Message;
            return false;
        }
    }

    private static object? ReadJsonValue(JsonElement e, string? kind)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number:
                if (kind == "float") return e.TryGetSingle(out var f) ? f : null;
                if (e.TryGetInt32(out var i)) return i;
                return e.TryGetSingle(out var f2) ? f2 : null;
            case JsonValueKind.Array:
                return kind switch
                {
                    "list<int>" => e.EnumerateArray().Select(x => x.TryGetInt32(out var v) ? v : 0).ToArray(),
                    "list<float>" => e.EnumerateArray().Select(x => x.TryGetSingle(out var v) ? v : 0f).ToArray(),
                    "list<text>" => e.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString()! : x.ToString()).ToArray(),
                    _ => InferArray(e),
                };
            default: return null;
        }
    }

    private static object InferArray(JsonElement e)
    {
        if (e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
            return e.EnumerateArray().Select(x => x.GetString()!).ToArray();
        if (e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out _)))
            return e.EnumerateArray().Select(x => x.GetInt32()).ToArray();
        return e.EnumerateArray().Select(x => x.TryGetSingle(out var v) ? v : 0f).ToArray();
    }

    // ---- listing and saving -----------------------------------------------------------------------

    /// <summary>One new record per row key of T's schema: data rows in data order, then registered rows.</summary>
    public static List<T> GetAllItems<T>() where T : RecordBase, IRecord<T>
    {
        if (!KeyLists.TryGetValue(T.Schema, out var list)) return new List<T>();
        // Building a record may register a key; walk a snapshot of the list.
        var keys = list.Keys.ToArray();
        var result = new List<T>(keys.Length);
        foreach (var key in keys) result.Add(T.Create(key));
        return result;
    }

    /// <summary>The row keys of a schema in list order (empty when the schema has none).</summary>
    public static IReadOnlyList<string> KeysOf(string schema) =>
        KeyLists.TryGetValue(schema, out var list) ? list.Keys.ToArray() : [];

    /// <summary>Raised after every successful save (the host records it in the transcript).</summary>
    public static Action? Saved { get => GameContext.Current.Saved; set => GameContext.Current.Saved = value; }

    /// <summary>Writes the whole modified data to the saved-data file, replacing it.</summary>
    public static void Save() => TrySave();

    /// <summary>
    /// <see cref="Save"/>, telling whether the data reached the disk. A store that did not open, or an
    /// unreadable save still in place, refuses; a failed write is logged, and the first failure of a
    /// run of them is told to the player.
    /// </summary>
    public static bool TrySave()
    {
        var path = SavePath;
        if (!CanSave)
        {
            if (!S.RefusalLogged)
                Log(S.Opened
                    ? $"not saving: \"{path}\" could not be read and is kept as it is"
                    : "not saving: the game data did not open, and its state must not replace the saved data there");
            S.RefusalLogged = true;
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = SaveCodec.Encode(S.Modified);
            S.ModifiedFrom = null;
            AtomicFile.Write(path, bytes);
        }
        catch (FolderReplacedException e)
        {
            // Another copy may run on the folder now at this path: this one saves nowhere there, and says so once.
            if (!S.FolderReplacedTold)
            {
                Log($"not saving to \"{path}\": {e.Message}");
                Notify(SaveTrouble.FolderReplaced, e.Folder);
                S.FolderReplacedTold = true;
            }
            return false;
        }
        catch (Exception e)
        {
            Log($"saving to \"{path}\" failed: {e.Message}");
            if (!S.SaveFailing) Notify(SaveTrouble.SaveFailed);
            S.SaveFailing = true;
            return false;
        }
        S.SaveFailing = false;
        // Reading the file back gives the modified data as it is (the save's encoding keeps kinds, order and bits).
        S.ModifiedFrom = (bytes.Length, XxHash3.HashToUInt64(bytes));
        S.DriverSets.Clear();
        Saved?.Invoke();
        return true;
    }

    /// <summary>
    /// Replaces the saved-data file with a restored copy (bytes that decode, nothing else). An
    /// unreadable save in the way is moved aside first, never written over. False when nothing was written.
    /// </summary>
    public static bool WriteSaveFile(byte[] bytes, out string error)
    {
        if (!SaveCodec.TryDecode(bytes, out _, out error)) return false;
        var path = SavePath;
        if (S.UnreadableInPlace is not null)
        {
            if (MoveAside(S.UnreadableInPlace) is not { } aside)
            {
                error = "an unreadable save is in the way and cannot be moved aside";
                return false;
            }
            KeptAsideFile = Path.GetFileName(aside);
            S.UnreadableInPlace = null;
        }
        try
        {
            S.ModifiedFrom = null;
            AtomicFile.Write(path, bytes);
            // The restored save is newer than anything the driver set: nothing is laid over it.
            S.DriverSets.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The bytes <see cref="Save"/> would write now.</summary>
    public static byte[] EncodeSave() => SaveCodec.Encode(S.Modified);

    /// <summary>Whether the bytes are a readable saved-data file (checked before a restore writes them).</summary>
    public static bool TryDecodeSave(byte[] bytes) => SaveCodec.TryDecode(bytes, out _, out _);

    public static bool TryDecodeSave(byte[] bytes, out string error) => SaveCodec.TryDecode(bytes, out _, out error);

    /// <summary>The modified data as indented JSON, rows and members in insertion order.</summary>
    public static string DumpSaveJson() => DumpJson(S.Modified);

    /// <summary>A saved-data file's content as JSON, or null when the bytes do not decode.</summary>
    public static string? DumpSaveJson(byte[] saveBytes) =>
        SaveCodec.TryDecode(saveBytes, out var rows, out _) ? DumpJson(rows) : null;

    private static string DumpJson(OrderedDictionary<string, OrderedDictionary<string, object>> rows)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, members) in rows)
            {
                w.WriteStartObject(Printable(key));
                foreach (var (name, value) in members)
                {
                    w.WritePropertyName(Printable(name));
                    WriteJson(w, value);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteJson(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case int i: w.WriteNumberValue(i); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case float f: w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(Printable(s)); break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var x in list) WriteJson(w, x!);
                w.WriteEndArray();
                break;
            default: w.WriteNullValue(); break;
        }
    }

    /// <summary>JSON cannot hold a lone surrogate (the save keeps it); the dump shows U+FFFD in its place.</summary>
    private static string Printable(string s)
    {
        if (!SaveCodec.HasLoneSurrogate(s)) return s;
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsSurrogate(chars[i])) continue;
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    // ---- operations of the record classes ---------------------------------------------------------

    /// <summary>Whether a data file has been opened (until then every record reads empty rows).</summary>
    public static bool IsOpen => S.DataRows.Count > 0;

    /// <summary>Whether <paramref name="key"/> is a data row, and that row's members.</summary>
    public static bool Get(string key, out IReadOnlyDictionary<string, object> data)
    {
        if (key is not null && S.DataRows.TryGetValue(key, out var row))
        {
            data = row;
            return true;
        }
        data = EmptyRow;
        return false;
    }

    private static readonly IReadOnlyDictionary<string, object> EmptyRow = new Dictionary<string, object>();

    private static bool TryModified(string key, string field, out object value)
    {
        value = null!;
        return key is not null && field is not null && S.Modified.TryGetValue(key, out var row) && row.TryGetValue(field, out value!);
    }

    public static int GetInt(string key, string field, int defaultVal) =>
        TryModified(key, field, out var v) ? Convert(v, defaultVal, key, field, ValueKinds.ToInt) : defaultVal;

    public static float GetFloat(string key, string field, float defaultVal) =>
        TryModified(key, field, out var v) ? Convert(v, defaultVal, key, field, ValueKinds.ToFloat) : defaultVal;

    public static bool GetBool(string key, string field, bool defaultVal) =>
        TryModified(key, field, out var v) ? Convert(v, defaultVal, key, field, ValueKinds.ToBool) : defaultVal;

    public static string GetString(string key, string field, string defaultVal) =>
        TryModified(key, field, out var v) ? Convert(v, defaultVal, key, field, ValueKinds.ToText) : defaultVal;

    public static List<int> GetIntList(string key, string field, List<int> defaultVal) =>
        TryModified(key, field, out var v) ? Convert(v, defaultVal, key, field, ValueKinds.ToIntList) : defaultVal;

    public static List<float> GetFloatList(string key, string field, List<float> defaultVal) =>
        TryModified(key, field, out var v) ? Convert(v, defaultVal, key, field, ValueKinds.ToFloatList) : defaultVal;

    public static List<string> GetStringList(string key, string field, List<string> defaultVal) =>
        TryModified(key, field, out var v) ? Convert(v, defaultVal, key, field, ValueKinds.ToTextList) : defaultVal;

    private delegate bool Converter<T>(object value, out T result);

    private static T Convert<T>(object value, T defaultVal, string key, string field, Converter<T> convert)
    {
        if (convert(value, out var result)) return result;
        Log($"saved value of \"{key}\".\"{field}\" ({value?.GetType().Name ?? "null"}) does not fit the field; keeping {defaultVal}");
        return defaultVal;
    }

    /// <summary>A data-row member converted to a field's kind; the empty value when missing or of another kind.</summary>
    internal static T Read<T>(IReadOnlyDictionary<string, object> dict, string key, string field, T empty, ValueKinds.Conv<T> convert)
    {
        if (!dict.TryGetValue(field, out var value)) return empty;
        if (convert(value, out var result)) return result;
        Log($"data value of \"{key}\".\"{field}\" ({value?.GetType().Name ?? "null"}) does not fit the field");
        return empty;
    }

    public static void SetInt(string key, string field, int val) => Store(key, field, val);

    public static void SetFloat(string key, string field, float val) => Store(key, field, val);

    public static void SetBool(string key, string field, bool val) => Store(key, field, val);

    public static void SetString(string key, string field, string val) => Store(key, field, val ?? "");

    /// <summary>Stores a whole list as the member; used by tools and the script driver.</summary>
    public static void SetIntList(string key, string field, IEnumerable<int> val) => Store(key, field, val.ToList());

    public static void SetFloatList(string key, string field, IEnumerable<float> val) => Store(key, field, val.ToList());

    public static void SetStringList(string key, string field, IEnumerable<string> val) => Store(key, field, val.Select(s => s ?? "").ToList());

    /// <summary>
    /// Stores a value the script driver set, and keeps it over the saved file at every opening until a save writes
    /// it: a scene that opens the store again (as every scene does) then reads it as if it had been saved.
    /// </summary>
    public static void SetFromDriver(string key, string field, object val)
    {
        if (key is null || field is null) return;
        S.DriverSets.RemoveAll(s => s.Key == key && s.Field == field);
        S.DriverSets.Add((key, field, val));
        Store(key, field, Copy(val));
    }

    // A field the driver set may have been written since by the game: the opening keeps what it holds now, not the
    // older value set.
    private static void KeepDriverSetsAsTheyStand()
    {
        for (var i = 0; i < S.DriverSets.Count; i++)
        {
            var (key, field, _) = S.DriverSets[i];
            if (S.Modified.TryGetValue(key, out var row) && row.TryGetValue(field, out var now)) S.DriverSets[i] = (key, field, Copy(now));
        }
    }

    // A list the store holds is its own: the kept value stays as it was set.
    private static object Copy(object val) => val switch
    {
        List<int> l => l.ToList(),
        List<float> l => l.ToList(),
        List<string> l => l.ToList(),
        _ => val,
    };

    private static void Store(string key, string field, object val)
    {
        if (key is null || field is null) return;
        S.ModifiedFrom = null;
        S.RowChanges[key] = ++S.Version;
        if (!S.Modified.TryGetValue(key, out var row))
        {
            row = new OrderedDictionary<string, object>(StringComparer.Ordinal);
            S.Modified[key] = row;
        }
        row[field] = val;
    }

    /// <summary>Registers a record's key: a row holding only the schema tag, and a place in the schema's list.</summary>
    public static void RegisterItem(string schema, string key)
    {
        if (schema is null || key is null || S.Modified.ContainsKey(key)) return;
        S.ModifiedFrom = null;
        S.RowChanges[key] = ++S.Version;
        var row = new OrderedDictionary<string, object>(StringComparer.Ordinal) { [SchemaMember] = schema };
        S.Modified[key] = row;
        var lists = KeyLists;
        if (!lists.TryGetValue(schema, out var list)) lists[schema] = list = new KeyList();
        list.Add(key);
    }

    /// <summary>
    /// Counts every change of what a record reads: an opening (its data rows and saved data), a value set, a key
    /// registered, the store reset. A record built while it stood at one count reads as a new one would as long as
    /// it still does, so code that reads the same row again and again can keep its record until it moves.
    /// </summary>
    public static long Version => S.Version;

    /// <summary>
    /// The same count for what a record of one row reads: it moves when that row changes, or on an opening or a
    /// reset, and stays when other rows change.
    /// </summary>
    public static long VersionOf(string key) =>
        key is not null && S.RowChanges.TryGetValue(key, out var changed) ? Math.Max(changed, S.Opening) : S.Opening;

    /// <summary>The modified-data members of a row (for the driver and tests), or null.</summary>
    public static IReadOnlyDictionary<string, object>? ModifiedRow(string key) =>
        key is not null && S.Modified.TryGetValue(key, out var row) ? row : null;

    /// <summary>The row keys of the modified data in insertion order.</summary>
    public static IReadOnlyList<string> ModifiedKeys => S.Modified.Keys.ToArray();
}
