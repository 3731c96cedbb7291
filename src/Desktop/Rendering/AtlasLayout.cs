using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Packs generated sprites into one square pixel page with shelf packing. Each sprite is surrounded
/// by a copy of its own edge pixels so linear filtering never bleeds a neighbour into it. Pure: the
/// page is uploaded to a texture by <see cref="SpriteAtlas"/>.
/// </summary>
public sealed class AtlasLayout
{
    private const int Pad = 1;
    private readonly Dictionary<string, AtlasEntry> _entries = new(StringComparer.Ordinal);
    private int _shelfX, _shelfY, _shelfHeight;

    public int Size { get; }
    public Color[] Pixels { get; }
    public IReadOnlyDictionary<string, AtlasEntry> Entries => _entries;

    /// <summary>Rows of the page in use (the shelves so far); the rest is free for late adds.</summary>
    public int UsedHeight => _shelfY + _shelfHeight;

    public AtlasLayout(int size = 2048)
    {
        Size = size;
        Pixels = new Color[size * size];
    }

    /// <summary>Places the sprite and returns its entry, or null when the page is full.</summary>
    public AtlasEntry? Add(string name, GeneratedSprite sprite)
    {
        if (_entries.TryGetValue(name, out var existing)) return existing;
        var img = sprite.Image;
        int w = img.Width + 2 * Pad, h = img.Height + 2 * Pad;
        if (w > Size || h > Size) return null;
        if (_shelfX + w > Size) { _shelfY += _shelfHeight; _shelfX = 0; _shelfHeight = 0; }
        if (_shelfY + h > Size) return null;
        int ox = _shelfX + Pad, oy = _shelfY + Pad;
        for (var y = -Pad; y < img.Height + Pad; y++)
            for (var x = -Pad; x < img.Width + Pad; x++)
            {
                var src = img[Math.Clamp(x, 0, img.Width - 1), Math.Clamp(y, 0, img.Height - 1)];
                Pixels[(oy + y) * Size + ox + x] = src;
            }
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        var entry = new AtlasEntry(new Rectangle(ox, oy, img.Width, img.Height), sprite.Border);
        _entries[name] = entry;
        return entry;
    }

    /// <summary>The padded rectangle written for an entry (what must be re-uploaded after a late add).</summary>
    public static Rectangle PaddedRect(AtlasEntry e) =>
        new(e.Source.X - Pad, e.Source.Y - Pad, e.Source.Width + 2 * Pad, e.Source.Height + 2 * Pad);

    /// <summary>Copies a rectangle of the page out (for a partial texture upload).</summary>
    public Color[] Copy(Rectangle r)
    {
        var data = new Color[r.Width * r.Height];
        for (var y = 0; y < r.Height; y++) Array.Copy(Pixels, (r.Y + y) * Size + r.X, data, y * r.Width, r.Width);
        return data;
    }

    /// <summary>A page packed earlier (the shipped atlas): its pixels and entries, with later sprites going on
    /// new shelves below <paramref name="usedHeight"/>.</summary>
    public static AtlasLayout Restore(int size, Color[] pixels, IEnumerable<KeyValuePair<string, AtlasEntry>> entries, int usedHeight)
    {
        if (pixels.Length != size * size) throw new ArgumentException("pixel count does not match the page", nameof(pixels));
        var layout = new AtlasLayout(size, pixels) { _shelfY = usedHeight };
        foreach (var (name, e) in entries) layout._entries[name] = e;
        return layout;
    }

    private AtlasLayout(int size, Color[] pixels)
    {
        Size = size;
        Pixels = pixels;
    }

    /// <summary>Builds a page from every sprite the registry names (the start-up set).</summary>
    public static AtlasLayout Build(SpriteRegistry registry, IEnumerable<string>? extra = null, int size = 2048)
    {
        var layout = new AtlasLayout(size);
        var names = registry.Names.Concat(extra ?? []).Distinct().ToList();
        // Tallest first keeps the shelves tight.
        var sprites = names.Select(n => (n, s: registry.Generate(n))).Where(p => p.s is not null)
            .OrderByDescending(p => p.s!.Image.Height).ThenBy(p => p.n, StringComparer.Ordinal);
        foreach (var (n, s) in sprites)
            if (layout.Add(n, s!) is null) throw new InvalidOperationException($"sprite atlas is full at '{n}'");
        return layout;
    }
}
