using System.Numerics;

namespace Emberhunt.Engine;

/// <summary>An axis-aligned box: <see cref="Size"/> in local units, scaled by the object's world scale; rotation is ignored.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal Vector3 HalfExtents => Size * AbsScale * 0.5f;

    internal override Vector3 ClosestPoint(Vector3 p)
    {
        var c = WorldCenter;
        var h = HalfExtents;
        return Vector3.Clamp(p, c - h, c + h);
    }

    internal bool Intersects(BoxCollider o)
    {
        var d = Vector3.Abs(WorldCenter - o.WorldCenter);
        var h = HalfExtents + o.HalfExtents;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }
}
