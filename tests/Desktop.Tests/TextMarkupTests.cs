/*
 * Checks how TextMarkup splits a string with [RRGGBB] and [-] tags into coloured runs, and that
 * Strip drops those tags but keeps other bracketed text. The parsing cases flatten the runs into
 * one string, so a single comparison covers text, colour, order and where the runs split.
 */
using Emberhunt.Desktop.Rendering;

namespace Emberhunt.Desktop.Tests;

public class TextMarkupTests
{
    // Runs written as "text|RRGGBB" (colour) or "text|" (base colour), joined by " ; ".
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("[FFC107]Lv.3[-] Hero", "Lv.3|FFC107 ;  Hero|")]
    [InlineData("[FF5252]빨강[-] and [40C4FF]青い[-] text", "빨강|FF5252 ;  and | ; 青い|40C4FF ;  text|")]
    [InlineData("[FF0000]a[00FF00]b[-]c[-]d", "a|FF0000 ; b|00FF00 ; c|FF0000 ; d|")]          // tags nest
    [InlineData("[ff8800]lower", "lower|FF8800")]                                            // unclosed: colour to the end
    [InlineData("x[-][-]y", "x| ; y|")]                                                      // a stray close is dropped
    [InlineData("[GGGGGG]not a colour", "[GGGGGG]not a colour|")]
    [InlineData("[FFF]short [1]", "[FFF]short [1]|")]
    [InlineData("[FF0000][-]", "")]
    [InlineData("ends with [", "ends with [|")]
    public void Parses_colour_runs(string input, string expected)
    {
        var runs = TextMarkup.Parse(input);
        // A null Color leaves nothing after the bar, and X2 pads each channel to two digits, so
        // zero prints as 00.
        var actual = string.Join(" ; ", runs.Select(r => r.Text + "|" + (r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}" : "")));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Strip_leaves_only_the_text() =>
        Assert.Equal("Lv.12 용사 [x]", TextMarkup.Strip("[FFC107]Lv.12[-] [40C4FF]용사[-] [x]"));
}
