using System.Runtime.CompilerServices;

namespace Emberhunt.Engine;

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
