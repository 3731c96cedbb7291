using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// The shipped UI font as a FontStashSharp font system, with one font object per pixel size.
/// Measuring needs no graphics device; glyphs are rasterised into the font's own atlas on first draw.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFontFile = "EmberhuntSans-Regular.otf";
    private readonly FontSystem _system;
    private readonly Dictionary<int, SpriteFontBase> _sizes = new();

    public FontLibrary(byte[] fontData)
    {
        _system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        _system.AddFont(fontData);
    }

    /// <summary>Loads the font shipped beside the executable (assets/fonts).</summary>
    public static FontLibrary LoadDefault() => new(File.ReadAllBytes(DefaultFontPath()));

    public static string DefaultFontPath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", DefaultFontFile);
        if (!File.Exists(path)) throw new FileNotFoundException("UI font missing beside the executable", path);
        return path;
    }

    /// <summary>
    /// Puts the glyphs from now on into <paramref name="area"/> of <paramref name="texture"/> (the sprite atlas's
    /// lower half), so text draws from the same texture as the sprites: no draw call breaks between them. Should
    /// that area fill, the font opens a page of its own as before.
    /// </summary>
    public void ShareTexture(Texture2D texture, Rectangle area)
    {
        var atlas = new FontAtlas(texture.Width, texture.Height, 256, texture);
        // The rows above the area are the sprites': taken before any glyph is placed.
        int x = 0, y = 0;
        if (area.Y > 0 && (!atlas.AddRect(texture.Width, area.Y, ref x, ref y) || y != 0)) return;
        _system.SetFontAtlas(atlas);
    }

    public SpriteFontBase Get(int size)
    {
        size = Math.Clamp(size, 6, 200);
        if (!_sizes.TryGetValue(size, out var font))
        {
            _sizes[size] = font = _system.GetFont(size);
            MeasureFigurePairs(font);
        }
        return font;
    }

    /// <summary>The characters numbers are shown with (hit points, damage, timers, counts).</summary>
    public const string Figures = "0123456789/:-+.,% ";

    /// <summary>
    /// Measures every pair of <see cref="Figures"/> once when a size is first used: the font keeps each pair's kerning
    /// and each glyph's metrics the first time they are measured, so numbers that keep changing (a fight's hit points
    /// and damage) would otherwise grow those caches, a few bytes at a time, on frames long after the screen opened.
    /// At most where glyphs sit in the font's atlas changes, never what is drawn.
    /// </summary>
    private static void MeasureFigurePairs(SpriteFontBase font)
    {
        var pair = new System.Text.StringBuilder(2);
        foreach (var a in Figures)
            foreach (var b in Figures)
                font.MeasureString(pair.Clear().Append(a).Append(b));
    }

    public float Measure(string text, int size) => text.Length == 0 ? 0 : Get(size).MeasureString(text).X;

    // Room for a piece of a text to be measured in (the font measures whole strings or builders): kept, no garbage.
    [ThreadStatic] private static System.Text.StringBuilder? _piece;

    /// <summary>The advance width of some characters, measured as the same characters in a string would be.</summary>
    public float Measure(ReadOnlySpan<char> text, int size)
    {
        if (text.Length == 0) return 0;
        var piece = _piece ??= new System.Text.StringBuilder(64);
        piece.Clear().Append(text);
        return Get(size).MeasureString(piece).X;
    }

    public float LineHeight(int size) => Get(size).LineHeight;

    public void Dispose() => _system.Dispose();
}
