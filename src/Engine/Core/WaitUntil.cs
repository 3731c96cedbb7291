namespace Emberhunt.Engine.Core;

/// <summary>Waits until the predicate is true; checked once per frame, from the next frame on.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    public Func<bool> Predicate { get; }
}
