using System.Collections;
using System.Runtime.CompilerServices;

namespace Emberhunt.Engine;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal long WaitFrame;
    internal double Deadline;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped (by a call, by deactivation or destruction of its object).</summary>
    public bool WasStopped { get; internal set; }
}
