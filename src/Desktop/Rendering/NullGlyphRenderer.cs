using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Takes the glyph quads of a text and draws nothing: asking a font to draw through it puts the text's glyphs in
/// the font's atlas (rasterised and uploaded) without drawing a pixel.
/// </summary>
internal sealed class NullGlyphRenderer(GraphicsDevice device) : IFontStashRenderer
{
    public GraphicsDevice GraphicsDevice { get; } = device;

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) { }
}
