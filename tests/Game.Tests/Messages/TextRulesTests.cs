using System.Globalization;
using System.Text;
using System.Text.Json;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Messages;

/// <summary>
/// Checks the authored texts of the message, tip and monster tables: every row and field is there,
/// every message keeps the format its callers glue it into, and every character can be drawn by the
/// shipped font (Latin-1, general punctuation, CJK punctuation and kana, Hangul syllables,
/// full-width forms and common kanji).
/// </summary>
public sealed class TextRulesTests
{
    private const string MessagePrefix = "번역메시지_";
    private static readonly string[] Languages = ["한국어", "영어", "일본어"];

    /// <summary>How the code uses a message text. Keys not listed are glued into composite formats or
    /// shown as they are, so they must hold no brace at all.</summary>
    private sealed record Rule(int[] Placeholders, bool LeadSpace = false, bool Identical = false, bool ValueFollows = false);

    private static readonly int[] Zero = [0];

    private static readonly Dictionary<int, Rule> Rules = new()
    {
        [39] = new(Zero, LeadSpace: true),  // energy reward, glued after "N mileage,"
        [40] = new(Zero, LeadSpace: true),  // gold reward, same two uses
        [41] = new(Zero),
        [42] = new(Zero),
        [43] = new(Zero),
        [54] = new(Zero),
        [55] = new(Zero),
        [56] = new(Zero),
        [57] = new(Zero),
        [60] = new([], Identical: true),    // animation trigger name, never shown
        [63] = new([], ValueFollows: true), // pet skill lines: a percentage is appended with no blank
        [64] = new([], ValueFollows: true),
        [65] = new([], ValueFollows: true),
        [66] = new([], ValueFollows: true),
        [67] = new([], ValueFollows: true),
        [68] = new([], ValueFollows: true),
        [120] = new(Zero),
        [231] = new(Zero),
        [235] = new(Zero),
        [249] = new([], LeadSpace: true),   // glued straight after the e-mail address
        [314] = new(Zero),
    };

    // The fields and the row count come from the schema, so a row or a field added there is followed here.
    private sealed record Table(string Name, string KeyPrefix, int First)
    {
        public int Count => SchemaFacts.RowCount(Name);
        public string[] AllFields => SchemaFacts.Fields(Name).Select(f => f.Name).ToArray();
        public string[] TextFields => SchemaFacts.Fields(Name, "text");
        public string[] IntFields => SchemaFacts.Fields(Name, "int");
    }

    private static readonly Table[] Tables =
    [
        new("번역메시지", MessagePrefix, 0),
        new("팁메시지", "팁메시지_", 1),
        new("몬스터정보", "몬스터_", 1),
    ];

    private static readonly Lazy<Dictionary<string, JsonDocument>> Loaded = new(() =>
        Tables.ToDictionary(t => t.Name, t => JsonDocument.Parse(File.ReadAllText(
            Path.Combine(RepoRoot(), "data", "tables", t.Name + ".json"), Encoding.UTF8))));

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Emberhunt.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Emberhunt.slnx not found above " + AppContext.BaseDirectory);
    }

    private static Table TableNamed(string name) => Tables.Single(t => t.Name == name);

    private static JsonElement Rows(string name) => Loaded.Value[name].RootElement;

    public static TheoryData<string> TableNames() => new(Tables.Select(t => t.Name));

    public static TheoryData<int> MessageNumbers() => new(Enumerable.Range(0, SchemaFacts.RowCount("번역메시지")));

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Table_holds_every_row_in_key_order_with_exactly_its_fields(string name)
    {
        var table = TableNamed(name);
        var expectedKeys = Enumerable.Range(table.First, table.Count)
            .Select(n => table.KeyPrefix + n.ToString("00", CultureInfo.InvariantCulture));
        var rows = Rows(name);
        Assert.Equal(JsonValueKind.Object, rows.ValueKind);
        Assert.Equal(expectedKeys, rows.EnumerateObject().Select(p => p.Name));

        var expectedFields = table.AllFields.Order(StringComparer.Ordinal).ToArray();
        foreach (var row in rows.EnumerateObject())
        {
            Assert.True(row.Value.ValueKind == JsonValueKind.Object, $"{row.Name} is not an object");
            Assert.Equal(expectedFields, row.Value.EnumerateObject().Select(f => f.Name).Order(StringComparer.Ordinal));
            foreach (var field in table.TextFields)
            {
                var value = row.Value.GetProperty(field);
                Assert.True(value.ValueKind == JsonValueKind.String && value.GetString()!.Trim().Length > 0,
                    $"{row.Name}.{field} must be a non-empty text");
            }
            foreach (var field in table.IntFields)
            {
                Assert.True(row.Value.GetProperty(field).TryGetInt32(out _), $"{row.Name}.{field} must be an integer");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MessageNumbers))]
    public void Message_keeps_its_format_in_every_language(int number)
    {
        var key = MessagePrefix + number.ToString("00", CultureInfo.InvariantCulture);
        var row = Rows("번역메시지").GetProperty(key);
        var rule = Rules.GetValueOrDefault(number, new Rule([]));
        var texts = Languages.Select(l => row.GetProperty(l).GetString()!).ToArray();

        foreach (var (text, language) in texts.Zip(Languages))
        {
            var where = $"{key} {language} \"{text}\"";
            var rest = text;
            foreach (var p in rule.Placeholders)
            {
                var placeholder = "{" + p + "}";
                Assert.True(rest.Contains(placeholder, StringComparison.Ordinal), $"{where} lacks {placeholder}");
                rest = rest.Replace(placeholder, "", StringComparison.Ordinal);
            }
            Assert.False(rest.Contains('{') || rest.Contains('}'), $"{where} holds a brace its format does not allow");

            // The callers either format the text itself or glue it into a larger format; neither may throw.
            var format = rule.Placeholders.Length > 0 ? text : "{0}" + text + "{0}";
            var args = Enumerable.Range(0, Math.Max(1, rule.Placeholders.DefaultIfEmpty(0).Max() + 1)).Cast<object>().ToArray();
            _ = string.Format(CultureInfo.InvariantCulture, format, args);

            if (rule.LeadSpace)
            {
                Assert.True(text.Length > 1 && text[0] == ' ' && text[1] != ' ', $"{where} must begin with one space");
            }
            else
            {
                Assert.False(char.IsWhiteSpace(text[0]), $"{where} must not begin with a blank");
            }
            if (rule.ValueFollows)
            {
                Assert.False(char.IsWhiteSpace(text[^1]), $"{where} is followed directly by a number and must not end with a blank");
            }
        }
        if (rule.Identical)
        {
            Assert.True(texts.Distinct().Count() == 1, $"{key} must be the same in every language");
        }
        Assert.Equal(row.GetProperty("한국어").GetString(), row.GetProperty("번역어").GetString());
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Texts_carry_no_markup_and_only_characters_the_font_draws(string name)
    {
        var problems = new List<string>();
        foreach (var row in Rows(name).EnumerateObject())
        {
            foreach (var field in TableNamed(name).TextFields)
            {
                var text = row.Value.GetProperty(field).GetString()!;
                if (text.Contains('[') || text.Contains(']'))
                {
                    problems.Add($"{row.Name}.{field}: square bracket in \"{text}\"");
                }
                foreach (var rune in text.EnumerateRunes())
                {
                    if (!Drawable(rune.Value))
                    {
                        problems.Add($"{row.Name}.{field}: U+{rune.Value:X4} in \"{text}\"");
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static bool Drawable(int c) =>
        c is (>= 0x20 and <= 0x7E) or (>= 0xA0 and <= 0xFF)
            or (>= 0x2000 and <= 0x206F)   // general punctuation
            or (>= 0x3000 and <= 0x30FF)   // CJK punctuation, hiragana, katakana
            or (>= 0x4E00 and <= 0x9FFF)   // kanji
            or (>= 0xAC00 and <= 0xD7A3)   // Hangul syllables
            or (>= 0xFF00 and <= 0xFFEF);  // full-width forms
}
