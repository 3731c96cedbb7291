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

/// <summary>
/// The host's trigger checks, run once a frame before the updates: every overlap of a trigger with another live
/// collider that began since the last check is reported once, an overlap that ended as an exit. A collider that is
/// switched off, disabled or destroyed leaves its overlaps silently; back on inside a trigger, it enters again.
/// </summary>
public sealed class TriggerWorld
{
    private readonly EngineHost _host;
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<(Collider, Collider)> _inside = new();
    private readonly List<(Collider A, Collider B, bool Enter)> _events = new();
    private readonly List<Collider> _live = new();

    internal TriggerWorld(EngineHost host) => _host = host;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(Collider c) => _colliders.Remove(c);

    internal void Step()
    {
        if (_colliders.Count < 2 && _inside.Count == 0) return;
        var live = _live;
        live.Clear();
        foreach (var c in _colliders) if (c.IsActiveAndEnabled) live.Add(c);
        _inside.RemoveWhere(static p => !p.Item1.IsActiveAndEnabled || !p.Item2.IsActiveAndEnabled);
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var (a, b) = (live[i], live[j]);
                if ((!a.IsTrigger && !b.IsTrigger) || a.GameObject == b.GameObject) continue;
                bool now = a.Overlaps(b);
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
