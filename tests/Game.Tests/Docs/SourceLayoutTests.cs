using Emberhunt.Game.Tests.Support;
using Emberhunt.SplitTypes;

namespace Emberhunt.Game.Tests.Docs;

/// <summary>One type a file, named after it (tools/SplitTypes makes it so), and test folders that follow src/.</summary>
public class SourceLayoutTests
{
    // Test and benchmark modes of the window head, bound for their own project; they leave src/ whole.
    [Fact]
    public void Every_file_under_src_declares_the_types_of_one_name_and_is_named_after_them()
    {
        var root = SchemaFacts.RepoRoot();
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/") || rel.Contains("/Generated/")) continue;
            var names = TypeSplitter.TypeNames(File.ReadAllText(file));
            if (names.Count > 1) faults.Add($"{rel}: {string.Join(", ", names)}");
            // A part of a partial type may take "Type.Part.cs".
            var stem = Path.GetFileNameWithoutExtension(file);
            if (names.Count == 1 && names[0] != stem && !stem.StartsWith(names[0] + ".", StringComparison.Ordinal))
                faults.Add($"{rel}: holds {names[0]}");
        }
        Assert.True(faults.Count == 0, "run dotnet run --project tools/SplitTypes -- src (or rename the file):\n" + string.Join("\n", faults));
    }

    // The build's own rule (IDE0130) compares without case and names the folder as it is spelled ("Emberhunt.Game.files"),
    // so this is the rule: each part capitalised, the way every namespace here is written.
    [Fact]
    public void Every_file_declares_its_projects_root_namespace_and_its_folders_capitalised()
    {
        var root = SchemaFacts.RepoRoot();
        var faults = new List<string>();
        foreach (var top in new[] { "src", "tests", "tools", "bench" })
            foreach (var project in Directory.EnumerateFiles(Path.Combine(root, top), "*.csproj", SearchOption.AllDirectories))
            {
                var dir = Path.GetDirectoryName(project)!;
                var rootNamespace = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(project), "<RootNamespace>(.+?)</RootNamespace>").Groups[1].Value;
                if (rootNamespace.Length == 0) rootNamespace = Path.GetFileNameWithoutExtension(project);
                foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
                {
                    var folders = Path.GetRelativePath(dir, Path.GetDirectoryName(file)!).Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries)
                        .Where(f => f != ".").ToArray();
                    if (folders.Any(f => f is "obj" or "bin" or "Generated")) continue;
                    // A nested project's files are its own.
                    if (Enumerable.Range(1, folders.Length).Any(n => Directory.EnumerateFiles(Path.Combine([dir, .. folders[..n]]), "*.csproj").Any())) continue;
                    var declared = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(file), @"^namespace\s+([\w.]+)", System.Text.RegularExpressions.RegexOptions.Multiline);
                    if (!declared.Success) continue;   // top-level statements
                    var expected = string.Join('.', [rootNamespace, .. folders.Select(Part)]);
                    if (declared.Groups[1].Value != expected)
                        faults.Add($"{Path.GetRelativePath(root, file).Replace('\\', '/')}: namespace {declared.Groups[1].Value}, expected {expected}");
                }
            }
        Assert.True(faults.Count == 0, "namespaces follow folders, each part capitalised (docs/architecture.md):\n" + string.Join("\n", faults));
    }

    // A folder's part of a namespace: capitalised, and an abbreviation in capitals (ui/ is UI, as Engine's UI/).
    private static string Part(string folder) =>
        folder.Equals("ui", StringComparison.OrdinalIgnoreCase) ? "UI" : char.ToUpperInvariant(folder[0]) + folder[1..];

    // Folders a test project may hold besides those of its source project: helpers, checks of the docs and
    // the layout, and whole-game walks that cross every folder.
    private static readonly HashSet<string> TestOnlyFolders = new(StringComparer.OrdinalIgnoreCase) { "Support", "Docs", "Walk" };

    [Theory]
    [InlineData("Engine")]
    [InlineData("Game")]
    [InlineData("Desktop")]
    public void Test_folders_are_named_after_the_source_folders_they_test(string project)
    {
        var root = SchemaFacts.RepoRoot();
        var src = Directory.GetDirectories(Path.Combine(root, "src", project)).Select(Path.GetFileName)
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        var strays = Directory.GetDirectories(Path.Combine(root, "tests", project + ".Tests"))
            .Where(d => Directory.EnumerateFiles(d, "*.cs").Any())
            .Select(Path.GetFileName)
            .Where(n => !src.Contains(n!) && !TestOnlyFolders.Contains(n!))
            .ToList();
        Assert.True(strays.Count == 0, $"tests/{project}.Tests folders with no src/{project} folder of their name: {string.Join(", ", strays)}");
    }

    private const string Mixed = """
        using System.Text;
        using Emberhunt.Engine;

        namespace Emberhunt.Game.Sample;

        /// <summary>The file's own type.</summary>
        public sealed class Sample
        {
            private readonly Helper _h = new();
        }

        /// <summary>A pair of one name.</summary>
        [Serializable]
        public record Pair(int A);

        public record Pair<T>(T A);

        internal enum Mode { Off, On }

        file sealed class Helper
        {
        }

        public delegate void Changed(string text);
        """;

    [Fact]
    public void The_splitter_moves_each_other_type_with_its_usings_namespace_comments_and_attributes()
    {
        var plan = TypeSplitter.Plan("Sample.cs", Mixed);

        Assert.Equal(["Pair", "Mode", "Changed"], plan.Moved.Select(m => m.Name));
        Assert.Empty(plan.Refused);
        var pair = plan.Moved[0];
        Assert.Equal("Pair.cs", pair.FileName);
        Assert.Equal("""
            using System.Text;
            using Emberhunt.Engine;

            namespace Emberhunt.Game.Sample;

            /// <summary>A pair of one name.</summary>
            [Serializable]
            public record Pair(int A);

            public record Pair<T>(T A);

            """.Replace("\r\n", "\n"), pair.Text);
        Assert.EndsWith("namespace Emberhunt.Game.Sample;\n\ninternal enum Mode { Off, On }\n", plan.Moved[1].Text);
        Assert.EndsWith("namespace Emberhunt.Game.Sample;\n\npublic delegate void Changed(string text);\n", plan.Moved[2].Text);

        // The file keeps its own type and its file-local helper, and a second run finds nothing to do.
        Assert.NotNull(plan.Remaining);
        Assert.Equal(["Sample"], TypeSplitter.TypeNames(plan.Remaining));
        Assert.Contains("file sealed class Helper", plan.Remaining);
        Assert.DoesNotContain("Pair", plan.Remaining);
        Assert.Empty(TypeSplitter.Plan("Sample.cs", plan.Remaining).Moved);
        Assert.All(plan.Moved, m => Assert.Empty(TypeSplitter.Plan(m.FileName, m.Text).Moved));
    }

    [Theory]
    // A file named after none of its types is emptied into files of their names and goes.
    [InlineData("Shapes.cs", "namespace N;\npublic class A { }\npublic class B { }\n", "", "A,B", "", true)]
    // A name already taken by a file beside it, or a type within a region or an #if, stays where it is.
    [InlineData("A.cs", "namespace N;\npublic class A { }\npublic class B { }\n", "B", "", "B", false)]
    [InlineData("A.cs", "namespace N;\npublic class A { }\n#region More\npublic class B { }\n#endregion\n", "", "", "B", false)]
    [InlineData("A.cs", "namespace N;\npublic class A { }\n#if !TOOL\npublic class B { }\n#endif\n", "", "", "B", false)]
    // A block namespace becomes file-scoped, the type's indent with it.
    [InlineData("A.cs", "namespace N\n{\n    public class A { }\n\n    public class B\n    {\n    }\n}\n", "", "B", "", false)]
    public void The_splitter_handles_odd_files_safely(string file, string text, string taken, string moved, string refused, bool emptied)
    {
        var plan = TypeSplitter.Plan(file, text, taken.Length > 0 ? new HashSet<string> { taken } : null);
        Assert.Equal(moved, string.Join(",", plan.Moved.Select(m => m.Name)));
        Assert.Equal(refused, string.Join(",", plan.Refused));
        Assert.Equal(emptied, plan.Remaining == null);
        if (moved == "B") Assert.Equal("namespace N;\n\npublic class B\n{\n}\n", plan.Moved[0].Text);
        if (moved == "A,B") Assert.Equal("namespace N;\n\npublic class A { }\n", plan.Moved[0].Text);
    }
}
