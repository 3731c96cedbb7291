using Emberhunt.Game.Platform;

namespace Emberhunt.Game;

/// <summary>
/// The online services of one host: the answer queue, the text downloader, the game services and the store.
/// Made fresh by <see cref="GameModule"/> for every host; tests may swap a service before a scene starts.
/// </summary>
public sealed class GamePlatform
{
    /// <summary>The platform of the host the running code belongs to (<see cref="GameContext.Platform"/>).</summary>
    public static GamePlatform? Current { get => GameContext.Current.Platform; set => GameContext.Current.Platform = value; }

    public required PlatformQueue Queue { get; init; }
    public required ITextDownloader Downloader { get; set; }
    public required IGameServices GameServices { get; set; }
    public required IPurchaseService Purchases { get; set; }
    public required IWallClock Clock { get; init; }
    /// <summary>Remote-database writes in flight and what they reported.</summary>
    public RemoteWrites RemoteWrites { get; } = new();

    /// <summary>Runs due answers on the main thread; called once per frame by the platform pump.</summary>
    public void Pump()
    {
        Queue.Pump();
        Downloader.Pump();
    }
}
