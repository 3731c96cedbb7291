namespace Emberhunt.Game.Platform;

/// <summary>The local date and time of day, injected so that services and tests agree on "now".</summary>
public interface IWallClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }
}
