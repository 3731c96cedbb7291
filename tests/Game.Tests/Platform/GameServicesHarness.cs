/*
 * Runs LocalGameServices in tests with a queue that moves only when pumped, a fixed clock and a
 * temporary folder. SignedIn builds a ready client, and Open, Read and Commit turn its callbacks
 * into return values by pumping until the answer lands. Creating a harness resets the static
 * ServiceScript and points the static PlatformEvents.Record at its own list; Dispose resets both
 * and deletes the folder.
 */
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Tests.Platform;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which keeps them from changing each
/// other's ServiceScript and PlatformEvents.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PlatformStatics
{
    public const string Name = "Platform statics";
}

/// <summary>A queue, a fixed clock, settings in a dictionary and a throwaway persistent folder.</summary>
public sealed class GameServicesHarness : IDisposable
{
    public readonly PlatformQueue Queue = new();
    public readonly ManualWallClock Clock = new(new DateTime(2024, 3, 9, 14, 30, 5, 250, DateTimeKind.Local));
    public readonly Dictionary<string, string> Settings = new();
    public readonly string Folder = Directory.CreateTempSubdirectory("emberhunt-services-").FullName;
    public readonly List<(string Kind, IReadOnlyDictionary<string, string> Fields)> Events = new();

    public GameServicesHarness()
    {
        ServiceScript.Reset();
        PlatformEvents.Record = (kind, fields) => Events.Add((kind, fields));
    }

    public string Setting(string key, string fallback) => Settings.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>A signed-in client for the account with this e-mail address.</summary>
    public LocalGameServices SignedIn(string email = "hero@example.com", string name = "Hero", Func<byte[], bool>? usable = null)
    {
        // The copy lets clients for different accounts live side by side on one harness. Later
        // changes to Settings do not reach a client already made here.
        var settings = new Dictionary<string, string>(Settings)
        {
            [ServiceSettings.AccountEmail] = email,
            [ServiceSettings.AccountName] = name,
        };
        var services = new LocalGameServices(Queue, (k, d) => settings.TryGetValue(k, out var v) ? v : d, Clock, Folder)
        {
            IsUsableData = usable,
        };
        services.Initialize(new GameServicesConfig(EnableSavedGames: true, RequestEmail: true));
        services.Activate();
        bool? ok = null;
        services.Authenticate(r => ok = r);
        // One pump is enough for an unscripted sign-in; a "signin" failure or delay queued
        // beforehand would fail the assertion below.
        Queue.Pump();
        Assert.True(ok);
        return services;
    }

    /// <summary>Pumps until <paramref name="done"/> holds, failing after a generous cap.</summary>
    public void PumpUntil(Func<bool> done, int cap = 200)
    {
        // The condition is checked before each pump, so an answer already there costs none, and
        // one delayed beyond the cap fails the test.
        for (int i = 0; i < cap && !done(); i++) Queue.Pump();
        Assert.True(done(), "no answer arrived");
    }

    public SavedGameMetadata Open(IGameServices services, string name = "lla_wjjl_uxg")
    {
        (SavedGameStatus, SavedGameMetadata?)? answer = null;
        services.OpenWithAutomaticConflictResolution(name, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, (s, m) => answer = (s, m));
        PumpUntil(() => answer is not null);
        Assert.Equal(SavedGameStatus.Success, answer!.Value.Item1);
        return answer.Value.Item2!;
    }

    public (SavedGameStatus Status, byte[] Data) Read(IGameServices services, string name = "lla_wjjl_uxg")
    {
        // Open asserts success and takes a scripted "savedgame.open" outcome if one waits, so the
        // status returned here is that of the read alone.
        var game = Open(services, name);
        (SavedGameStatus, byte[])? answer = null;
        services.ReadBinaryData(game, (s, d) => answer = (s, d));
        PumpUntil(() => answer is not null);
        return answer!.Value;
    }

    public SavedGameStatus Commit(IGameServices services, byte[] data, TimeSpan played, string name = "lla_wjjl_uxg")
    {
        var game = Open(services, name);
        SavedGameStatus? status = null;
        services.CommitUpdate(game, new SavedGameUpdate(played, "gamedata_test"), data, (s, _) => status = s);
        PumpUntil(() => status is not null);
        return status!.Value;
    }

    public void Dispose()
    {
        ServiceScript.Reset();
        PlatformEvents.Reset();
        Directory.Delete(Folder, recursive: true);
    }
}
