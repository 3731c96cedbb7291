/*
 * Checks how marked-up text is parsed, broken into lines, placed and aligned. Most cases pass a
 * fixed-width measuring function into the layout, so each expected break and offset can be worked
 * out by counting characters. The last test passes the real font's measure instead, so it asserts
 * only bounds and orderings, not exact widths.
 */
using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.UI;
using Color = Emberhunt.Engine.World.Color;

namespace Emberhunt.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Every character 10 px wide: the breaks are easy to read off.
    private static float Mono(ReadOnlySpan<char> s, int size) => s.Length * 10f;

    /// <summary>
    /// Glues each line's pieces back together and trims the end, so a space hanging past the width
    /// does not show in the expected strings. At width 70, "one two" fills the line exactly.
    /// </summary>
    private static string[] Lines(string text, float width) =>
        TextLayout.Lay(ColorMarkup.Parse(text), 20, width, Mono)
            .Select(l => string.Concat(l.Pieces.Select(p => p.Run.Text)).TrimEnd()).ToArray();

    [Theory]
    [InlineData("one two three", 0, "one two three")]                 // no wrap width: one line
    [InlineData("one two three", 80, "one two|three")]
    [InlineData("one two three", 70, "one two|three")]                // the space after "two" may overhang
    [InlineData("abcdefghijkl", 50, "abcde|fghij|kl")]               // a word wider than the line is split
    [InlineData("ひらがなカタカナ", 40, "ひらがな|カタカナ")]              // Japanese breaks between characters
    [InlineData("これは。テスト", 40, "これは。|テスト")]                  // closing punctuation stays on its line
    [InlineData("한국어 문장입니다 끝", 60, "한국어|문장입니다|끝")]          // Hangul breaks at spaces
    [InlineData("a\nb c", 0, "a|b c")]
    [InlineData("", 50, "")]
    public void Breaks_lines(string text, float width, string expected) =>
        Assert.Equal(expected, string.Join("|", Lines(text, width)));

    [Fact]
    public void Colours_survive_a_line_break_and_pieces_sit_at_their_offsets()
    {
        // The shown text is "ab cd ef gh". "ab cd" takes 50 px and adding " ef" would make 80,
        // over the 60 allowed, so the break falls inside the red run and both halves must carry
        // its colour.
        var lines = TextLayout.Lay(ColorMarkup.Parse("ab [FF0000]cd ef[-] gh"), 20, 60, Mono);
        Assert.Equal(2, lines.Count);
        var first = lines[0].Pieces;
        Assert.Equal(("ab ", (Color?)null, 0f), (first[0].Run.Text, first[0].Run.Color, first[0].X));
        Assert.Equal(("cd ", (Color?)Color.Red, 30f), (first[1].Run.Text, first[1].Run.Color, first[1].X));
        Assert.Equal(50f, lines[0].Width); // trailing space not counted
        Assert.Equal("ef", lines[1].Pieces[0].Run.Text);
        Assert.Equal(Color.Red, lines[1].Pieces[0].Run.Color);
        Assert.Equal(0f, lines[1].Pieces[0].X);
    }

    /// <summary>
    /// The offset is added to the anchor's x: right-aligned text 100 px wide starts 100 px before
    /// the anchor and so ends on it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, -50f)]
    [InlineData(TextAlign.Right, -100f)]
    public void Aligns_about_the_anchor(TextAlign align, float offset) =>
        Assert.Equal(offset, TextLayout.AlignOffset(align, 100f));

    [Fact]
    public void Real_font_measures_without_a_device_and_wraps_within_the_width()
    {
        using var fonts = FontLibrary.LoadDefault();
        Assert.True(fonts.Measure("가", 32) > 15);
        Assert.True(fonts.Measure("Emberhunt", 32) > fonts.Measure("Ember", 32));
        var lines = TextLayout.Lay(ColorMarkup.Parse("[FFC107]전설의[-] 용사가 나타났습니다. 伝説の勇者が現れました。"), 24, 200, fonts.Measure);
        Assert.True(lines.Count >= 2);
        // Half a pixel of tolerance is allowed over the wrap width of 200.
        Assert.All(lines, l => Assert.True(l.Width <= 200.5f, $"line {l.Width} px wide"));
    }
}
