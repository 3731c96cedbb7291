using System.Globalization;
using System.Text.Json;
using Emberhunt.Desktop.Rendering;
using Emberhunt.Game.UI;
using Microsoft.Xna.Framework;
using SkiaSharp;
using Svg.Skia;
using static Emberhunt.Desktop.Rendering.PixelCanvas;

namespace Emberhunt.AtlasBuild;

/// <summary>
/// Packs every sprite of the game into the shipped atlas: the painted widgets and backgrounds of the
/// registry, the icon_ glyphs and one tile per item number from the Game Icons set, as tools/atlas/icons.json
/// maps them. Usage: AtlasBuild ICONS_JSON MAP_JSON OUT_DIR [SUBSET_OUT]; with SUBSET_OUT it also writes the
/// icons the mapping uses, in the same format, so later builds need not fetch the whole set.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is not (3 or 4))
        {
            Console.Error.WriteLine("usage: AtlasBuild <game-icons icons.json> <tools/atlas/icons.json> <out dir> [subset out]");
            return 2;
        }
        var set = IconSet.Load(args[0]);
        var map = IconMap.Load(args[1]);
        var registry = new SpriteRegistry();
        foreach (var (name, icon) in map.Glyphs)
        {
            var body = set.Body(icon);
            registry.Register(SpriteNames.IconPrefix + name, () => new(Tiles.Glyph(body, set)));
        }
        foreach (var item in map.Items)
        {
            var body = set.Body(item.Icon);
            registry.Register(item.Number.ToString(CultureInfo.InvariantCulture), () => new(Tiles.Item(body, set, map.TileSize, item.Frame, item.Tint)));
        }
        if (args.Length == 4)
            set.WriteSubset(args[3], map.Glyphs.Select(g => g.Icon).Concat(map.Items.Select(i => i.Icon)));
        var layout = AtlasLayout.Build(registry);
        Directory.CreateDirectory(args[2]);
        WritePng(layout, Path.Combine(args[2], ShippedAtlas.ImageFile));
        File.WriteAllLines(Path.Combine(args[2], ShippedAtlas.LayoutFile), ShippedAtlas.WriteLayout(layout));
        Console.WriteLine($"atlas: {layout.Entries.Count} sprites, {layout.Size}x{layout.UsedHeight} in use");
        return 0;
    }

    private static void WritePng(AtlasLayout layout, string path)
    {
        int w = layout.Size, h = layout.UsedHeight;
        // Premultiplied, as the game uploads it: the page decodes straight into the texture's pixels.
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(layout.Pixels.AsSpan(0, w * h)).ToArray();
        File.WriteAllBytes(path, PngCodec.Write(w, h, bytes));
    }
}

/// <summary>The Game Icons collection as the npm package ships it: SVG bodies on one view box.</summary>
public sealed class IconSet
{
    private readonly Dictionary<string, string> _bodies;
    public int Width { get; }
    public int Height { get; }

    private IconSet(Dictionary<string, string> bodies, int w, int h) { _bodies = bodies; Width = w; Height = h; }

    public static IconSet Load(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var bodies = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("icons").EnumerateObject()) bodies[p.Name] = p.Value.GetProperty("body").GetString()!;
        int Dim(string n) => root.TryGetProperty(n, out var v) ? v.GetInt32() : 16;
        return new IconSet(bodies, Dim("width"), Dim("height"));
    }

    /// <summary>Writes the named icons as a set file of the same shape (prefix-less, bodies only).</summary>
    public void WriteSubset(string path, IEnumerable<string> names)
    {
        var icons = names.Distinct().OrderBy(n => n, StringComparer.Ordinal).ToDictionary(n => n, n => new { body = Body(n) });
        var doc = new { about = "The Game Icons (game-icons.net, CC BY 3.0; see CREDITS) that tools/atlas/icons.json uses, taken from @iconify-json/game-icons 1.2.4.", width = Width, height = Height, icons };
        File.WriteAllText(path, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    public string Body(string name) =>
        _bodies.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"no icon '{name}' in the set");

    /// <summary>The icon's coverage (0..1) at <paramref name="size"/> pixels square.</summary>
    public float[] Mask(string body, int size)
    {
        var svg = FormattableString.Invariant(
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\" viewBox=\"0 0 {Width} {Height}\" color=\"#ffffff\" fill=\"#ffffff\">{body}</svg>");
        using var sk = new SKSvg();
        var picture = sk.FromSvg(svg) ?? throw new InvalidDataException("icon did not parse");
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }
        var mask = new float[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            mask[y * size + x] = bmp.GetPixel(x, y).Alpha / 255f;
        return mask;
    }
}

/// <summary>tools/atlas/icons.json: glyph names and item ranges with their tier colours.</summary>
public sealed record IconMap(int TileSize, IReadOnlyList<(string Name, string Icon)> Glyphs, IReadOnlyList<IconMap.ItemIcon> Items)
{
    public sealed record ItemIcon(int Number, string Icon, Color Frame, Color Tint);

    public static IconMap Load(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var tiers = root.GetProperty("tierColours").EnumerateArray().Select(e => Hex(e.GetString()!)).ToArray();
        var glyphs = root.GetProperty("glyphs").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToList();
        var items = new List<ItemIcon>();
        var seen = new HashSet<int>();
        foreach (var r in root.GetProperty("items").EnumerateArray())
        {
            int from = r.GetProperty("from").GetInt32(), to = r.GetProperty("to").GetInt32(), n = to - from + 1;
            string[] List(string key) => r.TryGetProperty(key, out var v) ? v.EnumerateArray().Select(e => e.GetString()!).ToArray() : [];
            var icons = r.TryGetProperty("icon", out var one) ? Enumerable.Repeat(one.GetString()!, n).ToArray() : List("icons");
            var colours = List("colours");
            var frames = List("frames");
            var kind = r.GetProperty("kind").GetString();
            if (icons.Length != n || colours.Length is not 0 && colours.Length != n || frames.Length is not 0 && frames.Length != n)
                throw new InvalidDataException($"'{kind}': {n} numbers need as many icons, colours and frames");
            for (var i = 0; i < n; i++)
            {
                if (!seen.Add(from + i)) throw new InvalidDataException($"item {from + i} is mapped twice");
                var tier = colours.Length > 0 ? Hex(colours[i]) : tiers[Math.Min(i, tiers.Length - 1)];
                var tint = r.TryGetProperty("tint", out var t) ? Hex(t.GetString()!) : tier;
                var frame = frames.Length > 0 ? Hex(frames[i]) : tier;
                items.Add(new ItemIcon(from + i, icons[i], frame, tint));
            }
        }
        return new IconMap(root.GetProperty("tileSize").GetInt32(), glyphs, items);
    }

    private static Color Hex(string s) =>
        new(int.Parse(s[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            int.Parse(s[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            int.Parse(s[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
}

/// <summary>How an icon sits on its sprite.</summary>
public static class Tiles
{
    private static readonly Color Shadow = new(0, 0, 0, 150);

    /// <summary>An icon_ sprite: the glyph in white with a soft drop shadow on a clear ground, for tinting.</summary>
    public static PixelCanvas Glyph(string body, IconSet set)
    {
        const int s = 80, g = 72;
        var mask = set.Mask(body, g);
        var c = new PixelCanvas(s, s);
        c.Stamp(mask, g, 5, 6, (_, _) => new Color(0, 0, 0, 120));
        c.Stamp(mask, g, 4, 4, (_, _) => Color.White);
        return c;
    }

    /// <summary>An item tile: a frame in the tier's colour, a ground shaded from its tint, the glyph light on top.</summary>
    public static PixelCanvas Item(string body, IconSet set, int s, Color frame, Color tint)
    {
        var g = s * 3 / 4;
        var mask = set.Mask(body, g);
        var c = new PixelCanvas(s, s);
        c.Fill(RoundRect(0, 0, s, s, s / 6f), Color.Lerp(frame, Color.Black, .35f));
        c.Fill(RoundRect(1.5f, 1.5f, s - 3, s - 3, s / 6f - 1.5f), (_, py) => Color.Lerp(Color.Lerp(frame, Color.White, .3f), frame, py / s));
        var inset = s / 16f;
        c.Fill(RoundRect(inset, inset, s - 2 * inset, s - 2 * inset, s / 6f - inset),
            (_, py) => Color.Lerp(Color.Lerp(tint, Color.Black, .35f), Color.Lerp(tint, Color.Black, .78f), py / s));
        c.Fill(RoundRect(inset, inset, s - 2 * inset, (s - 2 * inset) * .45f, s / 6f - inset), new Color(255, 255, 255, 22));
        int o = (s - g) / 2;
        var ink = Color.Lerp(Color.White, tint, .12f);
        c.Stamp(mask, g, o + 2, o + 3, (_, _) => Shadow);
        c.Stamp(mask, g, o, o, (_, py) => Color.Lerp(ink, Color.Lerp(ink, tint, .3f), (py - o) / (float)g));
        return c;
    }
}
