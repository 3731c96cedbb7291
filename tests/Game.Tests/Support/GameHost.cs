using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Game;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Support;

/// <summary>
/// A headless host running the real game module on the shipped data, with its own empty persistent folder.
/// Dispose removes the folder.
/// </summary>
public sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }
    public string DataDir { get; }

    private readonly bool _ownsFolder;

    public GameHost(int seed = 1, params (string Key, string Value)[] settings) : this(null, seed, settings) { }

    /// <param name="dataDir">A folder of the caller's, kept by Dispose (a later start on the same folder); null for a new one.</param>
    public GameHost(string? dataDir, int seed = 1, params (string Key, string Value)[] settings)
    {
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "emberhunt-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var store = new SettingsStore();
        foreach (var (k, v) in settings) store.Set(k, v);
        Host = new HeadlessHost(store, seed);
        Host.App.PersistentDataPath = DataDir;
        new GameModule().Configure(Host);
    }

    /// <summary>Opens a scene and runs frames until it is the active scene and its start-up (the statistics
    /// pass takes four frames and saves) is over.</summary>
    public GameHost Open(string scene, int settleFrames = 6)
    {
        Host.Scenes.Open(scene);
        Host.RunUntil(() => Host.Scenes.ActiveSceneName == scene, 5f);
        Host.Step(settleFrames);
        return this;
    }

    public T Find<T>() where T : class =>
        Host.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public 유저정보Data User => new(ItemKeys.유저정보_유저데이터);

    public string? LastToast => Host.Events.Last(EventKinds.ToastShown)?["text"] as string;

    public IEnumerable<string> Errors => Host.Log.Errors.Select(e => e.Message);

    public void Dispose()
    {
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
