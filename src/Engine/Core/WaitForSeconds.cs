namespace Emberhunt.Engine.Core;

/// <summary>Waits this many seconds of scaled game time (time scale 0 freezes it).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
