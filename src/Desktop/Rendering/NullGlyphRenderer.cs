using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Takes the glyph quads of a text and draws nothing: asking a font to draw through it puts the text's glyphs in
/// the font's atlas (rasterised and uploaded) without drawing a pixel. It notes the box the quads cover since the
/// last <see cref="Reset"/>, in whole pixels.
/// </summary>
internal sealed class NullGlyphRenderer(GraphicsDevice device) : IFontStashRenderer
{
    private float _left, _top, _right, _bottom;

    public GraphicsDevice GraphicsDevice { get; } = device;

    public void Reset() => (_left, _top, _right, _bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>The whole pixels the quads since <see cref="Reset"/> reach into (empty: none).</summary>
    public Rectangle Covered => _right <= _left || _bottom <= _top ? Rectangle.Empty
        : new Rectangle((int)MathF.Floor(_left), (int)MathF.Floor(_top),
            (int)MathF.Ceiling(_right) - (int)MathF.Floor(_left), (int)MathF.Ceiling(_bottom) - (int)MathF.Floor(_top));

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
        var s = src ?? new Rectangle(0, 0, texture.Width, texture.Height);
        _left = MathF.Min(_left, pos.X);
        _top = MathF.Min(_top, pos.Y);
        _right = MathF.Max(_right, pos.X + s.Width * scale.X);
        _bottom = MathF.Max(_bottom, pos.Y + s.Height * scale.Y);
    }
}
