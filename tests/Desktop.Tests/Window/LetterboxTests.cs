using Emberhunt.Desktop.Window;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests.Window;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // exact
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]   // same shape, larger
    [InlineData(1280, 1024, 0, 152, 1280, 720)]  // taller: bars top and bottom
    [InlineData(2560, 720, 640, 0, 1280, 720)]   // wider: bars left and right
    [InlineData(640, 480, 0, 60, 640, 360)]
    [InlineData(0, 0, 0, 0, 1, 1)]               // a minimised window does not divide by zero
    public void Fits_the_canvas_keeping_its_shape(int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal(new Rectangle(x, y, w, h), Letterbox.Fit(ww, wh, 1280, 720).Viewport);

    [Theory]
    [InlineData(1280, 1024, 640, 152 + 360, 640, 360)] // window centre is canvas centre
    [InlineData(1280, 1024, 0, 152, 0, 0)]             // top-left of the picture
    [InlineData(640, 480, 320, 240, 640, 360)]         // half size: coordinates double
    [InlineData(2560, 720, 640 + 1279, 719, 1279, 719)]
    public void Maps_window_pixels_to_canvas(int ww, int wh, int px, int py, float cx, float cy)
    {
        var p = Letterbox.Fit(ww, wh, 1280, 720).ToCanvas(new Point(px, py));
        Assert.NotNull(p);
        Assert.InRange(p!.Value.X, cx, cx + 2);
        Assert.InRange(p.Value.Y, cy, cy + 2);
    }

    [Theory]
    [InlineData(1280, 1024, 640, 100)]   // on the top bar
    [InlineData(1280, 1024, 640, 1000)]  // on the bottom bar
    [InlineData(2560, 720, 100, 300)]    // on the left bar
    [InlineData(2560, 720, 1920, 300)]   // just past the picture's right edge
    public void Clicks_on_the_bars_hit_nothing(int ww, int wh, int px, int py) =>
        Assert.Null(Letterbox.Fit(ww, wh, 1280, 720).ToCanvas(new Point(px, py)));

    [Fact]
    public void Aiming_at_a_canvas_point_hits_it_back()
    {
        var box = Letterbox.Fit(1000, 900, 1280, 720);
        foreach (var target in new[] { new Vector2(200, 576), new Vector2(1279, 0), new Vector2(640, 360) })
        {
            var back = box.ToCanvas(box.ToWindow(target))!.Value;
            Assert.True(Vector2.Distance(back, target) < 2f / box.Scale, $"{target} -> {back}");
        }
    }
}
