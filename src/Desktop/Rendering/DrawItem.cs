using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// One thing to draw. Lower <see cref="Depth"/> draws first; equal depths keep list order. A depth of 0
/// means "not given": <see cref="DrawList.Add{T}"/> replaces it with the list's current depth.
/// </summary>
public abstract record DrawItem
{
    public int Depth { get; init; }
    /// <summary>Canvas rectangle outside which nothing of this item is drawn (null: no clip).</summary>
    public Rectangle? Clip { get; init; }
}
