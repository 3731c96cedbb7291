using System.Numerics;

namespace Emberhunt.Engine;

/// <summary>A soft round shadow on the ground under its object (drawn by the world renderer).</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units, before the object's own scale.</summary>
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.5f;
    /// <summary>Height of the ground the shadow lies on.</summary>
    public float GroundY { get; set; }
}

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

/// <summary>Brightens every mesh under its object for a moment after <see cref="Trigger"/> (a hit landing).</summary>
public sealed class HitFlash : Component
{
    private double _at = double.NegativeInfinity;

    public float Duration { get; set; } = 0.12f;

    public void Trigger() => _at = Time.TimeAsDouble;

    /// <summary>1 right after a trigger, falling to 0 over <see cref="Duration"/> of game time.</summary>
    public float Amount
    {
        get
        {
            if (Duration <= 0) return 0f;
            var t = (float)((Time.TimeAsDouble - _at) / Duration);
            return t is >= 0f and < 1f ? 1f - t : 0f;
        }
    }
}

/// <summary>Draws a dark rim around every mesh under its object, so a figure stands out from its surroundings.</summary>
public sealed class FigureOutline : Component
{
    public Color Color { get; set; } = new(0.05f, 0.04f, 0.03f);
    /// <summary>How much larger the rim is than each part (a fraction of the part's size).</summary>
    public float Width { get; set; } = 0.08f;
    /// <summary>When set, the figure shows through whatever stands in front of it, flat in this colour (its alpha blends it).</summary>
    public Color? ShowThrough { get; set; }
}
