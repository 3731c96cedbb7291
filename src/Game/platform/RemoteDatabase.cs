using Emberhunt.Engine;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The realtime database the game writes account snapshots and purchase logs to: a tree of JSON nodes,
/// a write puts a record at a path and replaces what was there. The game only writes, never reads back
/// and never waits: a write that fails is logged and lost, as with the online service.
/// The address picks the store: http(s) addresses get the service's REST form
/// (<see cref="HttpRemoteDatabase"/>); "file:NAME" (and anything else) a local append-only log in the
/// data folder (<see cref="LocalRemoteDatabase"/>).
/// </summary>
public abstract class RemoteDatabase
{
    public const string AddressSetting = "remote.database_url";
    public const string DefaultAddress = "file:" + LocalRemoteDatabase.DefaultFileName;
    /// <summary>The service's access token, sent with every write and never logged.</summary>
    public const string TokenSetting = "remote.database_token";
    public const string TimeoutSetting = "remote.database_timeout_seconds";

    public abstract void SetRawJson(IReadOnlyList<string> path, string json);

    public static RemoteDatabase For(EngineHost host, string address)
    {
        var writes = GamePlatform.Current?.RemoteWrites ?? new RemoteWrites();
        if (HttpRemoteDatabase.TryParseAddress(address, out var uri))
            return new HttpRemoteDatabase(uri, host.Settings.Get(TokenSetting, ""),
                TimeSpan.FromSeconds(Math.Clamp(host.Settings.Get(TimeoutSetting, 10f), 0.1f, 120f)), writes);
        string name = address.StartsWith("file:", StringComparison.Ordinal) ? Path.GetFileName(address[5..]) : "";
        if (name.Length == 0 || name is "." or "..") name = LocalRemoteDatabase.DefaultFileName;
        return new LocalRemoteDatabase(Path.Combine(host.App.PersistentDataPath, name), host.Log.Warn);
    }
}
