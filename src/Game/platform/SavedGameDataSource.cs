namespace Emberhunt.Game.Platform;

/// <summary>Where an open looks first.</summary>
public enum SavedGameDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
