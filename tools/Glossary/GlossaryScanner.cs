using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Emberhunt.Glossary;

/// <summary>One public member (or type) whose name is Korean, with the one-line summary its comment gives.</summary>
public sealed record GlossaryEntry(string Name, string Container, string Kind, string File, string Summary);

/// <summary>One field of a data schema with the one-line meaning data/schema/schema.json gives it.</summary>
public sealed record SchemaFieldEntry(string Schema, string Field, string Kind, bool Written, string Meaning);

/// <summary>
/// Reads the game's sources (syntax only, no build) and lists every public type and member with a Korean
/// name, with the first sentence of its summary. docs/glossary.md is made from this list
/// (tools/Glossary), and a test fails when such a member has no summary.
/// </summary>
public static class GlossaryScanner
{
    private static readonly Regex Hangul = new(@"[\uAC00-\uD7A3\u1100-\u11FF\u3130-\u318F]", RegexOptions.Compiled);

    public static bool IsKorean(string name) => Hangul.IsMatch(name);

    public static List<GlossaryEntry> Scan(string repoRoot)
    {
        var src = Path.Combine(repoRoot, "src", "Game");
        var entries = new List<GlossaryEntry>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(repoRoot, file).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/") || rel.Contains("/Generated/")) continue;
            var root = CSharpSyntaxTree.ParseText(File.ReadAllText(file), path: file).GetCompilationUnitRoot();
            foreach (var node in root.DescendantNodes().OfType<MemberDeclarationSyntax>())
            {
                if (!IsVisible(node)) continue;
                if (node.Modifiers.Any(SyntaxKind.OverrideKeyword)) continue;   // documented where it is declared
                foreach (var (name, kind) in Names(node))
                {
                    if (!IsKorean(name)) continue;
                    entries.Add(new GlossaryEntry(name, ContainerOf(node), kind, rel, SummaryOf(node)));
                }
            }
        }
        return entries;
    }

    /// <summary>Every field of every schema in data/schema/schema.json, in the schema's order, with its meaning ("" when it has none).</summary>
    public static List<SchemaFieldEntry> ScanSchema(string repoRoot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(repoRoot, "data", "schema", "schema.json")));
        var fields = new List<SchemaFieldEntry>();
        foreach (var schema in doc.RootElement.GetProperty("schemas").EnumerateArray())
            foreach (var f in schema.GetProperty("fields").EnumerateArray())
                fields.Add(new SchemaFieldEntry(schema.GetProperty("name").GetString()!, f.GetProperty("name").GetString()!,
                    f.GetProperty("kind").GetString()!, f.TryGetProperty("written", out var w) && w.GetBoolean(),
                    f.TryGetProperty("meaning", out var m) ? m.GetString()!.Trim() : ""));
        return fields;
    }

    /// <summary>The glossary page: one row per name (overloads share a row), sorted by name; then every schema field.</summary>
    public static string Render(IEnumerable<GlossaryEntry> entries, IEnumerable<SchemaFieldEntry> fields)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Glossary of the game's Korean names");
        sb.AppendLine();
        sb.AppendLine("The game's classes keep English names; their members keep the Korean names the game has always used.");
        sb.AppendLine("This page is made from the code's summaries by `dotnet run --project tools/Glossary` (do not edit it by");
        sb.AppendLine("hand); a test fails when a public member with a Korean name has no summary, or when this page is stale.");
        sb.AppendLine();
        sb.AppendLine("| name | kind | in | meaning | file |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var g in entries.GroupBy(e => (e.Name, e.Container, e.Kind))
                     .OrderBy(g => g.Key.Name, StringComparer.Ordinal).ThenBy(g => g.Key.Container, StringComparer.Ordinal))
        {
            var first = g.First();
            var meaning = g.Select(e => e.Summary).FirstOrDefault(s => s.Length > 0) ?? "";
            sb.Append("| `").Append(first.Name).Append("` | ").Append(first.Kind).Append(" | ").Append(first.Container)
              .Append(" | ").Append(meaning.Replace("|", "\\|")).Append(" | ").Append(first.File).AppendLine(" |");
        }
        sb.AppendLine();
        sb.AppendLine("## Data fields");
        sb.AppendLine();
        sb.AppendLine("Every field of every schema, in the schema's order, with the meaning `data/schema/schema.json` gives it");
        sb.AppendLine("(`meaning`); saved fields are the player state the game writes, the others come from the data file.");
        sb.AppendLine();
        sb.AppendLine("| schema | field | kind | saved | meaning |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var f in fields)
            sb.Append("| ").Append(f.Schema).Append(" | `").Append(f.Field).Append("` | ").Append(f.Kind).Append(" | ")
              .Append(f.Written ? "yes" : "").Append(" | ").Append(f.Meaning.Replace("|", "\\|")).AppendLine(" |");
        return sb.ToString();
    }

    private static IEnumerable<(string Name, string Kind)> Names(MemberDeclarationSyntax node) => node switch
    {
        BaseTypeDeclarationSyntax t => [(t.Identifier.Text, "type")],
        DelegateDeclarationSyntax d => [(d.Identifier.Text, "delegate")],
        MethodDeclarationSyntax m => [(m.Identifier.Text, "method")],
        PropertyDeclarationSyntax p => [(p.Identifier.Text, "property")],
        EventDeclarationSyntax e => [(e.Identifier.Text, "event")],
        EventFieldDeclarationSyntax ef => ef.Declaration.Variables.Select(v => (v.Identifier.Text, "event")),
        FieldDeclarationSyntax f => f.Declaration.Variables.Select(v =>
            (v.Identifier.Text, f.Modifiers.Any(SyntaxKind.ConstKeyword) ? "constant" : "field")),
        EnumMemberDeclarationSyntax em => [(em.Identifier.Text, "enum value")],
        _ => [],
    };

    /// <summary>Public (or protected, reachable from outside) here and in every containing type.</summary>
    private static bool IsVisible(MemberDeclarationSyntax node)
    {
        if (node is EnumMemberDeclarationSyntax) return node.Parent is EnumDeclarationSyntax e && IsVisible(e);
        if (!IsOpen(node.Modifiers, node.Parent is InterfaceDeclarationSyntax)) return false;
        for (var p = node.Parent; p != null; p = p.Parent)
            if (p is BaseTypeDeclarationSyntax t && !IsOpen(t.Modifiers, t.Parent is InterfaceDeclarationSyntax)) return false;
        return true;
    }

    private static bool IsOpen(SyntaxTokenList modifiers, bool inInterface) =>
        inInterface || modifiers.Any(SyntaxKind.PublicKeyword) ||
        (modifiers.Any(SyntaxKind.ProtectedKeyword) && !modifiers.Any(SyntaxKind.PrivateKeyword));

    private static string ContainerOf(SyntaxNode node)
    {
        var names = new List<string>();
        for (var p = node.Parent; p != null; p = p.Parent)
            if (p is BaseTypeDeclarationSyntax t) names.Insert(0, t.Identifier.Text);
        return string.Join('.', names);
    }

    /// <summary>The summary's text on one line, or "" when the member has none.</summary>
    public static string SummaryOf(SyntaxNode node)
    {
        var doc = node.GetLeadingTrivia()
            .Select(t => t.GetStructure()).OfType<DocumentationCommentTriviaSyntax>().LastOrDefault();
        if (doc == null) return "";
        var summary = doc.Content.OfType<XmlElementSyntax>().FirstOrDefault(e => e.StartTag.Name.ToString() == "summary");
        if (summary == null) return "";
        var sb = new StringBuilder();
        foreach (var part in summary.Content)
        {
            switch (part)
            {
                case XmlTextSyntax text:
                    foreach (var tok in text.TextTokens) sb.Append(tok.Text);
                    break;
                case XmlEmptyElementSyntax empty:
                    var cref = empty.Attributes.OfType<XmlCrefAttributeSyntax>().FirstOrDefault()?.Cref.ToString()
                               ?? empty.Attributes.OfType<XmlNameAttributeSyntax>().FirstOrDefault()?.Identifier.ToString();
                    sb.Append(cref ?? "");
                    break;
                default:
                    sb.Append(part.ToString().Replace("///", " "));
                    break;
            }
        }
        return Regex.Replace(sb.ToString(), @"\s+", " ").Trim();
    }
}
