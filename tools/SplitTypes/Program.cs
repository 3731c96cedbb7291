using Emberhunt.SplitTypes;

// Gives every top-level public or internal type its own file, named after it, in the same folder:
//   dotnet build Emberhunt.slnx -c Release      (the new files' usings are pruned against this build)
//   dotnet run --project tools/SplitTypes -- [--check] [--skip FILE-NAME]... FOLDER...
// then `dotnet format Emberhunt.slnx` and `dotnet run --project tools/Glossary` (the glossary names files).
// --check writes nothing and exits 1 when a file would be split. Running it again changes nothing.
var folders = new List<string>();
var skip = new HashSet<string>(StringComparer.Ordinal);
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--skip" when i + 1 < args.Length: skip.Add(args[++i]); break;
        case "-h" or "--help":
            Console.WriteLine("usage: SplitTypes [--check] [--skip FILE-NAME]... FOLDER...");
            return 0;
        default:
            if (args[i].StartsWith('-')) { Console.Error.WriteLine($"split-types: unknown option {args[i]}"); return 2; }
            folders.Add(args[i]);
            break;
    }
}
if (folders.Count == 0) { Console.Error.WriteLine("usage: SplitTypes [--check] [--skip FILE-NAME]... FOLDER..."); return 2; }

int files = 0, moved = 0, refused = 0;
var splitFiles = new List<string>();
var newFiles = new List<string>();
foreach (var folder in folders)
{
    if (!Directory.Exists(folder)) { Console.Error.WriteLine($"split-types: no folder {folder}"); return 2; }
    foreach (var path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
    {
        var rel = path.Replace('\\', '/');
        if (rel.Contains("/obj/") || rel.Contains("/bin/") || rel.Contains("/Generated/") || skip.Contains(Path.GetFileName(path)))
            continue;
        var text = File.ReadAllText(path);
        var dir = Path.GetDirectoryName(path)!;
        // A type whose file name is taken already (a part of it, or another type of that name) stays put.
        var plan = TypeSplitter.Plan(path, text);
        var taken = plan.Moved.Where(m => File.Exists(Path.Combine(dir, m.FileName))).Select(m => m.Name).ToHashSet();
        if (taken.Count > 0) plan = TypeSplitter.Plan(path, text, taken);
        foreach (var name in plan.Refused)
            Console.Error.WriteLine($"split-types: {rel}: {name} left in place (a file of its name exists, or it holds #if/#region)");
        refused += plan.Refused.Count;
        if (plan.Moved.Count == 0) continue;
        files++;
        moved += plan.Moved.Count;
        Console.WriteLine($"{rel}: {string.Join(", ", plan.Moved.Select(m => m.Name))}{(plan.Remaining == null ? " (file emptied, removed)" : "")}");
        splitFiles.Add(Path.GetFileName(path));
        if (check) continue;
        foreach (var m in plan.Moved)
        {
            File.WriteAllText(Path.Combine(dir, m.FileName), m.Text);
            newFiles.Add(Path.GetFullPath(Path.Combine(dir, m.FileName)));
        }
        if (plan.Remaining == null) File.Delete(path);
        else File.WriteAllText(path, plan.Remaining);
    }
}
// Each new file took all the usings of the file it left; keep those it needs.
foreach (var group in newFiles.GroupBy(ProjectDirOf).Where(g => g.Key != null))
{
    var pruned = UsingPruner.Prune(group.Key!, group.ToList());
    Console.WriteLine(pruned is { } n
        ? $"split-types: {n} usings the new files of {group.Key} do not need removed"
        : $"split-types: no Release build of {group.Key}: the new files keep every using (build Release first to have them pruned)");
}

// A project that compiles a split file by path (a linked Compile item) needs the new files linked too.
foreach (var proj in Directory.EnumerateFiles(".", "*.csproj", SearchOption.AllDirectories))
{
    var xml = File.ReadAllText(proj);
    foreach (var f in splitFiles.Distinct().Where(f => xml.Contains("/" + f + "\"", StringComparison.Ordinal)))
        Console.Error.WriteLine($"split-types: {proj} compiles {f} by path: link the files split from it too");
}
Console.WriteLine($"split-types: {moved} types {(check ? "would move" : "moved")} out of {files} files" + (refused > 0 ? $", {refused} left in place" : ""));
return check && files > 0 ? 1 : 0;

static string? ProjectDirOf(string file)
{
    for (var d = new DirectoryInfo(Path.GetDirectoryName(file)!); d != null; d = d.Parent)
        if (d.EnumerateFiles("*.csproj").Any()) return d.FullName;
    return null;
}
