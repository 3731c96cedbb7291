using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>A named atlas sprite stretched (or 9-sliced) to <paramref name="Bounds"/>.</summary>
public sealed record SpriteItem(string Sprite, Rectangle Bounds, Color Tint, float Fill = 1f,
    FillDirection Direction = FillDirection.Horizontal) : DrawItem;
