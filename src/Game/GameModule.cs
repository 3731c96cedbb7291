using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.Scripting;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Lobby;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;

namespace Emberhunt.Game;

/// <summary>The game's entry point for a host: store, services, scenes and the game's script steps.</summary>
public sealed class GameModule : IGameModule
{
    /// <summary>The scene the game starts at.</summary>
    public const string FirstScene = SceneNames.Warning;

    /// <summary>Seconds the remote writes in flight get to finish when the run ends.</summary>
    public const string RemoteDrainSetting = "remote.database_drain_seconds";

    public void Configure(EngineHost host)
    {
        string Setting(string key, string fallback) => host.Settings.Get(key, fallback);

        // Every hook of the game's own lives in the host's context; a new host starts with an empty one.
        var context = GameContext.Start(host);
        GameDataStore.Reset();
        GameDataStore.Configure(new GameDataEnvironment
        {
            PersistentDataPath = host.App.PersistentDataPath,
            KeyText = Setting(GameDataSettings.DataKeySetting, GameDataSettings.DataKeyDefault),
            Log = host.Log.Warn,
        });
        context.Saved = () => host.Events.Record(EventKinds.Save);
        context.IniLog = host.Log.Warn;
        context.IniWarningLog = host.Log.Info;
        context.IniDataFolder = host.App.PersistentDataPath;
        context.PlatformRecord = (kind, fields) =>
        {
            // A plain copy: a query over these pairs is code the runtime compiles at its first call.
            var record = new (string, object?)[fields.Count];
            int i = 0;
            foreach (var f in fields) record[i++] = (f.Key, f.Value);
            host.Events.Record(kind, record);
        };
        ServiceScript.Reset();

        IWallClock clock = host is HeadlessHost ? new HostWallClock(host, new DateTime(2026, 1, 1, 9, 0, 0)) : new SystemWallClock();
        var queue = new PlatformQueue();
        var platform = new GamePlatform
        {
            Queue = queue,
            Clock = clock,
            Downloader = new TextDownloader(new TextDownloaderOptions
            {
                Timeout = TimeSpan.FromSeconds(host.Settings.Get(TextDownloaderOptions.TimeoutSettingKey, 10f)),
                MaxBytes = host.Settings.Get(TextDownloaderOptions.MaxBytesSettingKey, 1024 * 1024),
            }),
            GameServices = new LocalGameServices(queue, Setting, clock, host.App.PersistentDataPath)
            {
                IsUsableData = bytes => GameDataStore.TryDecodeSave(bytes),
                // Frames on virtual time take no real time: their answers wait for the disk to keep to their frames.
                DueWait = host is HeadlessHost ? null : LocalGameServices.RealTimeDueWait,
            },
            Purchases = new LocalPurchaseService(queue, Setting, clock, host.App.PersistentDataPath, host.Log.Warn)
            {
                KeptAside = file => GameDataStore.Tell(SaveTrouble.PurchasesKeptAside, file),
            },
        };
        context.Platform = platform;
        RemoteDatabase.Start(host);
        // Writes to an online database still waiting at the end of the run get a moment to finish; the rest
        // stay in the outbox for the next start.
        host.OnShutdown(() =>
        {
            if (!platform.RemoteWrites.Drain(TimeSpan.FromSeconds(host.Settings.Get(RemoteDrainSetting, 2f))))
            {
                int taken = platform.RemoteWrites.TakenWaiting;
                host.Log.Warn($"remote database: {platform.RemoteWrites.Waiting} record(s) stay in the outbox for the next start" +
                              (taken > 0 ? $" ({taken} of them taken already, behind one that was not: sent again, which does no harm)" : ""));
            }
            platform.RemoteWrites.DeliverReports(host.Log.Warn);
        });
        var pump = host.CreateObject("Platform");
        pump.AddComponent<PlatformPump>();
        pump.AddComponent<SaveNoticeWatcher>();
        host.DontDestroyOnLoad(pump);

        host.Scenes.Register(SceneNames.Warning, WarningScene.Build);
        host.Scenes.Register(SceneNames.Company, CompanyScene.Build);
        host.Scenes.Register(SceneNames.Lobby, LobbyScene.Build);
        host.Scenes.Register(SceneNames.Loading, LoadingScene.Build);
        host.Scenes.Register(SceneNames.GameMain, GameMainScene.Build);
        host.Scenes.Register(SceneNames.Synopsis, SynopsisScene.Build);
        Combat.CombatScenes.Register(host);

        RegisterSteps(host.ScriptSteps);
    }

    private static void RegisterSteps(ScriptSteps steps)
    {
        steps.Register("set", c => c.Args.Count < 2 ? StepResult.Failed("usage: set SCHEMA/ROW/FIELD VALUE")
            : WithStore(() => DataScriptSteps.Set(FieldPath(c.Args[0]), string.Join(' ', c.Args.Skip(1)))));
        steps.Register("get", c => c.Args.Count < 1 ? StepResult.Failed("usage: get SCHEMA/ROW/FIELD")
            : WithStore(() => DataScriptSteps.Get(FieldPath(c.Args[0]))));
        steps.Register("rows", c => c.Args.Count < 1 ? StepResult.Failed("usage: rows SCHEMA")
            : WithStore(() => DataScriptSteps.Rows(c.Args[0])));
        steps.Register("save", _ => WithStore(DataScriptSteps.Save));
        steps.Register("await-downloads", AwaitDownloads);
        steps.Register("dump-save", c =>
        {
            var json = DataScriptSteps.DumpSave();
            c.Output.WriteLine(json);
            return StepResult.Done(json);
        });
        steps.Register("remote-db", c =>
        {
            var db = RemoteDatabase.For(c.Host, c.Host.Settings.Get(RemoteDatabase.AddressSetting, RemoteDatabase.DefaultAddress));
            if (db is not LocalRemoteDatabase local) return StepResult.Failed("error: the remote database is not local");
            var tree = LocalRemoteDatabase.TreeText(local.FilePath);
            c.Output.WriteLine(tree);
            return StepResult.Done(tree);
        });
        steps.Register("service", c => c.Args.Count < 2 ? StepResult.Failed("usage: service NAME OUTCOME")
            : Answer(ServiceScript.Apply(c.Args[0], string.Join(' ', c.Args.Skip(1)))));
    }

    /// <summary>A data step, run once the store is open (opened from the saved file when no scene has yet).</summary>
    private static StepResult WithStore(Func<string> step) =>
        Answer(DataScriptSteps.EnsureOpen(() => GameDataStore.Init(GameSystemManager.저장파일이름, true)) ?? step());

    /// <summary>
    /// "await-downloads SECONDS": virtual time outruns the network, so this waits in real time, at most
    /// SECONDS, until every download in flight has been delivered, stepping one frame per answer that lands.
    /// </summary>
    private static StepResult AwaitDownloads(StepContext c)
    {
        if (c.Args.Count < 1 || !float.TryParse(c.Args[0], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0) || seconds > 600)
            return StepResult.Failed("usage: await-downloads SECONDS (0 to 600 of real time)");
        var downloads = GamePlatform.Current?.Downloader;
        if (downloads == null) return StepResult.Done("nothing in flight");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(seconds);
        while (downloads.InFlight > 0)
        {
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero || !downloads.WaitForAnswer(left))
                return StepResult.Failed(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{downloads.InFlight} download(s) still in flight after {seconds} s"));
            c.Host.Step(1); // the pump hands the answer over
        }
        c.Host.Step(1);     // and whoever waited on it goes on
        return StepResult.Done(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"settled after {clock.Elapsed.TotalSeconds:F2} s"));
    }

    /// <summary>"SCHEMA/ROW/FIELD" as the data steps name it ("schema.row.field").</summary>
    private static string FieldPath(string path) => path.Replace('/', '.');

    private static StepResult Answer(string answer) =>
        answer.StartsWith("error:", StringComparison.Ordinal) ? StepResult.Failed(answer) : StepResult.Done(answer);
}
