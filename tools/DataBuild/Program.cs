/*
 * Turns the command line into one run of one mode and a process exit code. The save loop is looked
 * for first and needs no schema; the other modes load the schema set. Generating returns before a
 * table is read, while checking and building share one Validator, whose parsed tables reach
 * DataFileBuilder only when it found no error. Exit code 0 means done, 1 means bad data or a
 * failed operation, 2 means wrong usage.
 */
using System.Text;
using Emberhunt.DataBuild;

// The data build: checks the tables, writes the enciphered data file, regenerates the record classes.
//   --check --tables DIR [--partial] [--schema DIR]
//   --build --tables DIR --out FILE [--key TEXT] [--plain-out FILE] [--schema DIR]
//   --generate [--out DIR] [--schema DIR]
Console.OutputEncoding = Encoding.UTF8;
var options = Args.Parse(args);
var root = Args.FindRepoRoot();
// A given path is resolved against the current folder, but a fallback hangs from the repository
// root, or from the current folder when no root was found.
string Dir(string name, string fallback) => options.TryGetValue(name, out var v) ? Path.GetFullPath(v) : Path.Combine(root ?? ".", fallback);

try
{
    if (options.ContainsKey("--save-loop")) return SaveLoop.Run(options["--save-loop"]);

    var schemaDir = Dir("--schema", Path.Combine("data", "schema"));
    var set = SchemaSet.Load(schemaDir);

    if (options.ContainsKey("--generate"))
    {
        var outDir = Dir("--out", Path.Combine("src", "Game", "data", "Generated"));
        Generator.WriteTo(set, outDir);
        Console.WriteLine($"generated {Generator.Generate(set).Count} files in {outDir}");
        return 0;
    }

    var tablesDir = Dir("--tables", Path.Combine("data", "tables"));
    bool partial = options.ContainsKey("--partial");
    bool build = options.ContainsKey("--build");
    if (!build && !options.ContainsKey("--check"))
    {
        Console.Error.WriteLine("usage: --check --tables DIR [--partial] | --build --tables DIR --out FILE [--key TEXT] | --generate [--out DIR]");
        return 2;
    }

    var validator = new Validator(set);
    // With --build the partial flag is dropped, so --partial only loosens a --check and a data
    // file needs each table present.
    bool ok = validator.Check(tablesDir, partial && !build);
    foreach (var e in validator.Errors) Console.Error.WriteLine("error: " + e);
    if (!ok)
    {
        Console.Error.WriteLine($"{validator.Errors.Count} error(s) in {tablesDir}");
        return 1;
    }
    if (!build)
    {
        Console.WriteLine($"OK: {validator.Tables.Count} table(s) in {tablesDir} fit the schema");
        return 0;
    }

    if (!options.TryGetValue("--out", out var outFile))
    {
        Console.Error.WriteLine("--build needs --out FILE");
        return 2;
    }
    var text = DataFileBuilder.BuildText(set, validator.Tables);
    if (options.TryGetValue("--plain-out", out var plain)) WriteIfChanged(plain, text);
    var key = DataFileBuilder.KeyOrDefault(options.GetValueOrDefault("--key"));
    WriteIfChanged(outFile, DataFileBuilder.Encipher(text, key));
    Console.WriteLine($"wrote {outFile}");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

static void WriteIfChanged(string path, byte[] bytes)
{
    var full = Path.GetFullPath(path);
    // Equal bytes skip the write, so the file gets a new time stamp but keeps its content.
    if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
    {
        File.SetLastWriteTimeUtc(full, DateTime.UtcNow); // keeps the build's Inputs/Outputs check satisfied
        return;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    // The bytes go to a temporary file beside the target, and the move then replaces the target in
    // one step, so a write that fails halfway leaves the old file whole. The process id keeps two
    // builds running at once from sharing the temporary name.
    var tmp = full + ".tmp" + Environment.ProcessId;
    File.WriteAllBytes(tmp, bytes);
    File.Move(tmp, full, overwrite: true);
}

static class Args
{
    private static readonly HashSet<string> Flags = ["--check", "--build", "--generate", "--partial"];

    public static Dictionary<string, string> Parse(string[] args)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Flags are tested first because they take no value. Another option takes the next
            // argument, whatever it is: "--build --out a.dat" stores "" under --build and "a.dat"
            // under --out. A repeated option keeps its last value.
            if (Flags.Contains(a)) result[a] = "";
            else if (a.StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length) result[a] = args[++i];
            else if (a == "--out" || a.StartsWith("--", StringComparison.Ordinal)) result[a] = "";
            else throw new InvalidOperationException($"unexpected argument \"{a}\"");
        }
        return result;
    }

    /// <summary>The folder holding Emberhunt.slnx, from the current folder or the tool's own.</summary>
    public static string? FindRepoRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Emberhunt.slnx"))) return d.FullName;
        }
        return null;
    }
}
