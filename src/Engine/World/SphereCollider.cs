using System.Numerics;
using System.Runtime.CompilerServices;

namespace Emberhunt.Engine.World;

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius { get { var s = AbsScale; return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); } }

    // Measured every frame by the trigger checks: compiled optimised at once (see Collider.Measure).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Volume Measure() => new(WorldCenter, Vector3.Zero, WorldRadius, true);
}
