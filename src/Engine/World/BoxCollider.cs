using System.Numerics;

namespace Emberhunt.Engine;

/// <summary>An axis-aligned box: <see cref="Size"/> in local units, scaled by the object's world scale; rotation is ignored.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal Vector3 HalfExtents => Size * AbsScale * 0.5f;

    internal override Volume Measure() => new(WorldCenter, HalfExtents, 0f, false);
}
