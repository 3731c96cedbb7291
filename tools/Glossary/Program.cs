using Emberhunt.Glossary;

// Writes docs/glossary.md from the game's sources: dotnet run --project tools/Glossary [REPO-ROOT]
var root = args.Length > 0 ? args[0] : FindRoot(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory();
var entries = GlossaryScanner.Scan(root);
var fields = GlossaryScanner.ScanSchema(root);
File.WriteAllText(Path.Combine(root, "docs", "glossary.md"), GlossaryScanner.Render(entries, fields));
int missing = entries.Count(e => e.Summary.Length == 0);
Console.WriteLine($"glossary: {entries.Count} public Korean-named members, {missing} without a summary; " +
    $"{fields.Count} data fields, {fields.Count(f => f.Meaning.Length == 0)} without a meaning");
return 0;

static string? FindRoot(string from)
{
    for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Emberhunt.slnx"))) return d.FullName;
    return null;
}
