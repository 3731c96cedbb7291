namespace Emberhunt.Engine.Core;

/// <summary>Base of the values a timed routine may yield besides null, an IEnumerator and a <see cref="Coroutine"/>.</summary>
public abstract class YieldInstruction { }
