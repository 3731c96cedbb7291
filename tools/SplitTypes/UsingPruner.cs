using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Emberhunt.SplitTypes;

/// <summary>
/// Drops the usings a split-out file does not need. It compiles the file's project from its sources against
/// the assemblies of the project's last Release build (bin/Release/*/) and the running runtime, and removes
/// what the compiler calls unnecessary (CS8019). A file the compile cannot fully bind keeps all its usings.
/// </summary>
public static class UsingPruner
{
    /// <summary>Prunes the usings of <paramref name="files"/>, which lie in the project folder <paramref name="projectDir"/>; returns how many went, or null without a build to read.</summary>
    public static int? Prune(string projectDir, IReadOnlyCollection<string> files)
    {
        var csproj = Directory.EnumerateFiles(projectDir, "*.csproj").FirstOrDefault();
        var bin = Path.Combine(projectDir, "bin", "Release");
        if (csproj == null || !Directory.Exists(bin)) return null;
        var binDir = Directory.EnumerateDirectories(bin).FirstOrDefault();
        if (binDir == null) return null;

        var parse = new CSharpParseOptions(LanguageVersion.Preview, DocumentationMode.Diagnose);
        var wanted = files.Select(Path.GetFullPath).ToHashSet();
        // The SDK's implicit usings for a plain library, as the projects enable them.
        var implicitUsings = CSharpSyntaxTree.ParseText(string.Join("\n", new[]
        {
            "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks",
        }.Select(n => $"global using global::{n};")), parse, path: "ImplicitUsings.g.cs");
        var trees = Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, path: Path.GetFullPath(f)))
            .Append(implicitUsings).ToList();
        var own = Path.GetFileNameWithoutExtension(csproj);
        var references = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator)
            .Concat(Directory.EnumerateFiles(binDir, "*.dll").Where(d => !Path.GetFileNameWithoutExtension(d).EndsWith("." + own, StringComparison.Ordinal)))
            .Where(File.Exists)
            .DistinctBy(Path.GetFileName)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("prune", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var unbound = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)
            .Select(d => d.Location.SourceTree?.FilePath).ToHashSet();

        int removed = 0;
        foreach (var tree in trees.Where(t => wanted.Contains(t.FilePath) && !unbound.Contains(t.FilePath)))
        {
            var root = tree.GetRoot();
            var unused = compilation.GetSemanticModel(tree).GetDiagnostics()
                .Where(d => d.Id == "CS8019")
                .Select(d => root.FindNode(d.Location.SourceSpan))
                .OfType<UsingDirectiveSyntax>().ToList();
            if (unused.Count == 0) continue;
            File.WriteAllText(tree.FilePath, root.RemoveNodes(unused, SyntaxRemoveOptions.KeepNoTrivia)!.ToFullString().TrimStart('\n'));
            removed += unused.Count;
        }
        return removed;
    }
}
