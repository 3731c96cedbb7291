namespace Emberhunt.Engine.Core;

/// <summary>An operation that finishes later (a scene load, a download); a routine yielding it waits until <see cref="IsDone"/>.</summary>
public abstract class AsyncOperation : YieldInstruction
{
    public abstract bool IsDone { get; }
    public virtual float Progress => IsDone ? 1f : 0f;
}
