using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Emberhunt.Game.Data;

namespace Emberhunt.Bench;

/// <summary>
/// Opening the store on the data file built into the game (decipher, parse, key lists) against a plain
/// System.Text.Json parse of the same deciphered text, both the first opening and a repeated one; the
/// two steps of a first opening; and building one message record.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*Data*' --job short
/// </summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    private byte[] _file = [];
    private byte[] _plainText = [];
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "emberhunt-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        var resources = new EmbeddedResourceProvider(typeof(GameDataStore).Assembly);
        GameDataStore.Configure(resources, _folder, GameDataSettings.DataKeyDefault, _ => { });
        _file = resources.Load(GameDataSettings.DataResourceName) ?? throw new InvalidOperationException("no data resource");
        if (!DataFileCipher.TryDecrypt(_file, GameDataSettings.DataKeyDefault, out _plainText, out var error))
            throw new InvalidOperationException(error);
        if (!GameDataStore.Init(GameDataSettings.DataResourceName, true)) throw new InvalidOperationException("Init failed");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int PlainJsonParse()
    {
        using var doc = JsonDocument.Parse(_plainText);
        return doc.RootElement.GetPropertyCount();
    }

    /// <summary>Opening again, as every scene does: the data rows of the same file are reused.</summary>
    [Benchmark]
    public bool InitFullDataFile() => GameDataStore.Init(GameDataSettings.DataResourceName, true);

    /// <summary>Opening on a data file the process has not read before: every step runs.</summary>
    [Benchmark]
    public bool InitFullDataFileFirstTime()
    {
        GameDataStore.ForgetParsedData();
        return GameDataStore.Init(GameDataSettings.DataResourceName, true);
    }

    /// <summary>
    /// The least any reader into keyed rows does: one token pass over the text, each row's name made a
    /// string and put in a table (no values kept). The store's parse is measured against this floor.
    /// </summary>
    [Benchmark]
    public int TokenPassWithRowNames()
    {
        var names = new Dictionary<string, int>(_plainText.Length / 256, StringComparer.Ordinal);
        var reader = new Utf8JsonReader(_plainText);
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1)
                names[reader.GetString()!] = names.Count;
        return names.Count;
    }

    // The steps of a first opening on their own.
    [Benchmark]
    public int Decipher()
    {
        DataFileCipher.TryDecrypt(_file, GameDataSettings.DataKeyDefault, out var text, out _);
        return text.Length;
    }

    [Benchmark]
    public bool ParseDataText() => GameDataStore.TryParseData(_plainText, out _, out _, out _);

    [Benchmark]
    public string BuildMessageRecord() => new 번역메시지Data(ItemKeys.번역메시지_번역메시지_100).번역어;
}
