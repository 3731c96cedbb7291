using System.Collections;
using System.Runtime.CompilerServices;

namespace Emberhunt.Engine.Core;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Coroutine : YieldInstruction
{
    // The routine running now, and the routines it was started from (kept only once a routine nests another:
    // most never do, and a routine started on every hit should cost no more than it must).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    internal object? Wait;
    internal long WaitFrame;
    internal double Deadline;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    /// <summary>The innermost routine still running, or null once all have ended.</summary>
    internal IEnumerator? Top => _top;

    /// <summary>Runs <paramref name="nested"/> inside the current routine until it ends.</summary>
    internal void Push(IEnumerator nested)
    {
        if (_top is not null) (_outer ??= new()).Push(_top);
        _top = nested;
    }

    /// <summary>The innermost routine ended: its caller goes on (null when there was none).</summary>
    internal IEnumerator? Pop() => _top = _outer is { Count: > 0 } ? _outer.Pop() : null;

    internal void Clear()
    {
        _top = null;
        _outer?.Clear();
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped (by a call, by deactivation or destruction of its object).</summary>
    public bool WasStopped { get; internal set; }
}
