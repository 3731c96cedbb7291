using System.Text.Json;

namespace Emberhunt.Game.Tests.Support;

/// <summary>
/// Counts and row keys read from the schema description (data/schema/schema.json), so a test follows an
/// honest row added to the data instead of a copied number.
/// </summary>
public static class SchemaFacts
{
    private static readonly Lazy<Dictionary<string, string[]>> RowsBySchema = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "data", "schema", "schema.json")));
        return doc.RootElement.GetProperty("schemas").EnumerateArray().ToDictionary(
            s => s.GetProperty("name").GetString()!,
            s => s.GetProperty("rows").EnumerateArray().Select(r => r.GetString()!).ToArray());
    });

    private static readonly Lazy<Dictionary<string, (string Name, string Kind)[]>> FieldsBySchema = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "data", "schema", "schema.json")));
        return doc.RootElement.GetProperty("schemas").EnumerateArray().ToDictionary(
            s => s.GetProperty("name").GetString()!,
            s => s.GetProperty("fields").EnumerateArray()
                .Select(f => (f.GetProperty("name").GetString()!, f.GetProperty("kind").GetString()!)).ToArray());
    });

    /// <summary>The fields of a schema (name and kind: "int", "text", "list&lt;int&gt;" ...), in the schema's order.</summary>
    public static IReadOnlyList<(string Name, string Kind)> Fields(string schema) => FieldsBySchema.Value[schema];

    /// <summary>The names of a schema's fields of one kind, in the schema's order.</summary>
    public static string[] Fields(string schema, string kind) => Fields(schema).Where(f => f.Kind == kind).Select(f => f.Name).ToArray();

    /// <summary>The row keys of a schema, in the schema's order.</summary>
    public static IReadOnlyList<string> Rows(string schema) => RowsBySchema.Value[schema];

    public static int RowCount(string schema) => Rows(schema).Count;

    /// <summary>Every row key of every schema.</summary>
    public static int TotalRows => RowsBySchema.Value.Values.Sum(r => r.Length);

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberhunt.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Emberhunt.slnx not found above " + AppContext.BaseDirectory);
    }
}
