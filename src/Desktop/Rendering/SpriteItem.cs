using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>A named atlas sprite stretched (or 9-sliced) to <paramref name="Bounds"/>.</summary>
public readonly record struct SpriteItem(string Sprite, Rectangle Bounds, Color Tint, float Fill = 1f,
    FillDirection Direction = FillDirection.Horizontal)
{
    public int Depth { get; init; }
    /// <summary>Canvas rectangle outside which nothing of this item is drawn (null: no clip).</summary>
    public Rectangle? Clip { get; init; }
}
