using System.Text.Json;
using Emberhunt.DataBuild;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Data;

/// <summary>The store tests, one after another within this collection and beside the rest (each test has a store of its own).</summary>
[CollectionDefinition(Name)]
public sealed class GameDataCollection
{
    public const string Name = "GameDataStore";
}

internal static class DataTestSupport
{
    public static string RepoRoot { get; } = FindRepoRoot();

    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures");

    public static SchemaSet RealSchema { get; } = SchemaSet.Load(Path.Combine(RepoRoot, "data", "schema"));

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Emberhunt.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>The data text made from whatever tables the folder holds (the build's own writer).</summary>
    public static byte[] DataText(string tablesDir)
    {
        var tables = new Dictionary<string, JsonElement>();
        foreach (var path in Directory.GetFiles(tablesDir, "*.json"))
            tables[Path.GetFileNameWithoutExtension(path)] = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
        return DataFileBuilder.BuildText(RealSchema, tables);
    }

    public static string NewTempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "emberhunt-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>A store opened on the small store fixture, with its own persistent folder and a captured log.</summary>
public abstract class StoreTestBase : IDisposable
{
    protected const string Key = "test-key";
    protected readonly string Folder = DataTestSupport.NewTempDir();
    protected readonly List<string> Logged = new();
    protected static readonly byte[] DataFile =
        DataFileBuilder.Encipher(DataTestSupport.DataText(Path.Combine(DataTestSupport.Fixtures, "store")), Key);

    protected StoreTestBase()
    {
        GameDataStore.Reset();
        GameDataStore.Configure(new ByteArrayResourceProvider(GameDataSettings.DataResourceName, DataFile), Folder, Key, Logged.Add);
    }

    protected static bool Open() => GameDataStore.Init(GameDataSettings.DataResourceName, true);

    protected string SavePath => Path.Combine(Folder, GameDataSettings.SaveFileName);

    public void Dispose()
    {
        GameDataStore.Reset();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
