/*
 * Runs coroutines as a list of stacks of enumerators, resumed from Tick. Start adds a routine and
 * runs it to its first wait at once; Advance steps the top enumerator, pushes nested ones and pops
 * finished ones until a value to wait for turns up. SetWait stores that value with its frame and
 * deadline, and IsReady tests them on later frames. IsDone is the shared signal: stopping sets it,
 * and both the pass in Tick and the loop in Advance check it before going on.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Emberhunt.Engine.Core;

/// <summary>Runs the timed routines of one host.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Tolerance in seconds for rounding in summed frame times, so a wait does not last an extra
    /// frame when the clock lands a hair below its deadline.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly EngineHost _host;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Buffer reused between frames so that Tick need not allocate one each time.
    /// </summary>
    private Coroutine[] _snapshot = Array.Empty<Coroutine>();

    internal RoutineScheduler(EngineHost host) => _host = host;

    public int Count => _running.Count;

    /// <summary>Whether any routine started by <paramref name="owner"/> is still running.</summary>
    public bool AnyOf(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) return true;
        return false;
    }

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.Removed || !owner.GameObject.ActiveInHierarchy)
        {
            _host.Log.Warn($"Routine not started: '{owner.GameObject.Name}' is inactive or destroyed.");
            // The handle comes back already done, so a routine that yields it is not held up for
            // good.
            co.IsDone = co.WasStopped = true;
            return co;
        }
        // Added before the first step, because a routine that ends or throws in that step is
        // removed by Advance or Stop; adding it afterwards would leave a finished one in the list.
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = co.WasStopped = true;
        co.Clear();
        _running.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (co.Owner != owner) continue;
            co.IsDone = co.WasStopped = true;
            co.Clear();
            _running.RemoveAt(i);
        }
    }

    internal void StopAllOf(GameObject obj)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (co.Owner.GameObject != obj) continue;
            co.IsDone = co.WasStopped = true;
            co.Clear();
            _running.RemoveAt(i);
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick()
    {
        if (_running.Count == 0) return;
        // Grows to twice the need: with 5 routines and an empty buffer it becomes 10 slots.
        if (_snapshot.Length < _running.Count) _snapshot = new Coroutine[_running.Count * 2];
        int n = _running.Count;
        // The pass works on a copy because routines may start or stop others and so change
        // _running.
        _running.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var co = _snapshot[i];
            // Clears the slot so the buffer does not keep finished routines alive.
            _snapshot[i] = null!;
            // A routine stopped earlier in this pass is still in the copy; IsDone skips it.
            if (co.IsDone || !IsReady(co)) continue;
            Advance(co);
        }
    }

    private bool IsReady(Coroutine co)
    {
        var clock = _host.Time;
        // Holds a routine back in the frame in which it yielded, so even a wait of 0 seconds ends
        // on a later frame.
        if (clock.FrameCount <= co.WaitFrame) return false;
        switch (co.Wait)
        {
            case null: return true;
            case WaitForSeconds: return clock.TimeAsDouble + Epsilon >= co.Deadline;
            case WaitForSecondsRealtime: return clock.UnscaledTimeAsDouble + Epsilon >= co.Deadline;
            case WaitUntil wu: return Evaluate(co, wu.Predicate, true);
            case WaitWhile ww: return Evaluate(co, ww.Predicate, false);
            // Also true when the other routine was stopped or threw, since Stop sets IsDone.
            case Coroutine other: return other.IsDone;
            case AsyncOperation op: return op.IsDone;
            // Any other yielded value acts like null and resumes on the next frame.
            default: return true;
        }
    }

    private bool Evaluate(Coroutine co, Func<bool> predicate, bool wanted)
    {
        try { return predicate() == wanted; }
        catch (Exception ex)
        {
            _host.Log.Error($"Routine wait of {co.Owner} threw: {ex}");
            Stop(co);
            // False keeps Tick from advancing the routine that was just stopped.
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _host.Log.Error($"Routine of {co.Owner} threw: {ex}");
                Stop(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // Null means no outer enumerator is left, so the whole routine has ended.
                if (co.Pop() is null)
                {
                    co.IsDone = true;
                    _running.Remove(co);
                    return;
                }
                continue; // the outer routine goes on in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.Push(nested);
                continue; // a nested routine's first step runs at once
            }
            SetWait(co, y);
            return;
        }
    }

    private void SetWait(Coroutine co, object? y)
    {
        var clock = _host.Time;
        co.Wait = y;
        // Yielding WaitForSeconds(0.5) in frame 120 at time 2.0 stores frame 120 and deadline 2.5;
        // the routine resumes on the first tick after frame 120 whose time reaches 2.5, less
        // Epsilon.
        co.WaitFrame = clock.FrameCount;
        co.Deadline = y switch
        {
            WaitForSeconds w => clock.TimeAsDouble + w.Seconds,
            WaitForSecondsRealtime r => clock.UnscaledTimeAsDouble + r.Seconds,
            _ => 0,
        };
    }
}
