using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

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
