using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// A small premultiplied-alpha pixel buffer with anti-aliased shapes drawn from signed distances
/// (negative inside). The generated sprites are painted here and then copied into the atlas.
/// </summary>
public sealed class PixelCanvas
{
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height; Pixels = new Color[width * height];
    }

    public Color this[int x, int y] => Pixels[y * Width + x];

    /// <summary>Paints <paramref name="color"/> (straight alpha) wherever <paramref name="sdf"/> is below 0.</summary>
    public void Fill(Func<float, float, float> sdf, Color color) => Fill(sdf, (_, _) => color);

    public void Fill(Func<float, float, float> sdf, Func<float, float, Color> shade)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var cover = Math.Clamp(0.5f - sdf(px, py), 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, shade(px, py), cover);
            }
    }

    /// <summary>Paints through a coverage mask (0..1 per pixel, <paramref name="w"/> wide) placed at (ox, oy).</summary>
    public void Stamp(float[] mask, int w, int ox, int oy, Func<int, int, Color> shade)
    {
        var h = mask.Length / w;
        for (var y = Math.Max(0, -oy); y < h && y + oy < Height; y++)
            for (var x = Math.Max(0, -ox); x < w && x + ox < Width; x++)
            {
                var cover = mask[y * w + x];
                if (cover > 0f) Blend(x + ox, y + oy, shade(x + ox, y + oy), Math.Min(cover, 1f));
            }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        var a = c.A / 255f * cover;
        ref var d = ref Pixels[y * Width + x];
        var inv = 1f - a;
        d = new Color(
            (byte)Math.Clamp(c.R * a + d.R * inv, 0, 255),
            (byte)Math.Clamp(c.G * a + d.G * inv, 0, 255),
            (byte)Math.Clamp(c.B * a + d.B * inv, 0, 255),
            (byte)Math.Clamp(255 * a + d.A * inv, 0, 255));
    }

    // Signed distance shapes.
    public static Func<float, float, float> RoundRect(float x, float y, float w, float h, float r) => (px, py) =>
    {
        float cx = x + w / 2, cy = y + h / 2;
        float qx = MathF.Abs(px - cx) - (w / 2 - r), qy = MathF.Abs(py - cy) - (h / 2 - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    };

    public static Func<float, float, float> Circle(float cx, float cy, float r) =>
        (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;

    public static Func<float, float, float> Ring(float cx, float cy, float r, float thickness) =>
        (px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r) - thickness / 2;

    /// <summary>A line segment with round caps.</summary>
    public static Func<float, float, float> Segment(float ax, float ay, float bx, float by, float width) => (px, py) =>
    {
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        var t = len2 == 0 ? 0 : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0, 1);
        float ex = px - (ax + t * dx), ey = py - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey) - width / 2;
    };

    /// <summary>A convex or concave polygon (even-odd), points in order.</summary>
    public static Func<float, float, float> Polygon(params Vector2[] pts) => (px, py) =>
    {
        var p = new Vector2(px, py);
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i], e = b - a, w = p - a;
            var t = Math.Clamp(Vector2.Dot(w, e) / Math.Max(e.LengthSquared(), 1e-6f), 0, 1);
            d = MathF.Min(d, (w - e * t).Length());
            if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    };

    public static Func<float, float, float> Union(params Func<float, float, float>[] shapes) => (px, py) =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(px, py));
        return d;
    };

    public static Func<float, float, float> Subtract(Func<float, float, float> a, Func<float, float, float> b) =>
        (px, py) => MathF.Max(a(px, py), -b(px, py));

    /// <summary>Draws digits and capitals from a 5x7 bitmap font, each cell <paramref name="scale"/> px.</summary>
    public void DrawPixelText(string text, int x, int y, int scale, Color color)
    {
        var cx = x;
        foreach (var ch in text)
        {
            if (PixelFont.Glyph(ch) is { } rows)
            {
                for (var r = 0; r < 7; r++)
                    for (var c = 0; c < 5; c++)
                        if ((rows[r] >> (4 - c) & 1) != 0)
                            FillBlock(cx + c * scale, y + r * scale, scale, color);
            }
            cx += 6 * scale;
        }
    }

    public static int PixelTextWidth(string text, int scale) => text.Length == 0 ? 0 : (text.Length * 6 - 1) * scale;

    private void FillBlock(int x, int y, int size, Color color)
    {
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + size); yy++)
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + size); xx++)
                Blend(xx, yy, color, 1f);
    }
}
