using System.Collections.Concurrent;
using System.Reflection;

namespace Emberhunt.Engine.Core;

/// <summary>Delayed calls of a component's parameterless method by name, counted in scaled game time.
/// Pending calls survive deactivation and disabling; only CancelInvoke or destruction drops them.</summary>
public sealed class InvokeScheduler
{
    private const double Epsilon = 1e-6;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly EngineHost _host;
    private readonly List<Pending> _pending = new();
    private long _sequence;

    private sealed class Pending
    {
        public Component Target = null!;
        public string Method = "";
        public double Due;
        public long NotBeforeFrame;
        public float Repeat;
        public long Sequence;
        public bool Cancelled;
    }

    internal InvokeScheduler(EngineHost host) => _host = host;

    private readonly List<Pending> _due = new();
    // Calls that ran out or were cancelled go back for reuse (an effect asks for its switch-off on every hit), but
    // only once the pass that may still hold them is over: see Tick.
    private readonly List<Pending> _released = new();
    private readonly Stack<Pending> _free = new();
    private static readonly Comparison<Pending> ByDue = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    public int Count => _pending.Count;

    internal void Schedule(Component target, string method, float seconds, float repeat)
    {
        if (Resolve(target.GetType(), method) == null)
        {
            _host.Log.Warn($"Invoke: {target.GetType().Name} has no parameterless method '{method}'.");
            return;
        }
        var clock = _host.Time;
        var p = _free.Count > 0 ? _free.Pop() : new Pending();
        p.Target = target;
        p.Method = method;
        p.Repeat = repeat;
        p.Sequence = _sequence++;
        p.Due = clock.TimeAsDouble + Math.Max(0f, seconds);
        p.NotBeforeFrame = clock.FrameCount + 1;
        p.Cancelled = false;
        _pending.Add(p);
    }

    internal void Cancel(Component target, string? method)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.Target == target && (method == null || p.Method == method))
            {
                p.Cancelled = true;
                _pending.RemoveAt(i);
                _released.Add(p);
            }
        }
    }

    internal bool IsPending(Component target, string? method)
    {
        foreach (var p in _pending)
            if (p.Target == target && (method == null || p.Method == method)) return true;
        return false;
    }

    internal void CancelAllOf(Component target) => Cancel(target, null);

    /// <summary>Runs every due call, earliest due first, then in the order they were asked for.</summary>
    internal void Tick()
    {
        // What was let go since the last pass is held by no pass now: it may be handed out again.
        foreach (var p in _released)
        {
            p.Target = null!;
            _free.Push(p);
        }
        _released.Clear();
        if (_pending.Count == 0) return;
        var clock = _host.Time;
        // One list for every frame's due calls (an invoke started from a due call waits for a later frame).
        var due = _due;
        due.Clear();
        foreach (var p in _pending)
            if (clock.FrameCount >= p.NotBeforeFrame && clock.TimeAsDouble + Epsilon >= p.Due)
                due.Add(p);
        if (due.Count == 0) return;
        due.Sort(ByDue);
        foreach (var p in due)
        {
            if (p.Cancelled) continue;
            if (p.Repeat < 0)
            {
                _pending.Remove(p);
                _released.Add(p);
            }
            else
            {
                p.Due += Math.Max(p.Repeat, 1e-4);
                p.NotBeforeFrame = clock.FrameCount + 1;
            }
            if (p.Target.Removed) continue;
            var m = Resolve(p.Target.GetType(), p.Method)!;
            try { m.Invoke(p.Target, null); }
            catch (TargetInvocationException ex)
            {
                _host.Log.Error($"Invoke {p.Target.GetType().Name}.{p.Method} threw: {ex.InnerException}");
            }
        }
    }

    internal static MethodInfo? Resolve(Type type, string name) => MethodCache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        return null;
    });
}
