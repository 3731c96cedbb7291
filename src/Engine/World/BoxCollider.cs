using System.Numerics;
using System.Runtime.CompilerServices;

namespace Emberhunt.Engine.World;

/// <summary>An axis-aligned box: <see cref="Size"/> in local units, scaled by the object's world scale; rotation is ignored.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal Vector3 HalfExtents => Size * AbsScale * 0.5f;

    // Measured every frame by the trigger checks: compiled optimised at once (see Collider.Measure).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Volume Measure() => new(WorldCenter, HalfExtents, 0f, false);
}
