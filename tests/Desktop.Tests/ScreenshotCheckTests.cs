/*
 * Checks the measurements taken from a screenshot: whether it shows anything, whether it holds
 * light text, and how much two shots differ. The frames are painted in memory by a function of x
 * and y, so the share of each colour is known exactly. Screen is the shared base picture, and
 * tests repaint parts of it to change one property at a time.
 */
using Emberhunt.Harness;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests;

public class ScreenshotCheckTests
{
    private const int W = 200, H = 100;

    /// <summary>
    /// Packs the pixels row by row, four bytes each in red, green, blue, alpha order. Pixel (150,
    /// 60) starts at byte (60 * 200 + 150) * 4 = 48600.
    /// </summary>
    private static byte[] Frame(Func<int, int, (byte r, byte g, byte b)> paint)
    {
        var data = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var (r, g, b) = paint(x, y);
                var i = (y * W + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = 255;
            }
        return data;
    }

    // A dark gradient panel with "text": light strokes in rows 20-30.
    private static (byte, byte, byte) Screen(int x, int y) =>
        y is >= 20 and < 30 && x % 3 != 0 ? ((byte)240, (byte)240, (byte)240) : ((byte)(20 + x / 10), (byte)30, (byte)(40 + y / 5));

    [Fact]
    public void A_flat_or_black_frame_is_empty()
    {
        var black = ScreenshotCheck.Measure(Frame((_, _) => (0, 0, 0)), W, H);
        Assert.False(black.NotEmpty);
        Assert.False(black.HasText);
        var grey = ScreenshotCheck.Measure(Frame((x, _) => x < 2 ? ((byte)255, (byte)255, (byte)255) : ((byte)90, (byte)90, (byte)90)), W, H);
        Assert.False(grey.NotEmpty);   // one colour over 99 % of it
    }

    [Fact]
    public void A_drawn_frame_with_light_type_passes()
    {
        var s = ScreenshotCheck.Measure(Frame(Screen), W, H);
        Assert.True(s.NotEmpty);
        Assert.True(s.HasText, $"{s.BrightPixels} bright pixels");
        // Blacking out the stroke rows leaves the gradient, so the frame still counts as drawn
        // while the text check must fail.
        var noText = ScreenshotCheck.Measure(Frame((x, y) => y is >= 20 and < 30 ? ((byte)0, (byte)0, (byte)0) : Screen(x, y)), W, H);
        Assert.True(noText.NotEmpty);
        Assert.False(noText.HasText);
    }

    [Fact]
    public void A_change_is_measured_inside_the_named_region_only()
    {
        var before = Frame(Screen);
        var after = Frame((x, y) => x is >= 150 and < 190 && y >= 60 ? ((byte)76, (byte)217, (byte)100) : Screen(x, y));
        var button = new Rectangle(150, 60, 40, 40);
        Assert.Equal(1.0, ScreenshotCheck.DifferenceShare(before, after, W, button), 3);
        Assert.Equal(0.0, ScreenshotCheck.DifferenceShare(before, after, W, new Rectangle(0, 0, 100, 100)), 3);
        // The repainted block is 40 by 40, or 1600 of 20000 pixels.
        Assert.Equal(0.08, ScreenshotCheck.DifferenceShare(before, after, W), 3);
        Assert.Equal(0.0, ScreenshotCheck.DifferenceShare(before, before, W));
        // Dropping the last four bytes removes one pixel, so the lengths differ.
        Assert.Equal(1.0, ScreenshotCheck.DifferenceShare(before, after[..^4], W)); // different sizes never match
    }
}
