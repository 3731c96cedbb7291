/*
 * Looks up the characters the game can show in the default font and reports those that have no
 * glyph. Some tests walk fixed Unicode or JIS ranges, while others collect real text from the data
 * tables, the notices in code and the demo screen. Colour markup is stripped from table and demo
 * text first, since its tags are not drawn. The font is parsed once and shared by the tests
 * through one lookup.
 */
using System.Text;
using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.UI;
using Emberhunt.Harness;
using StbTrueTypeSharp;

namespace Emberhunt.Desktop.Tests.Rendering;

/// <summary>A glyph missing from the font draws as nothing, silently: check the shipped font's cmap.</summary>
public class FontCoverageTests
{
    private static readonly StbTrueType.stbtt_fontinfo Font =
        StbTrueType.CreateFont(File.ReadAllBytes(FontLibrary.DefaultFontPath()), 0);

    /// <summary>
    /// Glyph index 0 is the font's missing-glyph entry, so any other index means the character is
    /// mapped.
    /// </summary>
    private static bool Has(int cp) => StbTrueType.stbtt_FindGlyphIndex(Font, cp) != 0;

    [Theory]
    [InlineData(0x20, 0x7E)]        // ASCII
    [InlineData(0xA0, 0xFF)]        // Latin-1
    [InlineData(0x3041, 0x3096)]    // hiragana
    [InlineData(0x30A1, 0x30FA)]    // katakana
    [InlineData(0xAC00, 0xD7A3)]    // every Hangul syllable
    [InlineData(0x3131, 0x318E)]    // Hangul compatibility jamo
    [InlineData(0xFF01, 0xFF5E)]    // full-width forms
    public void Covers_the_whole_range(int from, int to)
    {
        // Both ends are included, hence the plus one: 0x20 to 0x7E gives 95 characters.
        var missing = Enumerable.Range(from, to - from + 1).Where(cp => !Has(cp)).ToList();
        // The message is built even when the test passes, so the first missing character is read
        // with a default rather than a call that throws on an empty list.
        Assert.True(missing.Count == 0, $"missing {missing.Count}, first U+{missing.FirstOrDefault():X4}");
    }

    [Fact]
    public void Covers_the_JIS_level_1_and_2_kanji()
    {
        // .NET does not offer EUC-JP until the code pages provider is registered, so this must
        // come before the encoding is requested.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var euc = Encoding.GetEncoding("euc-jp");
        var kanji = new List<int>();
        // Rows 16 to 84 of JIS X 0208 hold the two kanji levels, with 94 cells in a row. EUC-JP
        // writes a character as 0xA0 plus the row and 0xA0 plus the cell, so row 16, cell 1 is the
        // bytes B0 A1.
        for (var row = 16; row <= 84; row++)
            for (var cell = 1; cell <= 94; cell++)
            {
                var s = euc.GetString([(byte)(0xA0 + row), (byte)(0xA0 + cell)]);
                // Unassigned cells decode to a replacement character or a question mark and are
                // left out, as they are not kanji the font has to cover.
                if (s.Length == 1 && s[0] != '\uFFFD' && s[0] != '?') kanji.Add(s[0]);
            }
        // Guards the test itself: if decoding failed, the list would be nearly empty and the
        // coverage check would pass without checking anything.
        Assert.True(kanji.Count > 6300, $"only {kanji.Count} JIS codes decoded");
        var missing = kanji.Where(cp => !Has(cp)).ToList();
        Assert.True(missing.Count == 0, $"missing {missing.Count}, first U+{missing.FirstOrDefault():X4}");
    }

    [Fact]
    public void Covers_every_text_of_the_game_data()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the tables
        // are found whatever the build's folder depth.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Emberhunt.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var tables = Directory.GetFiles(Path.Combine(dir!.FullName, "data", "tables"), "*.json");
        // The exact count shows that the whole set was read; adding or removing a table means
        // changing this number.
        Assert.Equal(21, tables.Length);
        // The set lists a character once for each table it is missing from, in a stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in tables)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            foreach (var text in Strings(doc.RootElement))
                foreach (var rune in ColorMarkup.Strip(text).EnumerateRunes())
                    if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && !Has(rune.Value))
                        missing.Add($"U+{rune.Value:X4} in {Path.GetFileName(file)}");
        }
        Assert.Empty(missing);
    }

    // The texts that live in code: the save notices, the shop's refusals, the screens' few own texts, and the window's
    // refused start (another copy on the folder, each cause of a lock that could not be made).
    [Fact]
    public void Covers_the_save_notices()
    {
        // A new group of texts in code is covered only once its list is joined to this chain.
        var missing = Emberhunt.Game.Messages.SaveNotices.AllTexts.Concat(Emberhunt.Game.Lobby.BackupNotice.AllTexts)
            .Concat(Emberhunt.Game.Messages.ScreenTexts.AllTexts).Concat(Emberhunt.Game.Messages.ShopNotices.AllTexts)
            .Concat(Emberhunt.Game.Files.DataFolderLock.AllMessages).SelectMany(t => t.EnumerateRunes())
            .Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && !Has(r.Value))
            .Select(r => $"U+{r.Value:X4}").Distinct().ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks a JSON value recursively and yields the strings in it. Property names are not yielded,
    /// and numbers, booleans and nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Strings(System.Text.Json.JsonElement e)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.String: yield return e.GetString()!; break;
            case System.Text.Json.JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) foreach (var s in Strings(p.Value)) yield return s;
                break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) foreach (var s in Strings(item)) yield return s;
                break;
        }
    }

    [Fact]
    public void Covers_every_text_the_demo_screen_shows()
    {
        var texts = new[] { "[FF5252]빨강[-] and [40C4FF]青い[-] text", "한국어 가나다라 · ひらがな カタカナ 漢字 · Latin ÀÉÎÕÜ", "Equip 장비 装備" }
            .Concat(DemoScreen.ButtonLabels);
        // Spaces are skipped because they need no visible glyph, and repeated characters are
        // reported once.
        var missing = texts.SelectMany(t => ColorMarkup.Strip(t)).Where(c => !char.IsWhiteSpace(c) && !Has(c)).Distinct().ToList();
        Assert.Empty(missing);
    }
}
