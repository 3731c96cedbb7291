using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>A filled rectangle, rounded when <paramref name="Radius"/> &gt; 0.</summary>
public sealed record PanelItem(Rectangle Bounds, Color Color, int Radius = 0) : DrawItem;
