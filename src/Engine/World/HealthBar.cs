using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>A health bar drawn over its object in the world view, in canvas pixels.</summary>
public sealed class HealthBar : Component
{
    /// <summary>0..1.</summary>
    public float Fill { get; set; } = 1f;
    public Color Color { get; set; } = new(0.9f, 0.25f, 0.2f);
    /// <summary>Offset from the object's position to the bar's centre, in the object's units (it grows with the object's scale).</summary>
    public Vector3 Offset { get; set; } = new(0, 2.5f, 0);
    public float Width { get; set; } = 72f;
    public float Height { get; set; } = 9f;
    /// <summary>The camera the bar follows its object through (the first camera when null).</summary>
    public Camera? WorldCamera { get; set; }
}
