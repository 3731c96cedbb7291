using System.Numerics;
using System.Runtime.CompilerServices;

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

    public bool Overlaps(Collider other) => Volume.Overlap(Measure(), other.Measure());

    /// <summary>Where the volume is in the world now: the trigger checks measure each collider once a frame
    /// rather than walking its object's transforms again for every pair.</summary>
    internal abstract Volume Measure();

    /// <summary>A collider's volume in world space: a box's half extents, or a sphere's radius.</summary>
    internal readonly record struct Volume(Vector3 Center, Vector3 HalfExtents, float Radius, bool IsSphere)
    {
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

/// <summary>An axis-aligned box: <see cref="Size"/> in local units, scaled by the object's world scale; rotation is ignored.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal Vector3 HalfExtents => Size * AbsScale * 0.5f;

    internal override Volume Measure() => new(WorldCenter, HalfExtents, 0f, false);
}

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius { get { var s = AbsScale; return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); } }

    internal override Volume Measure() => new(WorldCenter, Vector3.Zero, WorldRadius, true);
}

/// <summary>
/// The host's trigger checks, run once a frame before the updates: every overlap of a trigger with another live
/// collider that began since the last check is reported once, an overlap that ended as an exit. A collider that is
/// switched off, disabled or destroyed leaves its overlaps silently; back on inside a trigger, it enters again.
/// </summary>
public sealed class TriggerWorld
{
    private readonly EngineHost _host;
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<(Collider, Collider)> _inside = new(PairComparer.Instance);
    private readonly List<(Collider A, Collider B, bool Enter)> _events = new();
    private readonly List<Collider> _live = new();
    private readonly List<Collider.Volume> _volumes = new();

    internal TriggerWorld(EngineHost host) => _host = host;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(Collider c) => _colliders.Remove(c);

    // Every frame from the first: optimised at once rather than after the runtime's warm-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        if (_colliders.Count < 2 && _inside.Count == 0) return;
        var live = _live;
        var volumes = _volumes;
        live.Clear();
        volumes.Clear();
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled)
            {
                live.Add(c);
                volumes.Add(c.Measure());
            }
        _inside.RemoveWhere(static p => !p.Item1.IsActiveAndEnabled || !p.Item2.IsActiveAndEnabled);
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var (a, b) = (live[i], live[j]);
                if ((!a.IsTrigger && !b.IsTrigger) || a.GameObject == b.GameObject) continue;
                bool now = Collider.Volume.Overlap(volumes[i], volumes[j]);
                if (now && _inside.Add((a, b))) _events.Add((a, b, true));
                else if (!now && _inside.Remove((a, b))) _events.Add((a, b, false));
            }
        if (_events.Count == 0) return;
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (a, b, enter) in events)
        {
            Deliver(a.GameObject, b, enter);
            Deliver(b.GameObject, a, enter);
        }
    }

    // Colliders are equal only to themselves: hashing the pair by identity skips the general tuple comparer.
    private sealed class PairComparer : IEqualityComparer<(Collider, Collider)>
    {
        public static readonly PairComparer Instance = new();
        public bool Equals((Collider, Collider) x, (Collider, Collider) y) =>
            ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((Collider, Collider) p) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(p.Item1), RuntimeHelpers.GetHashCode(p.Item2));
    }

    private void Deliver(GameObject obj, Collider other, bool enter)
    {
        if (obj.IsDestroyed) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Removed || !c.Awoken) continue;
            if (enter) _host.Call(c, x => x.OnTriggerEnter(other), "OnTriggerEnter");
            else _host.Call(c, x => x.OnTriggerExit(other), "OnTriggerExit");
        }
    }
}
