/*
 * Checks how text with colour tags is split into runs and how Strip reduces it to plain text. Each
 * run is written back as text plus its hex colour, so a whole parse compares with a short list of
 * strings.
 */
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Tests.UI;

public class ColorMarkupTests
{
    // Each run is written "text" or "text|RRGGBB".
    [Theory]
    [InlineData("plain", new[] { "plain" })]
    [InlineData("[FFC107]Lv.3[-] Sword", new[] { "Lv.3|FFC107", " Sword" })]
    [InlineData("a[FF0000]b[00FF00]c[-]d[-]e", new[] { "a", "b|FF0000", "c|00FF00", "d|FF0000", "e" })]
    [InlineData("[448AFF]unclosed", new[] { "unclosed|448AFF" })]
    [InlineData("x[-]y", new[] { "xy" })]
    [InlineData("[ff4081]lower[-]", new[] { "lower|FF4081" })]
    [InlineData("[FFF]short", new[] { "[FFF]short" })]
    [InlineData("[GGGGGG]nothex", new[] { "[GGGGGG]nothex" })]
    [InlineData("[FFC107 open", new[] { "[FFC107 open" })]
    [InlineData("[b]bold[/b]", new[] { "[b]bold[/b]" })]
    [InlineData("[FF0000][-]", new string[0])]
    [InlineData("[76FF03]{1:#,#}[-]\n", new[] { "{1:#,#}|76FF03", "\n" })]
    [InlineData("[FF5252]빨강[-] and [40C4FF]青い[-] text", new[] { "빨강|FF5252", " and ", "青い|40C4FF", " text" })]
    [InlineData("x[-][-]y", new[] { "xy" })]
    [InlineData("[FFF]short [1]", new[] { "[FFF]short [1]" })]
    [InlineData("ends with [", new[] { "ends with [" })]
    public void Parses_colours_nested_unclosed_and_malformed(string markup, string[] expected)
    {
        // Colours nest: in "a[FF0000]b[00FF00]c[-]d[-]e" the first [-] returns to red for "d", the
        // second to no colour. A spare [-] vanishes without splitting its run, so "x[-]y" stays
        // "xy", while a malformed tag remains as text.
        var runs = ColorMarkup.Parse(markup).Select(r => r.Color is { } c ? $"{r.Text}|{c.ToHex()}" : r.Text);
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void Eight_digit_colour_carries_alpha_and_strip_drops_the_markup()
    {
        var run = Assert.Single(ColorMarkup.Parse("[FF000080]half[-]"));
        // The last two digits are the alpha: hex 80 is 128, and 128 / 255 is about 0.502.
        Assert.InRange(run.Color!.Value.A, 0.50f, 0.51f);
        Assert.Equal("Lv.3 Sword", ColorMarkup.Strip("[FFC107]Lv.3[-] Sword"));
    }
}
