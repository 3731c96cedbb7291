using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

// The items are value types kept in lists the draw list reuses, so filling a frame allocates nothing once the
// lists have grown to the screen's size. A depth of 0 means "not given": the list's current depth replaces it.

/// <summary>A filled rectangle, rounded when <paramref name="Radius"/> &gt; 0.</summary>
public readonly record struct PanelItem(Rectangle Bounds, Color Color, int Radius = 0)
{
    public int Depth { get; init; }
    /// <summary>Canvas rectangle outside which nothing of this item is drawn (null: no clip).</summary>
    public Rectangle? Clip { get; init; }
}
