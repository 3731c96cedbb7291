using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// A text run. <paramref name="Position"/> is the top of the first line at its left edge, centre or
/// right edge (by <paramref name="Align"/>). A <paramref name="WrapWidth"/> above 0 breaks lines to fit.
/// With <paramref name="Markup"/> the colour markup is honoured, otherwise drawn as written.
/// </summary>
public readonly record struct TextItem(string Text, Vector2 Position, int Size, Color Color,
    TextAlign Align = TextAlign.Left, float WrapWidth = 0, bool Markup = true)
{
    public int Depth { get; init; }
    /// <summary>A dark rim of this many pixels around every glyph, drawn with the glyph in one quad (0: none).</summary>
    public int Outline { get; init; }
    /// <summary>Canvas rectangle outside which nothing of this item is drawn (null: no clip).</summary>
    public Rectangle? Clip { get; init; }
}
