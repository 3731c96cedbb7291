using System.Text;
using Emberhunt.DataBuild;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Data;

/// <summary>
/// The data text has a fast reader for the layout the build writes and a general one for anything
/// else; both must give the same rows, kinds and order, and reopening must never serve old rows.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class DataTextReaderTests : StoreTestBase
{
    private const string Descriptor = """
        "_vuqSchema_유저정보": {"골드": "int", "골드증가": "float", "닉네임": "text", "백업상태": "bool", "목록": "list<int>", "비율": "list<float>", "이름들": "list<text>"}
        """;

    public static TheoryData<string, bool> Texts => new()
    {
        // In the build's layout: the fast reader takes these.
        { "{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "골드": 3, "골드증가": 2, "닉네임": "x", "백업상태": true, "목록": [1, 2.5], "비율": [1, 0.1], "이름들": ["p", ""]}}""", true },
        { "{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "골드": 1.5, "골드증가": 1e40, "닉네임": 7, "목록": null, "비율": {"x": 1}}, "a": {"_vuqSchema": "유저정보", "골드": 9}}""", true },
        { "{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "골드": 99999999999}, "b": 5, "_vuqSchema_x": 1, "c": {"_vuqSchema": "없음"}}""", false },
        // Whole numbers short and long, signed, as ints and as floats.
        { "{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "골드": -123456789, "골드증가": -0, "목록": [2147483647, -5]}, "b": {"_vuqSchema": "유저정보", "골드": 1234567890, "골드증가": 987654321, "비율": [-7, 16777217]}}""", true },
        // Other layouts go to the general reader.
        { """{"a": {"_vuqSchema": "유저정보", "골드": 3}, """ + Descriptor + "}", false },
        { "{" + Descriptor + """, "a": {"골드": 3, "_vuqSchema": "유저정보"}}""", false },
        { "{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "닉네임": "x", "골드": 3}}""", false },
        { "{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "골드": 3, "골드": 4, "덤": [1, 2]}}""", false },
        { "{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "덤": ["x"]}}""", false },
        { "{" + Descriptor + """, "a": {}, "b": {"_vuqSchema": 1}}""", false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void BothReadersGiveTheSameRows(string text, bool fast)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.True(GameDataStore.TryParseDataGeneral(utf8, out var expectedRows, out var expectedOrder, out _));
        Assert.Equal(fast, DataTextParser.TryParse(utf8, "_vuqSchema", "_vuqSchema_", out var rows, out var order));
        if (fast) AssertSame(expectedRows, expectedOrder, rows, order);
        Assert.True(GameDataStore.TryParseData(utf8, out rows, out order, out _));
        AssertSame(expectedRows, expectedOrder, rows, order);
    }

    [Fact]
    public void TheShippedDataFileTakesTheFastReaderWithTheSameRows()
    {
        var file = new EmbeddedResourceProvider(typeof(GameDataStore).Assembly).Load(GameDataSettings.DataResourceName)!;
        Assert.True(DataFileCipher.TryDecrypt(file, GameDataSettings.DataKeyDefault, out var text, out var error), error);
        Assert.True(GameDataStore.TryParseDataGeneral(text, out var expectedRows, out var expectedOrder, out _));
        Assert.True(DataTextParser.TryParse(text, "_vuqSchema", "_vuqSchema_", out var rows, out var order));
        AssertSame(expectedRows, expectedOrder, rows, order);
    }

    [Fact]
    public void RowsOfTheShippedFileKeepTheirTextsThroughLaterOpenings()
    {
        // The shipped file is deciphered in the store's own buffer, which its rows then read their
        // texts from: later openings (re-reading, or reusing the rows) must never write over it.
        var resources = new EmbeddedResourceProvider(typeof(GameDataStore).Assembly);
        Assert.True(DataFileCipher.TryDecrypt(resources.Load(GameDataSettings.DataResourceName)!, GameDataSettings.DataKeyDefault, out var text, out var error), error);
        Assert.True(GameDataStore.TryParseDataGeneral(text, out var expectedRows, out var expectedOrder, out _));
        GameDataStore.Configure(resources, Folder, GameDataSettings.DataKeyDefault, Logged.Add);

        Assert.True(GameDataStore.Init(GameDataSettings.DataResourceName, true));
        var first = new Dictionary<string, IReadOnlyDictionary<string, object>>();
        foreach (var key in expectedRows.Keys)
        {
            Assert.True(GameDataStore.Get(key, out var row));
            first[key] = row;
        }
        GameDataStore.ForgetParsedData();
        for (int i = 0; i < 3; i++) Assert.True(GameDataStore.Init(GameDataSettings.DataResourceName, true));

        AssertSame(expectedRows, expectedOrder, first, expectedOrder);
        var again = expectedRows.Keys.ToDictionary(k => k, k => GameDataStore.Get(k, out var row) ? row : throw new KeyNotFoundException(k));
        AssertSame(expectedRows, expectedOrder, again, expectedOrder);
    }

    [Fact]
    public void TheShippedTextWithAnyByteChangedReadsAsTheGeneralReaderReadsIt()
    {
        // The fast readers read a long text in parts cut before rows, and must never take a text the
        // general reader would read otherwise (or refuse): bytes that matter to JSON are put at random
        // places, and around row starts (where the parts are cut) at every place of the first bytes.
        var file = new EmbeddedResourceProvider(typeof(GameDataStore).Assembly).Load(GameDataSettings.DataResourceName)!;
        Assert.True(DataFileCipher.TryDecrypt(file, GameDataSettings.DataKeyDefault, out var text, out var error), error);
        byte[] bytes = [(byte)'"', (byte)'\\', (byte)',', (byte)':', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)' ',
            (byte)'0', (byte)'-', (byte)'.', (byte)'e', (byte)'n', (byte)'_', 0x01, 0xFF];
        var random = new Random(7);
        var places = Enumerable.Range(0, 120).Select(_ => random.Next(text.Length)).ToList();
        var rowStart = "{\"_vuqSchema\":"u8.ToArray();
        for (int at = text.Length / 3, n = 0; n < 4; n++)
        {
            at += text.AsSpan(at).IndexOf(rowStart);
            for (int d = -4; d <= rowStart.Length; d++) places.Add(at + d);
            at = (int)(at * 1.4);
        }
        var kinds = 0;
        foreach (var place in places)
        {
            var changed = (byte[])text.Clone();
            changed[place] = bytes[random.Next(bytes.Length)];
            var general = GameDataStore.TryParseDataGeneral(changed, out var expectedRows, out var expectedOrder, out _);
            Assert.Equal(general, GameDataStore.TryParseData(changed, out var rows, out var order, out _));
            if (general)
            {
                AssertSame(expectedRows, expectedOrder, rows, order);
                kinds |= 1;
            }
            else kinds |= 2;
        }
        Assert.Equal(3, kinds); // both readable and unreadable texts were made
    }

    [Theory]
    [InlineData("bad JSON {", "data file unreadable")]
    [InlineData("[1]", "not a JSON object")]
    public void AnUnreadableTextIsReportedAsBefore(string text, string logged)
    {
        GameDataStore.Configure(new ByteArrayResourceProvider("plain", Encoding.UTF8.GetBytes(text)), Folder, Key, Logged.Add);
        Assert.False(GameDataStore.Init("plain", false));
        Assert.Contains(Logged, l => l.Contains(logged));
    }

    [Fact]
    public void ReopeningReadsTheResourceAsItIsNowNotAsItWas()
    {
        var text = DataTestSupport.DataText(Path.Combine(DataTestSupport.Fixtures, "store"));
        GameDataStore.Configure(new ByteArrayResourceProvider("plain", text), Folder, Key, Logged.Add);
        Assert.True(GameDataStore.Init("plain", false));
        Assert.Equal(50, new 유저정보Data("유저데이터").잼스톤);

        // The same array changed in place: the store must not go by the array it saw before.
        var at = text.AsSpan().IndexOf("\"잼스톤\":50"u8);
        Assert.True(at >= 0);
        text[at + "\"잼스톤\":"u8.Length] = (byte)'7';
        Assert.True(GameDataStore.Init("plain", false));
        Assert.Equal(70, new 유저정보Data("유저데이터").잼스톤);

        // The same bytes enciphered: read only with the right key.
        GameDataStore.Configure(new ByteArrayResourceProvider("file", DataFileBuilder.Encipher(text, Key)), Folder, "other key", Logged.Add);
        Assert.False(GameDataStore.Init("file", true));
        GameDataStore.Configure(new ByteArrayResourceProvider("file", DataFileBuilder.Encipher(text, Key)), Folder, Key, Logged.Add);
        Assert.True(GameDataStore.Init("file", true));
        Assert.Equal(70, new 유저정보Data("유저데이터").잼스톤);
    }

    public static TheoryData<string, bool, bool> BadUtf8()
    {
        // Where the byte 0xFF (marked #) sits, and whether the fast reader still takes the text; each
        // short and long (a long text is checked as a whole aside while it is read).
        var cases = new TheoryData<string, bool, bool>();
        foreach (var padded in new[] { false, true })
        {
            cases.Add("{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "닉네임": "x#y"}}""", false, padded);
            cases.Add("{" + Descriptor + """, "a": {"_vuqSchema": "유저정보", "이름들": ["p#"]}}""", false, padded);
            cases.Add("{" + Descriptor + """, "a#": {"_vuqSchema": "유저정보", "골드": 1}}""", false, padded);
            cases.Add("{" + Descriptor + """, "note": "#", "a": {"_vuqSchema": "유저정보", "골드": 1}}""", true, padded);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadUtf8))]
    public void TextsThatAreNotUtf8ReadAsTheGeneralReaderReadsThem(string text, bool fast, bool padded)
    {
        if (padded) text = "{" + new string(' ', DataTextParser.CheckAsideFrom) + text[1..];
        var utf8 = Encoding.UTF8.GetBytes(text.Replace('#', '\u0001'));
        utf8[Array.IndexOf(utf8, (byte)1)] = 0xFF;
        var general = GameDataStore.TryParseDataGeneral(utf8, out var expectedRows, out var expectedOrder, out _);
        Assert.Equal(fast, DataTextParser.TryParse(utf8, "_vuqSchema", "_vuqSchema_", out _, out _));
        Assert.Equal(general, GameDataStore.TryParseData(utf8, out var rows, out var order, out _));
        if (general) AssertSame(expectedRows, expectedOrder, rows, order);
        else
        {
            // A data file like that leaves the store closed; it never throws out of Init.
            GameDataStore.Configure(new ByteArrayResourceProvider("bad", utf8), Folder, Key, Logged.Add);
            Assert.False(GameDataStore.Init("bad", false));
        }
    }

    private static void AssertSame(
        Dictionary<string, IReadOnlyDictionary<string, object>> expectedRows, List<(string Key, string Schema)> expectedOrder,
        Dictionary<string, IReadOnlyDictionary<string, object>> rows, List<(string Key, string Schema)> order)
    {
        Assert.Equal(expectedOrder, order);
        Assert.Equal(Describe(expectedRows), Describe(rows));
    }

    private static List<string> Describe(Dictionary<string, IReadOnlyDictionary<string, object>> rows) =>
        rows.SelectMany(r => r.Value.Select(m => $"{r.Key}.{m.Key} = {m.Value.GetType().Name} {Show(m.Value)}")
            .Prepend($"{r.Key}: {r.Value.Count}")).ToList();

    private static string Show(object value) => value switch
    {
        float f => BitConverter.SingleToInt32Bits(f).ToString("X8"),
        float[] fs => string.Join(",", fs.Select(f => BitConverter.SingleToInt32Bits(f).ToString("X8"))),
        int[] xs => string.Join(",", xs),
        string[] ss => string.Join("|", ss),
        _ => value.ToString() ?? "",
    };
}
