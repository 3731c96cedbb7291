namespace Emberhunt.Game.Platform;

/// <summary>A clock that only moves when told to: for the headless host and tests.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
