namespace Emberhunt.Game.Platform;

/// <summary>Why a scripted answer fails. <see cref="Default"/> lets the service pick its usual failure.</summary>
public enum ScriptedFailure
{
    None,
    Default,
    Network,
    Internal,
    Timeout,
    Cancelled,
    Unavailable,
    Unknown,
}
