/*
 * Holds in memory what the tables must look like: the schemas with their fields, row keys and list
 * groups, and the rules for message texts. SchemaSet.Load reads the JSON files once and copies
 * what it needs into records, so the set outlives the JSON documents. Program loads one set and
 * hands it to the generator, the validator and the data file builder.
 */
using System.Text.Json;

namespace Emberhunt.DataBuild;

/// <summary>
/// A new kind must also be added to IsList, KindText, ParseKind and Validator.KindError; the
/// default branches of KindText and KindError take an unlisted kind for a list of text.
/// </summary>
public enum FieldKind { Int, Float, Bool, Text, IntList, FloatList, TextList }

/// <summary>
/// RefersTo names schemas, and the value must be a row key of at least one of them; this fits only
/// text and list&lt;text&gt;, since the validator reads the keys as strings. CumulativeTo100 fits
/// only number lists.
/// </summary>
public sealed record FieldDef(string Name, FieldKind Kind, bool Written, IReadOnlyList<string> RefersTo, bool EmptyMeansNone, bool CumulativeTo100)
{
    public bool IsList => Kind is FieldKind.IntList or FieldKind.FloatList or FieldKind.TextList;

    public string KindText => SchemaSet.KindText(Kind);
}

/// <summary>
/// Fields are lists of one row that must have equal lengths. AtLeastField names an int field of the
/// same row that gives their minimum length; null means no minimum.
/// </summary>
public sealed record ParallelGroup(IReadOnlyList<string> Fields, string? AtLeastField);

/// <summary>
/// Rows is the exact set of row keys: the validator reports a missing key as well as an extra one.
/// Name plus ".json" is the table's file name.
/// </summary>
public sealed record SchemaDef(string Name, IReadOnlyList<FieldDef> Fields, IReadOnlyList<string> Rows, IReadOnlyList<ParallelGroup> Parallel)
{
    public FieldDef? Field(string name) => Fields.FirstOrDefault(f => f.Name == name);
}

public enum MessageUse { AsIs, Plain, Format }

/// <summary>
/// Args is the number of format arguments, so valid placeholders run from 0 to Args - 1; it matters
/// only for Format. The space rules apply whatever the use.
/// </summary>
public sealed record MessageRule(MessageUse Use, int Args, bool LeadSpace, bool ValueFollows, bool Identical);

/// <summary>The schema description (schema.json) and the message rules (message-rules.json) of one folder.</summary>
public sealed class SchemaSet
{
    public required IReadOnlyList<SchemaDef> Schemas { get; init; }
    public required IReadOnlyDictionary<string, MessageRule> MessageRules { get; init; }

    public SchemaDef? Find(string name) => Schemas.FirstOrDefault(s => s.Name == name);

    public static string KindText(FieldKind k) => k switch
    {
        FieldKind.Int => "int",
        FieldKind.Float => "float",
        FieldKind.Bool => "bool",
        FieldKind.Text => "text",
        FieldKind.IntList => "list<int>",
        FieldKind.FloatList => "list<float>",
        _ => "list<text>",
    };

    private static FieldKind ParseKind(string s) => s switch
    {
        "int" => FieldKind.Int,
        "float" => FieldKind.Float,
        "bool" => FieldKind.Bool,
        "text" => FieldKind.Text,
        "list<int>" => FieldKind.IntList,
        "list<float>" => FieldKind.FloatList,
        "list<text>" => FieldKind.TextList,
        _ => throw new InvalidDataException($"unknown field kind \"{s}\""),
    };

    /// <summary>
    /// Name, kind, fields and rows are required, and a missing one throws; the optional flags
    /// default to false and the optional lists to empty. Program turns these exceptions into an
    /// error line and exit code 1.
    /// </summary>
    public static SchemaSet Load(string schemaDir)
    {
        var schemaPath = Path.Combine(schemaDir, "schema.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(schemaPath));
        var schemas = new List<SchemaDef>();
        foreach (var s in doc.RootElement.GetProperty("schemas").EnumerateArray())
        {
            // ToArray runs the lazy queries at once, while doc is still open; run later, they
            // would read a disposed document.
            var fields = s.GetProperty("fields").EnumerateArray().Select(f => new FieldDef(
                f.GetProperty("name").GetString()!,
                ParseKind(f.GetProperty("kind").GetString()!),
                f.TryGetProperty("written", out var w) && w.GetBoolean(),
                f.TryGetProperty("refersTo", out var r) ? r.EnumerateArray().Select(x => x.GetString()!).ToArray() : [],
                f.TryGetProperty("emptyMeansNone", out var e) && e.GetBoolean(),
                f.TryGetProperty("cumulativeTo100", out var c) && c.GetBoolean())).ToArray();
            var parallel = s.TryGetProperty("parallel", out var p)
                ? p.EnumerateArray().Select(g => new ParallelGroup(
                    g.GetProperty("fields").EnumerateArray().Select(x => x.GetString()!).ToArray(),
                    g.TryGetProperty("atLeastField", out var a) ? a.GetString() : null)).ToArray()
                : [];
            var rows = s.GetProperty("rows").EnumerateArray().Select(x => x.GetString()!).ToArray();
            schemas.Add(new SchemaDef(s.GetProperty("name").GetString()!, fields, rows, parallel));
        }

        var rules = new Dictionary<string, MessageRule>(StringComparer.Ordinal);
        var rulesPath = Path.Combine(schemaDir, "message-rules.json");
        // The rules file is optional: without it the dictionary stays empty and the validator
        // treats each message as AsIs.
        if (File.Exists(rulesPath))
        {
            using var rd = JsonDocument.Parse(File.ReadAllBytes(rulesPath));
            foreach (var m in rd.RootElement.EnumerateObject())
            {
                var v = m.Value;
                var use = v.GetProperty("use").GetString() switch
                {
                    "plain" => MessageUse.Plain,
                    "format" => MessageUse.Format,
                    "asIs" => MessageUse.AsIs,
                    var other => throw new InvalidDataException($"unknown message use \"{other}\" for {m.Name}"),
                };
                rules[m.Name] = new MessageRule(use,
                    v.TryGetProperty("args", out var a) ? a.GetInt32() : 0,
                    v.TryGetProperty("leadSpace", out var l) && l.GetBoolean(),
                    v.TryGetProperty("valueFollows", out var vf) && vf.GetBoolean(),
                    v.TryGetProperty("identical", out var i) && i.GetBoolean());
            }
        }
        return new SchemaSet { Schemas = schemas, MessageRules = rules };
    }
}
