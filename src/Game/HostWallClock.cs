using Emberhunt.Engine.Core;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game;

/// <summary>Wall time of a headless host: a fixed start plus the host's unscaled time, so runs are exact.</summary>
public sealed class HostWallClock(EngineHost host, DateTime start) : IWallClock
{
    public DateTime Now => start.AddSeconds(host.Time.UnscaledTimeAsDouble);
}
