using System.Numerics;
using System.Runtime.CompilerServices;
using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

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

    /// <summary>The colliders after this one in the trigger checks' order that it overlaps now (kept by <see cref="TriggerWorld"/>).</summary>
    internal readonly List<Collider> InsideWith = new();

    internal Vector3 WorldCenter => Vector3.Transform(Center, GameObject.WorldMatrix);
    internal Vector3 AbsScale { get { var s = GameObject.LossyScale; return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)); } }

    public bool Overlaps(Collider other) => Volume.Overlap(Measure(), other.Measure());

    /// <summary>Where the volume is in the world now: the trigger checks measure each collider once a frame
    /// rather than walking its object's transforms again for every pair. The measures and the overlap test
    /// are compiled optimised at their first call: precompiled, their vector arithmetic is a call per operation
    /// into the runtime's library (no inlining across it), several times slower for all of a short run.</summary>
    internal abstract Volume Measure();

    /// <summary>A collider's volume in world space: a box's half extents, or a sphere's radius.</summary>
    internal readonly record struct Volume(Vector3 Center, Vector3 HalfExtents, float Radius, bool IsSphere)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static bool Overlap(in Volume a, in Volume b) => (a.IsSphere, b.IsSphere) switch
        {
            (true, true) => Vector3.DistanceSquared(a.Center, b.Center) <= Sq(a.Radius + b.Radius),
            (true, false) => Vector3.DistanceSquared(b.BoxClosestPoint(a.Center), a.Center) <= Sq(a.Radius),
            (false, true) => Vector3.DistanceSquared(a.BoxClosestPoint(b.Center), b.Center) <= Sq(b.Radius),
            _ => BoxesIntersect(a, b),
        };

        // The point of a box closest to p (p itself when inside).
        private Vector3 BoxClosestPoint(Vector3 p) => Vector3.Clamp(p, Center - HalfExtents, Center + HalfExtents);

        private static bool BoxesIntersect(in Volume a, in Volume b)
        {
            var d = Vector3.Abs(a.Center - b.Center);
            var h = a.HalfExtents + b.HalfExtents;
            return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
        }
    }

    private static float Sq(float x) => x * x;

    protected internal override void Awake() => Host.Triggers.Add(this);
    protected internal override void OnDestroy() => Host.Triggers.Remove(this);
}
