using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>Draws a dark rim around every mesh under its object, so a figure stands out from its surroundings.</summary>
public sealed class FigureOutline : Component
{
    public Color Color { get; set; } = new(0.05f, 0.04f, 0.03f);
    /// <summary>How much larger the rim is than each part (a fraction of the part's size).</summary>
    public float Width { get; set; } = 0.08f;
    /// <summary>When set, the figure shows through whatever stands in front of it, flat in this colour (its alpha blends it).</summary>
    public Color? ShowThrough { get; set; }
}
