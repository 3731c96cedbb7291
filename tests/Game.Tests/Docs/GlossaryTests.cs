using Emberhunt.Game.Tests.Support;
using Emberhunt.Glossary;

namespace Emberhunt.Game.Tests.Docs;

/// <summary>Every public Korean-named member says in English what it does, every data field what it holds, and docs/glossary.md says it too.</summary>
public class GlossaryTests
{
    private static readonly Lazy<List<GlossaryEntry>> Entries = new(() => GlossaryScanner.Scan(SchemaFacts.RepoRoot()));
    private static readonly Lazy<List<SchemaFieldEntry>> Fields = new(() => GlossaryScanner.ScanSchema(SchemaFacts.RepoRoot()));

    [Fact]
    public void Every_public_member_with_a_Korean_name_has_a_summary()
    {
        var missing = Entries.Value.Where(e => e.Summary.Length == 0)
            .Select(e => $"{e.File}: {e.Container}.{e.Name} ({e.Kind})").ToList();
        Assert.True(missing.Count == 0, "add a one-line <summary> to:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_data_field_has_a_one_line_meaning()
    {
        var missing = Fields.Value.Where(f => f.Meaning.Length == 0 || f.Meaning.Contains('\n'))
            .Select(f => $"{f.Schema}.{f.Field}").ToList();
        Assert.True(missing.Count == 0, "give a one-line \"meaning\" in data/schema/schema.json to:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_glossary_page_is_made_from_the_code_as_it_is()
    {
        var page = File.ReadAllText(Path.Combine(SchemaFacts.RepoRoot(), "docs", "glossary.md"));
        Assert.True(GlossaryScanner.Render(Entries.Value, Fields.Value) == page.ReplaceLineEndings("\n"),
            "docs/glossary.md is stale: run dotnet run --project tools/Glossary");
    }
}
