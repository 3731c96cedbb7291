using Emberhunt.Desktop.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Emberhunt.Desktop.Tests.Rendering;

/// <summary>The renderer reads label markup with the engine's parser: what it measures and the colours it draws.</summary>
public class TextMarkupTests
{
    private static readonly SceneRenderer Renderer = new((t, s) => t.Length * 10f, s => s * 1.25f);

    [Theory]
    [InlineData("[FF000080]half[-]", "half")]
    [InlineData("[FFC107]Lv.12[-] [40C4FF]용사[-] [x]", "Lv.12 용사 [x]")]
    [InlineData("[GGGGGG]not a colour", "[GGGGGG]not a colour")]
    public void Markup_is_measured_as_the_text_it_shows(string markup, string shown)
    {
        Assert.Equal(shown.Length * 10f, Renderer.Layout(markup, 20, 0, markup: true).Width);
        Assert.Equal(markup.Length * 10f, Renderer.Layout(markup, 20, 0, markup: false).Width);
    }

    [Theory]
    // run colour (null: the item's), item colour (premultiplied), expected
    [InlineData(null, "FFFFFFFF", "FFFFFFFF")]
    [InlineData("FF000080", "FFFFFFFF", "80000080")]   // an eight-digit colour's alpha is kept
    [InlineData("00FF00", "80808080", "00800080")]     // a faded label fades its coloured runs too
    public void A_run_draws_in_its_colour_times_the_items_alpha(string? run, string item, string expected)
    {
        Emberhunt.Engine.World.Color? c = null;
        if (run != null) { Assert.True(Emberhunt.Engine.World.Color.TryParseHex(run, out var parsed)); c = parsed; }
        var got = UiRenderer.RunColor(c, Hex(item));
        var want = Hex(expected);
        Assert.True(Math.Abs(got.R - want.R) <= 1 && Math.Abs(got.G - want.G) <= 1 && Math.Abs(got.B - want.B) <= 1 && Math.Abs(got.A - want.A) <= 1,
            $"{got} != {want}");
    }

    private static XColor Hex(string h) => new(
        Convert.ToByte(h[..2], 16), Convert.ToByte(h[2..4], 16), Convert.ToByte(h[4..6], 16), Convert.ToByte(h[6..8], 16));
}
