
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Platform;

/// <summary>
/// The realtime database the game writes account snapshots and purchase logs to: a tree of JSON nodes,
/// a write puts a record at a path and replaces what was there. The game only writes, never reads back
/// and never waits.
/// The address picks the store: http(s) addresses get the service's REST form
/// (<see cref="HttpRemoteDatabase"/>, through the data folder's outbox, so a failed write is sent again);
/// "file:NAME" (and anything else, said in the log at start) a local append-only log in the data folder
/// (<see cref="LocalRemoteDatabase"/>).
/// </summary>
public abstract class RemoteDatabase
{
    public const string AddressSetting = "remote.database_url";
    public const string DefaultAddress = "file:" + LocalRemoteDatabase.DefaultFileName;
    /// <summary>The service's access token, sent with every write and never logged.</summary>
    public const string TokenSetting = "remote.database_token";
    public const string TimeoutSetting = "remote.database_timeout_seconds";
    /// <summary>Seconds before the first new try of a failed write; each further failure doubles it (at most five minutes).</summary>
    public const string RetrySetting = "remote.database_retry_seconds";

    /// <summary>Puts <paramref name="json"/> at <paramref name="path"/>. A <paramref name="snapshot"/> may give way to newer snapshots while it waits to be sent.</summary>
    public abstract void SetRawJson(IReadOnlyList<string> path, string json, bool snapshot = false);

    public static RemoteDatabase For(EngineHost host, string address)
    {
        var writes = GamePlatform.Current?.RemoteWrites ?? new RemoteWrites();
        if (HttpRemoteDatabase.TryParseAddress(address, out var uri))
        {
            var outbox = writes.Outbox(host.App.PersistentDataPath,
                TimeSpan.FromSeconds(Math.Clamp(host.Settings.Get(RetrySetting, 2f), 0.01f, 300f)));
            return new HttpRemoteDatabase(uri, host.Settings.Get(TokenSetting, ""),
                TimeSpan.FromSeconds(Math.Clamp(host.Settings.Get(TimeoutSetting, 10f), 0.1f, 120f)), outbox);
        }
        return new LocalRemoteDatabase(Path.Combine(host.App.PersistentDataPath, LocalFileName(address)), host.Log.Warn);
    }

    /// <summary>
    /// At start: says in the log which store the address picks and why (never the token, nor the address's
    /// query), warns when a token would cross the network unencrypted, and sends what the last run left in
    /// the outbox.
    /// </summary>
    public static void Start(EngineHost host)
    {
        string address = host.Settings.Get(AddressSetting, DefaultAddress).Trim();
        bool token = host.Settings.Get(TokenSetting, "").Length > 0;
        if (HttpRemoteDatabase.TryParseAddress(address, out var uri))
        {
            var db = (HttpRemoteDatabase)For(host, address);
            host.Log.Info($"remote database: {HttpRemoteDatabase.Shown(uri)}{(uri.Query.Length > 0 ? " (with its query)" : "")}" +
                          $"{(token ? " with a token" : "")}: {AddressSetting} is an http(s) address");
            if (token && HttpRemoteDatabase.SendsTokenInClear(uri))
                host.Log.Warn($"remote database: the token goes unencrypted over plain http to {uri.Host}; use https");
            if (db.Outbox.Count > 0)
            {
                host.Log.Info($"remote database: {db.Outbox.Count} record(s) left by an earlier run are sent again");
                db.Outbox.SendWith(db);
            }
            return;
        }
        string file = LocalFileName(address);
        if (File.Exists(Path.Combine(host.App.PersistentDataPath, RemoteOutbox.FileName)))
            host.Log.Warn($"remote database: records wait in {RemoteOutbox.FileName} for an http(s) database; the local file does not take them");
        string why = address.Length == 0 ? $"{AddressSetting} is empty"
            : address == DefaultAddress ? "the default"
            : address.StartsWith("file:", StringComparison.Ordinal) ? $"{AddressSetting} names a local file"
            : $"{AddressSetting} is neither http(s) (an absolute address without user or fragment) nor file:NAME";
        if (address.Length == 0 || address.StartsWith("file:", StringComparison.Ordinal))
            host.Log.Info($"remote database: the local file {file} in the data folder ({why})");
        else
            host.Log.Warn($"remote database: the local file {file} in the data folder ({why})");
    }

    /// <summary>"file:NAME" gives NAME (only a file name: a path in it is dropped); anything else the default file.</summary>
    private static string LocalFileName(string address)
    {
        string name = address.StartsWith("file:", StringComparison.Ordinal) ? Path.GetFileName(address[5..]) : "";
        return name.Length == 0 || name is "." or ".." ? LocalRemoteDatabase.DefaultFileName : name;
    }
}
