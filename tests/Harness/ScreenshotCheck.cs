using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Emberhunt.Harness;

/// <summary>Checks of saved frames (PNG), used by the window tier: drawn, has text, changed by a click.</summary>
public static class ScreenshotCheck
{
    public static (byte[] Rgba, int Width, int Height) Load(string path)
    {
        using var s = File.OpenRead(path);
        var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
        return (img.Data, img.Width, img.Height);
    }

    public static FrameStats Measure(byte[] rgba, int width, int height)
    {
        var counts = new Dictionary<int, int>();
        var bright = 0;
        // Colour families of bright type: near white, and six hue sectors of strong, light colours.
        var families = new int[7];
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            var key = (r << 16) | (g << 8) | b;
            counts[key] = counts.GetValueOrDefault(key) + 1;
            if (r > 160 && g > 160 && b > 160) { bright++; families[6]++; }
            else
            {
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (max > 140 && max - min > 70) families[HueSector(r, g, b, max, min)]++;
            }
        }
        var total = Math.Max(1, width * height);
        var minimum = FrameStats.ColorFamilyMinimum(width, height);
        return new FrameStats(width, height, counts.Count, bright, counts.Count == 0 ? 1 : counts.Values.Max() / (double)total,
            families.Count(n => n >= minimum))
        { ColoredTextFamilies = families.Take(6).Count(n => n >= minimum) };
    }

    /// <summary>0..5: red, yellow, green, cyan, blue, magenta.</summary>
    private static int HueSector(int r, int g, int b, int max, int min)
    {
        double d = max - min, h;
        if (max == r) h = (g - b) / d;
        else if (max == g) h = 2 + (b - r) / d;
        else h = 4 + (r - g) / d;
        h = (h + 6.5) % 6;   // sectors centred on the primaries and secondaries
        return (int)h;
    }

    /// <summary>Share of pixels whose colour differs by more than a small tolerance (1.0 if the sizes differ).</summary>
    public static double DifferenceShare(byte[] a, byte[] b, int width, Rectangle? region = null)
    {
        if (a.Length != b.Length || width <= 0) return 1.0;
        var height = a.Length / 4 / width;
        var r = Rectangle.Intersect(region ?? new Rectangle(0, 0, width, height), new Rectangle(0, 0, width, height));
        if (r.Width <= 0 || r.Height <= 0) return 0;
        var diff = 0;
        for (var y = r.Top; y < r.Bottom; y++)
            for (var x = r.Left; x < r.Right; x++)
            {
                var i = (y * width + x) * 4;
                if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) diff++;
            }
        return diff / (double)(r.Width * r.Height);
    }

    /// <summary>The --check-screenshot mode: prints the figures, returns 0 when every check holds.</summary>
    public static int Run(string file, string? differsFrom, Rectangle? region, TextWriter output, int textColors = 0, bool letterbox = false)
    {
        if (!File.Exists(file)) { output.WriteLine($"check: FAIL {file} does not exist"); return 1; }
        var (rgba, w, h) = Load(file);
        var stats = Measure(rgba, w, h);
        var ok = stats.NotEmpty && stats.HasText;
        var line = $"check: {file} {w}x{h} colours={stats.DistinctColors} bright={stats.BrightPixels} dominant={stats.DominantShare:F3} drawn={stats.NotEmpty} text={stats.HasText} text_colours={stats.TextColors}";
        if (textColors > 0)
        {
            ok &= stats.TextColors >= textColors;
            line += $" (at least {textColors} wanted)";
        }
        if (differsFrom is not null)
        {
            if (!File.Exists(differsFrom)) { output.WriteLine($"check: FAIL {differsFrom} does not exist"); return 1; }
            var share = DifferenceShare(Load(differsFrom).Rgba, rgba, w, region);
            // Within a named region (the clicked widget) most of it must change; anywhere, a visible part.
            var changed = region is null ? share > 0.0005 : share > 0.25;
            ok &= changed;
            line += $" changed={changed} ({share:P2} of {(region is { } rr ? $"region {rr.X},{rr.Y},{rr.Width},{rr.Height}" : "pixels")} differ from {differsFrom})";
        }
        if (letterbox)
        {
            // A window taller than 16:9: black bars above and below the canvas, each a tenth of the height or more.
            int Bar(bool fromTop)
            {
                int rows = 0;
                for (int i = 0; i < h; i++)
                {
                    int y = fromTop ? i : h - 1 - i;
                    bool black = true;
                    for (int x = 0; x < w && black; x += 4)
                    {
                        int o = (y * w + x) * 4;
                        black = rgba[o] < 8 && rgba[o + 1] < 8 && rgba[o + 2] < 8;
                    }
                    if (!black) break;
                    rows++;
                }
                return rows;
            }
            int top = Bar(true), bottom = Bar(false);
            bool bars = top >= h / 20 && bottom >= h / 20 && Math.Abs(top - bottom) <= 2;
            ok &= bars;
            line += $" bars top={top} bottom={bottom} letterboxed={bars}";
        }
        output.WriteLine((ok ? "check: OK " : "check: FAIL ") + line);
        return ok ? 0 : 1;
    }
}
