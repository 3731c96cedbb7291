/*
 * Checks tables in layers: the folder and its files, then rows and fields, then rules that span
 * fields or concern message texts. Check drives CheckTable and CheckRow, and only values that pass
 * KindError go on to the later checks, which therefore read them without testing their type again.
 * Problems are collected in one list instead of thrown, so one run reports many. Errors and tables
 * pile up over calls, so use a new Validator for each Check. MessageText keeps no state and
 * supplies the brace rules to CheckMessage.
 */
using System.Text.Json;

namespace Emberhunt.DataBuild;

/// <summary>
/// Checks a folder of tables against the schema description. Every problem is reported, each naming
/// the file, the row and the field.
/// </summary>
public sealed class Validator
{
    private readonly SchemaSet _set;
    private readonly List<string> _errors = new();
    /// <summary>
    /// The row keys come from the schema and not from the tables read, so a reference can be
    /// checked whatever the table order, and even when the table it points to is absent in a
    /// partial check.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _rowsBySchema;

    public Validator(SchemaSet set)
    {
        _set = set;
        _rowsBySchema = set.Schemas.ToDictionary(s => s.Name, s => s.Rows.ToHashSet(StringComparer.Ordinal), StringComparer.Ordinal);
    }

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>The parsed tables that were read (schema name to root element), valid or not.</summary>
    public Dictionary<string, JsonElement> Tables { get; } = new(StringComparer.Ordinal);

    /// <summary>Checks the folder; true when there is no error. With <paramref name="partial"/>, absent tables are skipped.</summary>
    public bool Check(string tablesDir, bool partial)
    {
        if (!Directory.Exists(tablesDir))
        {
            _errors.Add($"{tablesDir}: tables folder not found");
            return false;
        }
        var known = _set.Schemas.Select(s => s.Name + ".json").ToHashSet(StringComparer.Ordinal);
        // GetFiles promises no order, so the paths are sorted to keep the report the same from run
        // to run. A file without a schema is an error in a partial check too.
        foreach (var path in Directory.GetFiles(tablesDir, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            if (!known.Contains(Path.GetFileName(path)))
                _errors.Add($"{Path.GetFileName(path)}: no schema of that name");

        foreach (var schema in _set.Schemas)
        {
            var file = schema.Name + ".json";
            var path = Path.Combine(tablesDir, file);
            if (!File.Exists(path))
            {
                if (!partial) _errors.Add($"{file}: table missing");
                continue;
            }
            JsonDocument doc;
            try
            {
                // A valid table nests three deep (rows, fields, lists), so 16 leaves room; deeper
                // input throws JsonException and is reported like other broken JSON.
                doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 16 });
            }
            catch (JsonException e)
            {
                _errors.Add($"{file}: not valid JSON: {e.Message}");
                continue;
            }
            // The document is deliberately left undisposed: the stored root element reads from it,
            // and the build uses it after Check has returned.
            Tables[schema.Name] = doc.RootElement;
            CheckTable(file, schema, doc.RootElement);
        }
        return _errors.Count == 0;
    }

    private void Error(string file, string row, string? field, string message) =>
        _errors.Add(field is null ? $"{file}: row \"{row}\": {message}" : $"{file}: row \"{row}\", field \"{field}\": {message}");

    private void CheckTable(string file, SchemaDef schema, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            _errors.Add($"{file}: the table must be a JSON object of rows");
            return;
        }
        // The parsed JSON keeps repeated names, so they can be caught here. The first copy wins: a
        // later one is reported, but its content is not checked.
        var seen = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (!seen.TryAdd(p.Name, p.Value)) Error(file, p.Name, null, "row given twice");
            else if (!_rowsBySchema[schema.Name].Contains(p.Name)) Error(file, p.Name, null, $"unknown row (not a row key of {schema.Name})");
        }
        // Walks the schema's rows instead of the file's, which finds missing rows and leaves
        // unknown ones, already reported, without a field check.
        foreach (var rowKey in schema.Rows)
        {
            if (!seen.TryGetValue(rowKey, out var row))
            {
                Error(file, rowKey, null, "row missing");
                continue;
            }
            CheckRow(file, schema, rowKey, row);
        }
    }

    private void CheckRow(string file, SchemaDef schema, string rowKey, JsonElement row)
    {
        if (row.ValueKind != JsonValueKind.Object)
        {
            Error(file, rowKey, null, "a row must be a JSON object of fields");
            return;
        }
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var m in row.EnumerateObject())
        {
            if (!members.TryAdd(m.Name, m.Value)) Error(file, rowKey, m.Name, "field given twice");
            else if (m.Name == "_vuqSchema") Error(file, rowKey, m.Name, "must not be in a table (the build adds it)");
            else if (schema.Field(m.Name) is null) Error(file, rowKey, m.Name, "unknown field");
        }
        // Collects the fields that are present and of the right kind. The group and message checks
        // look only here, so a field with a kind error gets that one report and can't make a later
        // GetString or GetArrayLength throw.
        var good = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var f in schema.Fields)
        {
            if (!members.TryGetValue(f.Name, out var v))
            {
                Error(file, rowKey, f.Name, "field missing");
                continue;
            }
            var kindError = KindError(f.Kind, v);
            if (kindError is not null)
            {
                Error(file, rowKey, f.Name, $"expected {f.KindText}: {kindError}");
                continue;
            }
            good[f.Name] = v;
            CheckRefs(file, rowKey, f, v);
            if (f.CumulativeTo100) CheckCumulative(file, rowKey, f, v);
        }
        foreach (var g in schema.Parallel) CheckParallel(file, rowKey, g, good);
        if (schema.Name == "번역메시지") CheckMessage(file, rowKey, good);
    }

    /// <summary>
    /// Returns null when the value fits, else a description of what was found, which CheckRow puts
    /// after "expected ...".
    /// </summary>
    private static string? KindError(FieldKind kind, JsonElement v)
    {
        switch (kind)
        {
            case FieldKind.Int:
                // TryGetInt32 refuses fractions and overflow alike, for example 2.5 and
                // 3000000000.
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _) ? null : Describe(v);
            case FieldKind.Float:
                // A number beyond float's range, such as 1e39, can parse as infinity, so a
                // successful parse isn't enough.
                return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? null : Describe(v);
            case FieldKind.Bool:
                return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : Describe(v);
            case FieldKind.Text:
                return v.ValueKind == JsonValueKind.String ? null : Describe(v);
            default:
                if (v.ValueKind != JsonValueKind.Array) return Describe(v);
                // The element kind is never a list, so the recursion goes one level deep. It stops
                // at the first bad entry: [1, 2.5] as list<int> gives "entry 1 is the number 2.5
                // (out of range or not whole)".
                var element = kind switch { FieldKind.IntList => FieldKind.Int, FieldKind.FloatList => FieldKind.Float, _ => FieldKind.Text };
                int i = 0;
                foreach (var x in v.EnumerateArray())
                {
                    var e = KindError(element, x);
                    if (e is not null) return $"entry {i} is {e}";
                    i++;
                }
                return null;
        }
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => $"the number {v.GetRawText()} (out of range or not whole)",
        JsonValueKind.String => $"the text {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };

    private void CheckRefs(string file, string rowKey, FieldDef f, JsonElement v)
    {
        if (f.RefersTo.Count == 0) return;
        // A single text becomes a sequence of one, so the loop below serves both kinds; its
        // position text is empty because there is no entry to point at.
        IEnumerable<(string Key, string Where)> keys = f.Kind == FieldKind.Text
            ? [(v.GetString()!, "")]
            : v.EnumerateArray().Select((x, i) => (x.GetString()!, $"entry {i} "));
        foreach (var (key, where) in keys)
        {
            if (key.Length == 0)
            {
                if (!f.EmptyMeansNone) Error(file, rowKey, f.Name, $"{where}is empty, but must name a row of {string.Join(" or ", f.RefersTo)}");
                continue;
            }
            // One match among the named schemas is enough. A name in RefersTo that is no schema
            // matches nothing.
            if (!f.RefersTo.Any(t => _rowsBySchema.TryGetValue(t, out var rows) && rows.Contains(key)))
                Error(file, rowKey, f.Name, $"{where}\"{key}\" is no row of {string.Join(" or ", f.RefersTo)}");
        }
    }

    /// <summary>
    /// Each entry is the running total of the chances so far: [20, 50, 100] stands for shares of
    /// 20, 30 and 50. Equal neighbours are allowed and mean a share of zero. [20, 10, 90] gets two
    /// errors, one for entry 1 falling below 20 and one for the end at 90.
    /// </summary>
    private void CheckCumulative(string file, string rowKey, FieldDef f, JsonElement v)
    {
        var values = v.EnumerateArray().Select(x => x.GetDouble()).ToArray();
        if (values.Length == 0)
        {
            Error(file, rowKey, f.Name, "cumulative chances are empty; the last must be 100");
            return;
        }
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] < 0 || values[i] > 100) Error(file, rowKey, f.Name, $"entry {i} ({values[i]}) is outside 0..100");
            if (i > 0 && values[i] < values[i - 1]) Error(file, rowKey, f.Name, $"entry {i} ({values[i]}) is below the one before; chances are cumulative");
        }
        if (values[^1] != 100) Error(file, rowKey, f.Name, $"cumulative chances end at {values[^1]}, not 100");
    }

    private void CheckParallel(string file, string rowKey, ParallelGroup g, Dictionary<string, JsonElement> good)
    {
        // Fields missing from good have been reported already, so the group is compared without
        // them. Fields of a group must be list kinds, as GetArrayLength throws on anything else.
        var lengths = g.Fields.Where(good.ContainsKey).Select(n => (Name: n, Length: good[n].GetArrayLength())).ToArray();
        if (lengths.Length == 0) return;
        // Gives one error for the whole group, filed under its first usable field; the message
        // lists each length, so the odd one out can be seen.
        if (lengths.Select(l => l.Length).Distinct().Count() > 1)
            Error(file, rowKey, lengths[0].Name,
                "parallel lists differ in length: " + string.Join(", ", lengths.Select(l => $"{l.Name} {l.Length}")));
        // This is a minimum, not an exact length: with a value of 4, lists of 3 are reported one
        // by one and lists of 6 pass. The field must be of kind int for GetInt32 to hold.
        if (g.AtLeastField is { } at && good.TryGetValue(at, out var atValue))
        {
            int need = atValue.GetInt32();
            foreach (var (name, length) in lengths.Where(l => l.Length < need))
                Error(file, rowKey, name, $"has {length} entries but {at} is {need}");
        }
    }

    private static readonly string[] MessageColumns = ["번역어", "한국어", "영어", "일본어"];
    /// <summary>
    /// The first column is the reference text that CheckMessage compares the others with when a
    /// rule says Identical.
    /// </summary>
    private static readonly string[] LanguageColumns = ["한국어", "영어", "일본어"];

    private void CheckMessage(string file, string rowKey, Dictionary<string, JsonElement> good)
    {
        _set.MessageRules.TryGetValue(rowKey, out var rule);
        // A message without a rule still gets the balance check, the only one that AsIs with all
        // flags off leaves.
        rule ??= new MessageRule(MessageUse.AsIs, 0, false, false, false);
        foreach (var column in MessageColumns)
        {
            if (!good.TryGetValue(column, out var v)) continue;
            var text = v.GetString()!;
            foreach (var problem in MessageText.Problems(text, rule))
                Error(file, rowKey, column, problem);
        }
        // Without a usable reference column the comparison is skipped; its own error has been
        // reported by then. A difference is filed under the column that departs from the
        // reference.
        if (rule.Identical && good.TryGetValue(LanguageColumns[0], out var first))
        {
            foreach (var column in LanguageColumns.Skip(1).Where(good.ContainsKey))
                if (good[column].GetString() != first.GetString())
                    Error(file, rowKey, column, $"must be the same text in {string.Join(", ", LanguageColumns)}");
        }
    }
}

/// <summary>The brace rules of message texts.</summary>
public static class MessageText
{
    /// <summary>
    /// Runs lazily, as the caller's loop asks for the next problem. Unbalanced braces end it at
    /// once, because the later rules would only repeat the same mistake in other words. AsIs has no
    /// case in the switch.
    /// </summary>
    public static IEnumerable<string> Problems(string text, MessageRule rule)
    {
        if (!Balanced(text, out var balanceError))
        {
            yield return $"unbalanced braces: {balanceError} in \"{text}\"";
            yield break;
        }
        switch (rule.Use)
        {
            case MessageUse.Plain:
                // Doubled braces pass Balanced, but are refused here along with single ones.
                if (text.Contains('{') || text.Contains('}'))
                    yield return $"is glued into a format string and must contain no brace: \"{text}\"";
                break;
            case MessageUse.Format:
                // The break on a malformed format leaves only the switch, so the space rules below
                // are still checked.
                if (!TryParse(text, out var indices, out var escapes, out var error))
                {
                    yield return $"is used as a format: {error} in \"{text}\"";
                    break;
                }
                if (escapes) yield return $"may contain no brace but its placeholders: \"{text}\"";
                // Checks both directions: no index without an argument, and no argument unused.
                // With 2 arguments, "{0} {2} {2}" yields one problem for {2}, thanks to Distinct,
                // and one for the missing {1}.
                foreach (var i in indices.Where(i => i >= rule.Args).Distinct())
                    yield return $"placeholder {{{i}}} has no argument (the text is formatted with {rule.Args}): \"{text}\"";
                for (int i = 0; i < rule.Args; i++)
                    if (!indices.Contains(i)) yield return $"placeholder {{{i}}} missing: \"{text}\"";
                break;
        }
        // An empty text breaks the leading space rule but passes the trailing one, where the
        // length test also guards text[^1].
        if (rule.LeadSpace && !text.StartsWith(' ')) yield return $"must begin with a space: \"{text}\"";
        if (rule.ValueFollows && text.Length > 0 && char.IsWhiteSpace(text[^1])) yield return $"a value follows directly: no blank at the end: \"{text}\"";
    }

    /// <summary>Every "{" closed by a "}" before the next "{", and no "}" without its "{" ("{{" and "}}" are literal).</summary>
    public static bool Balanced(string text, out string error)
    {
        error = "";
        bool open = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A doubled brace is literal only outside a placeholder; the extra i++ steps over its
            // second half. Inside one, the first "}" closes it, so "{0}}" fails with a stray brace
            // at 3 while "{0}}}" passes.
            if (!open && i + 1 < text.Length && (c == '{' || c == '}') && text[i + 1] == c) { i++; continue; }
            if (c == '{')
            {
                if (open) { error = $"'{{' at {i} inside another"; return false; }
                open = true;
            }
            else if (c == '}')
            {
                if (!open) { error = $"stray '}}' at {i}"; return false; }
                open = false;
            }
        }
        if (open) error = "a '{' is not closed";
        return !open;
    }

    /// <summary>Reads a composite format: the placeholder indices, whether "{{" or "}}" occur, or why it is malformed.</summary>
    public static bool TryParse(string text, out List<int> indices, out bool escapes, out string error)
    {
        // The indices are listed in text order, repeats included. On failure the list holds only
        // those read before the error, so use it only when the result is true.
        indices = new();
        escapes = false;
        error = "";
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}') { escapes = true; i += 2; continue; }
                error = $"stray '}}' at {i}";
                return false;
            }
            if (c != '{') { i++; continue; }
            if (i + 1 < text.Length && text[i + 1] == '{') { escapes = true; i += 2; continue; }
            int close = text.IndexOf('}', i + 1);
            // Another "{" ahead of the next "}" means this one was never closed: in "{0 {1}" the
            // brace at 0 meets an opening at 3 before the closing at 5.
            int nextOpen = text.IndexOf('{', i + 1);
            if (close < 0 || (nextOpen >= 0 && nextOpen < close))
            {
                error = $"'{{' at {i} is not closed";
                return false;
            }
            var item = text.Substring(i + 1, close - i - 1);
            // A placeholder must start with digits, followed by nothing, ":" or ",". So "0",
            // "0:N1" and "0,5" pass, while an empty item, "name" and "0x" are refused. What comes
            // after the ":" or "," is not examined.
            int end = 0;
            while (end < item.Length && char.IsAsciiDigit(item[end])) end++;
            if (end == 0 || (end < item.Length && item[end] != ':' && item[end] != ','))
            {
                error = $"\"{{{item}}}\" is no placeholder";
                return false;
            }
            indices.Add(int.Parse(item[..end], System.Globalization.CultureInfo.InvariantCulture));
            i = close + 1;
        }
        return true;
    }
}
