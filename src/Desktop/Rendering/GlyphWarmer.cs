using Emberhunt.Game.Data;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Rasterises, a little on each frame after start, the glyphs of every message text in the chosen language at the
/// UI's text sizes, so the first opening of a screen does not spend its frame rasterising them. Drawing them into
/// the font's own atlas changes only where a glyph sits there, never how it is drawn. It reads the game's data,
/// so it runs between frames on the thread that may (the window's, while the game waits for it).
/// </summary>
public sealed class GlyphWarmer
{
    /// <summary>The text sizes of the UI (Palette's small, body, large and title), then those a small caption shrinks
    /// to when it does not fit its box (18 px shrinks to 16, 14 and 12).</summary>
    public static readonly int[] Sizes = [Emberhunt.Game.UI.Palette.TextSmall, Emberhunt.Game.UI.Palette.TextBody,
        Emberhunt.Game.UI.Palette.TextLarge, Emberhunt.Game.UI.Palette.TextTitle, 16, 14, 12];

    /// <summary>Glyph work allowed per frame; an idle frame at 30 fps has far more to spare.</summary>
    public const double BudgetMs = 2.0;

    private const int Chunk = 8;
    private readonly FontLibrary _fonts;
    private readonly NullGlyphRenderer _renderer;
    private string? _chars;
    private int _size, _at;

    public GlyphWarmer(FontLibrary fonts, GraphicsDevice device)
    {
        _fonts = fonts;
        _renderer = new NullGlyphRenderer(device);
    }

    public bool Done { get; private set; }

    /// <summary>
    /// The distinct characters of the message texts (their current-language column), in first-seen order, then the
    /// printable ASCII ones they lack (figures, signs and names the screens fill in: counts, prices, times, levels).
    /// Empty while the game data is not open.
    /// </summary>
    public static string CharactersToWarm()
    {
        var seen = new HashSet<char>();
        var chars = new System.Text.StringBuilder();
        foreach (var key in GameDataStore.KeysOf(SchemaKeys.번역메시지))
            foreach (var c in new 번역메시지Data(key).번역어)
                if (!char.IsWhiteSpace(c) && seen.Add(c)) chars.Append(c);
        if (chars.Length == 0) return "";
        for (var c = '!'; c <= '~'; c++)
            if (seen.Add(c)) chars.Append(c);
        return chars.ToString();
    }

    /// <summary>Does up to <see cref="BudgetMs"/> of the work; call between frames.</summary>
    public void Step()
    {
        if (Done) return;
        // Before the game data is open there is nothing to warm yet: asked again on the next frame.
        _chars ??= CharactersToWarm() is { Length: > 0 } found ? found : null;
        if (_chars is null) return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds < BudgetMs)
        {
            if (_at >= _chars.Length)
            {
                _at = 0;
                if (++_size >= Sizes.Length)
                {
                    Done = true;
                    Window.StartTrace.Mark(FormattableString.Invariant($"glyphs-warmed {_chars.Length} characters at {Sizes.Length} sizes"));
                    return;
                }
            }
            var n = Math.Min(Chunk, _chars.Length - _at);
            _fonts.Get(Sizes[_size]).DrawText(_renderer, _chars.Substring(_at, n), Vector2.Zero, Color.White);
            _at += n;
        }
    }
}
