using FontStashSharp;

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

    public SpriteFontBase Get(int size)
    {
        size = Math.Clamp(size, 6, 200);
        if (!_sizes.TryGetValue(size, out var font)) _sizes[size] = font = _system.GetFont(size);
        return font;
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
