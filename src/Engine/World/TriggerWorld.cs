using System.Runtime.CompilerServices;
using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>
/// The host's trigger checks, run once a frame before the updates: every overlap of a trigger with another live
/// collider that began since the last check is reported once, an overlap that ended as an exit. A collider that is
/// switched off, disabled or destroyed leaves its overlaps silently; back on inside a trigger, it enters again.
/// </summary>
public sealed class TriggerWorld
{
    private readonly EngineHost _host;
    private readonly List<Collider> _colliders = new();
    // The overlaps that have begun, each as (a, b) with a before b in the colliders' order: b in a's InsideWith.
    // Lists of colliders, not a set of pairs: their code is compiled ahead with the runtime's own, where a set
    // of value pairs runs the runtime's first, unoptimised code for most of a short headless run.
    private int _insideCount;
    private readonly List<(Collider A, Collider B, bool Enter)> _events = new();
    private readonly List<Collider> _live = new();
    private readonly List<Collider.Volume> _volumes = new();

    internal TriggerWorld(EngineHost host) => _host = host;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        _insideCount -= c.InsideWith.Count; // its overlaps end silently; those it is the second of, at the next check
        c.InsideWith.Clear();
    }

    // Every frame from the first: optimised at once rather than after the runtime's warm-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        if (_colliders.Count < 2 && _insideCount == 0) return;
        var live = _live;
        var volumes = _volumes;
        live.Clear();
        volumes.Clear();
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool on = c.IsActiveAndEnabled;
            if (c.InsideWith.Count > 0) ForgetSwitchedOff(c, on);
            if (!on) continue;
            live.Add(c);
            volumes.Add(c.Measure());
        }
        for (int i = 0; i < live.Count; i++)
        {
            var a = live[i];
            var inside = a.InsideWith;
            for (int j = i + 1; j < live.Count; j++)
            {
                var b = live[j];
                if ((!a.IsTrigger && !b.IsTrigger) || a.GameObject == b.GameObject) continue;
                bool now = Collider.Volume.Overlap(volumes[i], volumes[j]);
                if (now)
                {
                    if (inside.Contains(b)) continue;
                    inside.Add(b);
                    _insideCount++;
                    _events.Add((a, b, true));
                }
                else if (inside.Count > 0 && inside.Remove(b))
                {
                    _insideCount--;
                    _events.Add((a, b, false));
                }
            }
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

    // An overlap with a collider that is switched off, disabled or destroyed ends without a report.
    private void ForgetSwitchedOff(Collider a, bool aOn)
    {
        var inside = a.InsideWith;
        if (!aOn)
        {
            _insideCount -= inside.Count;
            inside.Clear();
            return;
        }
        for (int k = inside.Count - 1; k >= 0; k--)
        {
            if (inside[k].IsActiveAndEnabled) continue;
            inside.RemoveAt(k);
            _insideCount--;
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
