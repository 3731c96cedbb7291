using System.Globalization;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// The sprite atlas built once by tools/AtlasBuild and shipped in assets/atlas: "atlas.png" (premultiplied
/// alpha, only the rows in use) and "atlas.txt" (one sprite a line: name, x, y, width, height, 9-slice border).
/// Loading it replaces painting the sprites at every start.
/// </summary>
public static class ShippedAtlas
{
    public const string ImageFile = "atlas.png";
    public const string LayoutFile = "atlas.txt";

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "atlas");

    /// <summary>The shipped page, or null when its files are not beside the executable.</summary>
    public static AtlasLayout? TryLoadDefault() =>
        File.Exists(Path.Combine(DefaultDirectory, LayoutFile)) ? Load(DefaultDirectory) : null;

    public static AtlasLayout Load(string directory)
    {
        var (size, entries) = ReadLayout(File.ReadAllLines(Path.Combine(directory, LayoutFile)));
        var png = File.ReadAllBytes(Path.Combine(directory, ImageFile));
        var (width, height) = PngCodec.Size(png);
        if (width != size || height > size)
            throw new InvalidDataException($"atlas image is {width}x{height}, layout says {size}");
        // The file holds premultiplied colour, as SpriteBatch blends it, so it decodes straight into the page.
        var pixels = new Color[size * size];
        PngCodec.Decode(png, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()));
        return AtlasLayout.Restore(size, pixels, entries, height);
    }

    public static (int Size, List<KeyValuePair<string, AtlasEntry>> Entries) ReadLayout(IEnumerable<string> lines)
    {
        var size = 0;
        var entries = new List<KeyValuePair<string, AtlasEntry>>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int I(int i) => int.Parse(f[i], NumberStyles.None, CultureInfo.InvariantCulture);
            if (f[0] == "size" && f.Length == 2) size = I(1);
            else if (f.Length == 6) entries.Add(new(f[0], new AtlasEntry(new Rectangle(I(1), I(2), I(3), I(4)), I(5))));
            else throw new InvalidDataException($"bad atlas line '{line}'");
        }
        if (size <= 0) throw new InvalidDataException("atlas layout has no size line");
        return (size, entries);
    }

    public static IEnumerable<string> WriteLayout(AtlasLayout layout)
    {
        yield return "# name x y width height border";
        yield return FormattableString.Invariant($"size {layout.Size}");
        foreach (var (name, e) in layout.Entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            yield return FormattableString.Invariant($"{name} {e.Source.X} {e.Source.Y} {e.Source.Width} {e.Source.Height} {e.Border}");
    }
}
