using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Emberhunt.SplitTypes;

/// <summary>A type the splitter moves: its name and the whole text of the file it gets.</summary>
public sealed record MovedType(string Name, string FileName, string Text);

/// <summary>What splitting one file gives: the types that move out, the file's own text after (null when
/// the file is left empty and goes), and the types that stay because moving them is not safe.</summary>
public sealed record SplitPlan(IReadOnlyList<MovedType> Moved, string? Remaining, IReadOnlyList<string> Refused);

/// <summary>
/// The layout rule for the sources: a file declares the top-level public and internal types of one name
/// (a generic and a plain type of one name count as one) and is named after them. `file`-local helper
/// types stay where they are; nested types stay nested. <see cref="Plan"/> works on syntax only, so it
/// can run over any tree without a build.
/// </summary>
public static class TypeSplitter
{
    /// <summary>The names of the top-level types the file declares that other files can see (the rule: one).</summary>
    public static IReadOnlyList<string> TypeNames(string text) =>
        MovableTypes(Parse(text)).Select(t => t.Identifier.Text).Distinct().ToList();

    /// <summary>
    /// How to split the file <paramref name="fileName"/>: each top-level type not named after the file goes to
    /// "Name.cs" beside it with the file's usings and namespace, its doc comment and attributes. When no type
    /// is named after the file, every type moves and the emptied file goes. A type whose text carries
    /// conditional or region directives stays (moving it could cut a directive pair in two), and so does
    /// each type named in <paramref name="keep"/> (the caller's: a file of that name is already there).
    /// </summary>
    public static SplitPlan Plan(string fileName, string text, IReadOnlySet<string>? keep = null)
    {
        var root = Parse(text);
        var own = Path.GetFileNameWithoutExtension(fileName);
        var types = MovableTypes(root).ToList();
        var groups = types.GroupBy(t => t.Identifier.Text).ToList();
        if (groups.Count < 2) return new SplitPlan([], text, []);

        bool ownStays = groups.Any(g => g.Key == own);
        bool othersInFile = root.Members.Any(m => !IsInNamespaceTree(m)) || root.AttributeLists.Count > 0
            || types.Count != AllTopLevelTypes(root).Count();
        var moved = new List<MovedType>();
        var refused = new List<string>();
        var toRemove = new List<SyntaxNode>();
        foreach (var g in groups)
        {
            if (g.Key == own) continue;
            if (keep?.Contains(g.Key) == true) { refused.Add(g.Key); continue; }
            if (!ownStays && othersInFile && g == groups[0]) continue;   // keeps the file for what else it holds
            if (g.Any(HasUnsafeDirectives)) { refused.Add(g.Key); continue; }
            moved.Add(new MovedType(g.Key, g.Key + ".cs", NewFileText(root, g.ToList())));
            toRemove.AddRange(g.Select(t => t.Node));
        }
        if (moved.Count == 0) return new SplitPlan([], text, refused);
        var rest = root.RemoveNodes(toRemove, SyntaxRemoveOptions.KeepNoTrivia)!;
        bool emptied = !rest.DescendantNodes().Any(n => n is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax)
            && rest.AttributeLists.Count == 0 && refused.Count == 0;
        return new SplitPlan(moved, emptied ? null : Tidy(rest.ToFullString()), refused);
    }

    private static CompilationUnitSyntax Parse(string text) =>
        CSharpSyntaxTree.ParseText(text, new CSharpParseOptions(LanguageVersion.Latest)).GetCompilationUnitRoot();

    private static IEnumerable<MemberDeclarationSyntax> AllTopLevelTypes(CompilationUnitSyntax root) =>
        NamespaceMembers(root.Members).Where(m => m is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax);

    private static IEnumerable<MemberDeclarationSyntax> NamespaceMembers(SyntaxList<MemberDeclarationSyntax> members)
    {
        foreach (var m in members)
        {
            if (m is BaseNamespaceDeclarationSyntax ns)
                foreach (var inner in NamespaceMembers(ns.Members)) yield return inner;
            else yield return m;
        }
    }

    private static bool IsInNamespaceTree(MemberDeclarationSyntax m) =>
        m is BaseNamespaceDeclarationSyntax or BaseTypeDeclarationSyntax or DelegateDeclarationSyntax;

    /// <summary>Top-level types other files can see: public or internal (written or by default), not `file`.</summary>
    private static IEnumerable<TypeLike> MovableTypes(CompilationUnitSyntax root) =>
        AllTopLevelTypes(root).Where(m => !m.Modifiers.Any(SyntaxKind.FileKeyword)).Select(m => new TypeLike(m));

    private static bool HasUnsafeDirectives(TypeLike t) =>
        t.Node.DescendantTrivia(descendIntoTrivia: true).Any(tr => tr.IsDirective && !tr.IsKind(SyntaxKind.PragmaWarningDirectiveTrivia))
        || t.Node.GetLeadingTrivia().Any(tr => tr.IsDirective);

    private static string NewFileText(CompilationUnitSyntax root, List<TypeLike> types)
    {
        var sb = new StringBuilder();
        foreach (var u in root.Usings.Where(u => !u.GlobalKeyword.IsKind(SyntaxKind.GlobalKeyword))) sb.Append(u.WithoutLeadingTrivia().WithoutTrailingTrivia().ToString()).Append('\n');
        var first = types[0].Node;
        var nsUsings = first.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().Reverse().SelectMany(n => n.Usings);
        foreach (var u in nsUsings) sb.Append(u.WithoutLeadingTrivia().WithoutTrailingTrivia().ToString()).Append('\n');
        if (sb.Length > 0) sb.Append('\n');
        var ns = string.Join(".", first.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().Reverse().Select(n => n.Name.ToString()));
        if (ns.Length > 0) sb.Append("namespace ").Append(ns).Append(";\n\n");
        for (int i = 0; i < types.Count; i++)
        {
            if (i > 0) sb.Append("\n\n");
            sb.Append(Dedent(types[i].Node.ToFullString(), Depth(types[i].Node)).Trim('\n', '\r').TrimEnd());
        }
        return Tidy(sb.ToString());
    }

    /// <summary>How many block namespaces hold the node (their types are indented one step each).</summary>
    private static int Depth(SyntaxNode node) => node.Ancestors().OfType<NamespaceDeclarationSyntax>().Count();

    private static string Dedent(string text, int depth)
    {
        if (depth == 0) return text;
        var pad = new string(' ', 4 * depth);
        return string.Join("\n", text.Replace("\r\n", "\n").Split('\n').Select(l => l.StartsWith(pad, StringComparison.Ordinal) ? l[pad.Length..] : l));
    }

    /// <summary>LF endings, no blank lines at either end, one final newline. The text within is left as it is
    /// (string literals may hold blank lines).</summary>
    private static string Tidy(string text) => text.Replace("\r\n", "\n").Trim('\n', ' ') + "\n";

    private readonly record struct TypeLike(MemberDeclarationSyntax Node)
    {
        public SyntaxToken Identifier => Node switch
        {
            BaseTypeDeclarationSyntax t => t.Identifier,
            DelegateDeclarationSyntax d => d.Identifier,
            _ => throw new InvalidOperationException(Node.Kind().ToString()),
        };
    }
}
