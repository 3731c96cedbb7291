using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Formats;

/// <summary>
/// An in-memory INI document: ordered key/value pairs with comments, keys optionally grouped as
/// "group/name". Parses INI text, answers typed reads with defaults and writes itself back as text.
/// Nothing here throws to the caller: problems are reported through <see cref="Log"/>.
/// </summary>
public sealed partial class IniFile
{
    /// <summary>Error hook given to every new document: the host's (<see cref="GameContext.IniLog"/>).</summary>
    public static Action<string>? DefaultLog { get => GameContext.Current.IniLog; set => GameContext.Current.IniLog = value; }

    /// <summary>Warning hook given to every new document (file write failures; <see cref="GameContext.IniWarningLog"/>).</summary>
    public static Action<string>? DefaultWarningLog { get => GameContext.Current.IniWarningLog; set => GameContext.Current.IniWarningLog = value; }

    /// <summary>Folder that <see cref="Load(string)"/> and <see cref="Save(string)"/> resolve names in (<see cref="GameContext.IniDataFolder"/>).</summary>
    public static string? DefaultDataFolder { get => GameContext.Current.IniDataFolder; set => GameContext.Current.IniDataFolder = value; }

    public Action<string>? Log { get; set; } = DefaultLog;
    public Action<string>? WarningLog { get; set; } = DefaultWarningLog;
    public string? DataFolder { get; set; } = DefaultDataFolder;

    private Dictionary<string, KeyPair> mKeysMap = null!;
    private List<KeyPair> mKeysList = null!;
    private Stack<string> mUsedGroupsList = null!;
    private string mCurrentGroup = "";

    public IniFile() => Init();

    /// <summary>Parses <paramref name="text"/>; the flag is kept for the callers' form and has no effect.</summary>
    public IniFile(string text, bool www) : this(text, www, null) { }

    public IniFile(string text, bool www, Action<string>? log)
    {
        _ = www;
        if (log != null) Log = log;
        Init();
        Parse(text);
    }

    /// <summary>Loads "<paramref name="file"/>.ini" from the data folder.</summary>
    public IniFile(string file)
    {
        Init();
        Load(file);
    }

    public IniFile(TextReader reader)
    {
        Init();
        Load(reader);
    }

    private void Init()
    {
        mKeysMap = new Dictionary<string, KeyPair>(StringComparer.Ordinal);
        mKeysList = new List<KeyPair>();
        mUsedGroupsList = new Stack<string>();
        mCurrentGroup = "";
    }

    // ---------------------------------------------------------------- white space

    /// <summary>
    /// The characters this reader trims: the ASCII controls tab..carriage return, space, next line,
    /// no-break space, Ogham space mark, U+2000..U+200B, line and paragraph separators, ideographic
    /// space and the byte-order mark. Differs from string.Trim(), which keeps U+200B and U+FEFF.
    /// </summary>
    internal static bool IsTrimChar(char c) => c switch
    {
        >= '\u0009' and <= '\u000D' => true,
        '\u0020' or '\u0085' or '\u00A0' or '\u1680' => true,
        >= '\u2000' and <= '\u200B' => true,
        '\u2028' or '\u2029' or '\u3000' or '\uFEFF' => true,
        _ => false,
    };

    internal static string TrimWhite(string s)
    {
        int start = 0, end = s.Length - 1;
        while (start <= end && IsTrimChar(s[start])) start++;
        while (end >= start && IsTrimChar(s[end])) end--;
        return start == 0 && end == s.Length - 1 ? s : s.Substring(start, end - start + 1);
    }

    // ---------------------------------------------------------------- loading

    /// <summary>Reads data folder + "/" + fileName + ".ini". A missing or unreadable file changes nothing.</summary>
    public void Load(string fileName)
    {
        try
        {
            string? path = FilePath(fileName);
            // Only a regular file, and no more than a settings file holds: a pipe or a device there reads as nothing.
            var bytes = path == null ? null : SafeFile.ReadRegular(path, MaxFileBytes);
            if (bytes == null) return;
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            ParseLines(reader);
        }
        catch (Exception)
        {
            // A file that cannot be read leaves what was parsed so far.
        }
    }

    public void Load(TextReader reader)
    {
        try
        {
            ParseLines(reader);
        }
        catch (Exception e)
        {
            Log?.Invoke("Failed to read INI text: " + e.Message);
        }
    }

    public void LoadString(string text) => Parse(text);

    public void Parse(string text)
    {
        using var reader = new StringReader(text ?? "");
        Load(reader);
    }

    private void ParseLines(TextReader reader)
    {
        Clear();
        string comment = "";
        try
        {
            string? raw;
            // ReadLine ends a line at "\n", "\r" or "\r\n", and an empty text has no lines.
            while ((raw = reader.ReadLine()) != null)
            {
                string line = TrimWhite(raw);
                if (line.Length == 0) continue;
                char first = line[0];
                if (first == '[')
                {
                    if (line.Length >= 2 && line[^1] == ']')
                    {
                        string name = line.Substring(1, line.Length - 2);
                        mCurrentGroup = name.Length == 0 ? "" : name + "/";
                    }
                    else
                    {
                        Log?.Invoke("Trailing ']' character not found in line: " + line);
                    }
                    continue;
                }
                if (first == ';' || first == '#')
                {
                    comment = TrimWhite(line.Substring(1));
                    continue;
                }
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                string key = TrimWhite(line.Substring(0, eq));
                string value = TrimWhite(line.Substring(eq + 1));
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                    value = value.Substring(1, value.Length - 2);
                Set(key, value, comment);
                comment = "";
            }
        }
        finally
        {
            mCurrentGroup = "";
        }
    }

    // ---------------------------------------------------------------- reads

    private bool ValidKey(string key)
    {
        if (key.Contains('=', StringComparison.Ordinal))
        {
            Log?.Invoke("Invalid key name: " + key);
            return false;
        }
        return true;
    }

    private bool TryGetRaw(string key, out string value)
    {
        key ??= "";
        value = "";
        if (!ValidKey(key)) return false;
        if (!mKeysMap.TryGetValue(mCurrentGroup + key, out var pair)) return false;
        value = pair.value;
        return true;
    }

    public string GetString(string key, string defaultValue) =>
        TryGetRaw(key, out var v) ? v : defaultValue;

    public string Get(string key, string defaultValue) => GetString(key, defaultValue);

    public string Get(string key) => GetString(key, "");

    /// <summary>A plain decimal 32-bit integer with an optional sign; anything else gives the default.</summary>
    public int GetInt(string key, int defaultValue)
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        return int.TryParse(TrimWhite(v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : defaultValue;
    }

    public int Get(string key, int defaultValue) => GetInt(key, defaultValue);

    // Numbers are read and written in the invariant culture so a file means the same on every device.
    /// <summary>A settings file larger than this is not one the game wrote; it is left unread.</summary>
    private const long MaxFileBytes = 1024 * 1024;

    private const NumberStyles RealStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    public float GetFloat(string key, float defaultValue)
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        return float.TryParse(TrimWhite(v), RealStyles, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f : defaultValue;
    }

    public float Get(string key, float defaultValue) => GetFloat(key, defaultValue);

    public double GetDouble(string key, double defaultValue)
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        return double.TryParse(TrimWhite(v), RealStyles, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
            ? d : defaultValue;
    }

    public double Get(string key, double defaultValue) => GetDouble(key, defaultValue);

    /// <summary>"True" or "False" in any letter case; "1", "0" and everything else give the default.</summary>
    public bool GetBool(string key, bool defaultValue)
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        string t = TrimWhite(v);
        if (string.Equals(t, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(t, "False", StringComparison.OrdinalIgnoreCase)) return false;
        return defaultValue;
    }

    public bool Get(string key, bool defaultValue) => GetBool(key, defaultValue);

    /// <summary>Hexadecimal text, two digits per byte; odd, empty or non-hex text gives the default.</summary>
    public byte[] GetByteArray(string key, byte[] defaultValue)
    {
        if (!TryGetRaw(key, out var v)) return defaultValue;
        if (v.Length < 2 || v.Length % 2 != 0) return defaultValue;
        var bytes = new byte[v.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
        {
            int hi = HexDigit(v[2 * i]), lo = HexDigit(v[2 * i + 1]);
            if (hi < 0 || lo < 0) return defaultValue;
            bytes[i] = (byte)(hi * 16 + lo);
        }
        return bytes;
    }

    public byte[] Get(string key, byte[] defaultValue) => GetByteArray(key, defaultValue);

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public bool ContainsKey(string key) => mKeysMap.ContainsKey(mCurrentGroup + (key ?? ""));

    /// <summary>Full keys at the top level; inside a group, the group's keys without the prefix.</summary>
    public IReadOnlyList<string> keys =>
        mCurrentGroup.Length == 0
            ? mKeysList.Select(p => p.key).ToList()
            : InGroup().Select(p => p.key.Substring(mCurrentGroup.Length)).ToList();

    /// <summary>The pairs at the top level (a read-only view); inside a group, copies with the prefix removed.</summary>
    public IReadOnlyList<KeyPair> values =>
        mCurrentGroup.Length == 0
            ? new ReadOnlyCollection<KeyPair>(mKeysList)
            : InGroup().Select(p => new KeyPair(p.key.Substring(mCurrentGroup.Length), p.value, p.comment)).ToList();

    public int count => mCurrentGroup.Length == 0 ? mKeysList.Count : InGroup().Count();

    public string currentGroup => mCurrentGroup;

    private IEnumerable<KeyPair> InGroup() =>
        mKeysList.Where(p => p.key.StartsWith(mCurrentGroup, StringComparison.Ordinal));

    // ---------------------------------------------------------------- writes

    public void Set(string key, string value, string comment)
    {
        key ??= "";
        if (!ValidKey(key)) return;
        string full = mCurrentGroup + key;
        if (mKeysMap.TryGetValue(full, out var pair))
        {
            pair.value = value ?? "";
            pair.comment = comment ?? "";
            return;
        }
        pair = new KeyPair(full, value ?? "", comment ?? "");
        mKeysMap.Add(full, pair);
        mKeysList.Add(pair);
    }

    public void Set(string key, string value) => Set(key, value, "");
    public void SetString(string key, string value) => Set(key, value, "");
    public void SetString(string key, string value, string comment) => Set(key, value, comment);

    public void Set(string key, int value) => Set(key, value, "");
    public void Set(string key, int value, string comment) =>
        Set(key, value.ToString(CultureInfo.InvariantCulture), comment);
    public void SetInt(string key, int value) => Set(key, value, "");
    public void SetInt(string key, int value, string comment) => Set(key, value, comment);

    public void Set(string key, float value) => Set(key, value, "");
    public void Set(string key, float value, string comment) =>
        Set(key, value.ToString(CultureInfo.InvariantCulture), comment);
    public void SetFloat(string key, float value) => Set(key, value, "");
    public void SetFloat(string key, float value, string comment) => Set(key, value, comment);

    public void Set(string key, double value) => Set(key, value, "");
    public void Set(string key, double value, string comment) =>
        Set(key, value.ToString(CultureInfo.InvariantCulture), comment);
    public void SetDouble(string key, double value) => Set(key, value, "");
    public void SetDouble(string key, double value, string comment) => Set(key, value, comment);

    public void Set(string key, bool value) => Set(key, value, "");
    public void Set(string key, bool value, string comment) => Set(key, value ? "True" : "False", comment);
    public void SetBool(string key, bool value) => Set(key, value, "");
    public void SetBool(string key, bool value, string comment) => Set(key, value, comment);

    public void Set(string key, byte[] value) => Set(key, value, "");
    public void Set(string key, byte[] value, string comment) =>
        Set(key, value == null ? "" : Convert.ToHexString(value), comment);
    public void SetByteArray(string key, byte[] value) => Set(key, value, "");
    public void SetByteArray(string key, byte[] value, string comment) => Set(key, value, comment);

    public void Set(string key, object? value) => Set(key, value, "");
    public void Set(string key, object? value, string comment) =>
        Set(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", comment);

    public void BeginGroup(string group)
    {
        mUsedGroupsList.Push(mCurrentGroup);
        mCurrentGroup = mCurrentGroup + (group ?? "") + "/";
    }

    public void EndGroup()
    {
        if (mUsedGroupsList.Count == 0)
        {
            Log?.Invoke("Failed to close group. There is no more openned group");
            return;
        }
        mCurrentGroup = mUsedGroupsList.Pop();
    }

    public bool Remove(string key)
    {
        key ??= "";
        string full = mCurrentGroup + key;
        if (!mKeysMap.TryGetValue(full, out var pair)) return true;
        // By reference: a renamed pair may be equal in text to the one being dropped.
        bool fromList = RemoveByReference(pair);
        bool fromMap = mKeysMap.Remove(full);
        if (fromList && fromMap) return true;
        Log?.Invoke("Failed to remove key: " + key);
        return false;
    }

    private bool RemoveByReference(KeyPair pair)
    {
        int i = mKeysList.FindIndex(p => ReferenceEquals(p, pair));
        if (i < 0) return false;
        mKeysList.RemoveAt(i);
        return true;
    }

    /// <summary>Renames a key in place: it keeps its position, and any other pair of the new name is dropped.</summary>
    public bool RenameKey(string key, string newKey)
    {
        key ??= "";
        newKey ??= "";
        if (string.Equals(key, newKey, StringComparison.Ordinal)) return true;
        if (!ValidKey(newKey)) return false;
        string oldFull = mCurrentGroup + key;
        if (!mKeysMap.TryGetValue(oldFull, out var pair))
        {
            Log?.Invoke("Failed to rename key. There is no key with name: " + key);
            return false;
        }
        if (!mKeysMap.Remove(oldFull))
        {
            Log?.Invoke("Failed to remove key: " + key);
            return false;
        }
        string newFull = mCurrentGroup + newKey;
        pair.key = newFull;
        if (!Remove(newKey))
        {
            // Keep map and list in step even if the drop failed half-way.
            mKeysMap[newFull] = pair;
            return false;
        }
        mKeysMap[newFull] = pair;
        return true;
    }

    public void Clear()
    {
        mKeysMap.Clear();
        mKeysList.Clear();
        mUsedGroupsList.Clear();
        mCurrentGroup = "";
    }

    // ---------------------------------------------------------------- writing

    /// <summary>
    /// Writes data folder + "/" + fileName + ".ini" through the game's atomic writer, so a failed write
    /// never leaves half a file. The folder must exist. Failures are logged as warnings.
    /// </summary>
    public void Save(string fileName)
    {
        string? path = FilePath(fileName);
        if (path == null)
        {
            WarningLog?.Invoke("Failed to save INI file: no data folder is set");
            return;
        }
        try
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            Save(text);
            AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(text.ToString()), createFolder: false);
        }
        catch (Exception e)
        {
            WarningLog?.Invoke(e.Message);
        }
    }

    /// <summary>
    /// Writes every pair so that parsing the text gives it back: the same full key, value and comment,
    /// in the same order. The format has no escapes, so a line break inside a text would start a new
    /// line that reads back as another key or group: each text is cut at its first one. A pair that
    /// still cannot be written as it would read back is left out and logged.
    /// </summary>
    public void Save(TextWriter writer)
    {
        string previousGroup = "";
        bool first = true;
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in mKeysList)
        {
            string fullKey = FirstLine(pair.key);
            string value = FirstLine(pair.value);
            string comment = FirstLine(pair.comment);
            int slash = fullKey.LastIndexOf('/');
            string group = slash < 0 ? "" : fullKey.Substring(0, slash);
            string name = slash < 0 ? fullKey : fullKey.Substring(slash + 1);
            string? why = Unwritable(slash, name, comment) ?? (written.Add(fullKey) ? null : "another key is written the same");
            if (why != null)
            {
                Log?.Invoke("Cannot write key \"" + pair.key + "\" so that it reads back (" + why + "); it is left out");
                continue;
            }
            if (!string.Equals(group, previousGroup, StringComparison.Ordinal))
            {
                if (!first) writer.WriteLine();
                writer.WriteLine("[" + group + "]");
                writer.WriteLine();
                previousGroup = group;
            }
            if (comment.Length != 0) writer.WriteLine("; " + comment);
            writer.WriteLine(NeedsQuotes(value)
                ? name + " = \"" + value + "\""
                : name + " = " + value);
            first = false;
        }
    }

    /// <summary>Why the parser would read this pair back as something else, or null when it would not.</summary>
    private static string? Unwritable(int slash, string name, string comment)
    {
        if (slash == 0) return "a key inside no group cannot start with \"/\"";
        if (name.Length == 0) return "its name, after the last \"/\", is empty";
        if (IsTrimChar(name[0]) || IsTrimChar(name[^1])) return "its name begins or ends with white space";
        if (name[0] is '[' or ';' or '#') return "its name begins with \"" + name[0] + "\"";
        if (comment.Length != 0 && (IsTrimChar(comment[0]) || IsTrimChar(comment[^1]))) return "its comment begins or ends with white space";
        return null; // any group name reads back: the brackets keep its ends
    }

    private static string FirstLine(string text)
    {
        int end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text.Substring(0, end);
    }

    // Quote a value whose ends the parser would otherwise trim or unquote, so it reads back unchanged.
    private static bool NeedsQuotes(string v) =>
        v.Length > 0 && (IsTrimChar(v[0]) || IsTrimChar(v[^1]) || (v.Length >= 2 && v[0] == '"' && v[^1] == '"'));

    public override string ToString()
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        Save(writer);
        return writer.ToString();
    }

    private string? FilePath(string fileName) =>
        string.IsNullOrEmpty(DataFolder) ? null : DataFolder + "/" + fileName + ".ini";

    // ---------------------------------------------------------------- equality

    public override bool Equals(object? obj)
    {
        if (obj is not IniFile other) return false;
        if (other.mKeysMap.Count != mKeysMap.Count) return false;
        foreach (var (key, pair) in mKeysMap)
            if (!other.mKeysMap.TryGetValue(key, out var o) || !pair.Equals(o)) return false;
        return true;
    }

    public override int GetHashCode()
    {
        int sum = 0;
        unchecked
        {
            foreach (var pair in mKeysList) sum += pair.GetHashCode();
        }
        return sum;
    }
}
