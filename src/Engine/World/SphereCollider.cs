using System.Numerics;

namespace Emberhunt.Engine;

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius { get { var s = AbsScale; return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); } }

    internal override Vector3 ClosestPoint(Vector3 p)
    {
        var c = WorldCenter;
        var d = p - c;
        float r = WorldRadius, len = d.Length();
        return len <= r ? p : c + d / len * r;
    }
}
