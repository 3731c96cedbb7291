using System.Numerics;

namespace Emberhunt.Engine;

/// <summary>
/// A volume on its object for trigger checks. A trigger (<see cref="IsTrigger"/>) reports every other
/// collider that comes to overlap it: the components of both objects get <c>OnTriggerEnter</c> with the other
/// collider (and <c>OnTriggerExit</c> when the overlap ends), enabled or not. Two plain colliders report nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    internal Vector3 WorldCenter => Vector3.Transform(Center, GameObject.WorldMatrix);
    internal Vector3 AbsScale { get { var s = GameObject.LossyScale; return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)); } }

    /// <summary>The point of this volume closest to <paramref name="p"/> (p itself when inside).</summary>
    internal abstract Vector3 ClosestPoint(Vector3 p);

    public bool Overlaps(Collider other) => (this, other) switch
    {
        (SphereCollider a, SphereCollider b) => Vector3.DistanceSquared(a.WorldCenter, b.WorldCenter) <= Sq(a.WorldRadius + b.WorldRadius),
        (SphereCollider a, _) => Vector3.DistanceSquared(other.ClosestPoint(a.WorldCenter), a.WorldCenter) <= Sq(a.WorldRadius),
        (_, SphereCollider b) => Vector3.DistanceSquared(ClosestPoint(b.WorldCenter), b.WorldCenter) <= Sq(b.WorldRadius),
        (BoxCollider a, BoxCollider b) => a.Intersects(b),
        _ => false,
    };

    private static float Sq(float x) => x * x;

    protected internal override void Awake() => Host.Triggers.Add(this);
    protected internal override void OnDestroy() => Host.Triggers.Remove(this);
}
