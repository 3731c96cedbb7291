namespace Emberhunt.Game.Shop;

/// <summary>An ad the local AdColony has loaded for a zone.</summary>
public sealed class LocalAdColonyAd(string zoneId)
{
    public string ZoneId { get; } = zoneId;
    public bool Shown { get; internal set; }
}
