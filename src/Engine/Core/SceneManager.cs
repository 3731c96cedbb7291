namespace Emberhunt.Engine.Core;

/// <summary>Scenes by name. A load replaces every object of the old scene except those kept with DontDestroyOnLoad.</summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    // Loads waiting for their frame, oldest first (each knows its frame: a queue of objects is precompiled code,
    // a queue of value pairs is compiled at first use and runs unoptimised through a short run).
    private readonly Queue<SceneLoadOperation> _queue = new();
    private long _lastReadyFrame;

    internal SceneManager(EngineHost host) => _host = host;

    /// <summary>Name of the active scene ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The scene currently being built, or null.</summary>
    internal Scene? Building { get; private set; }

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Starts a background load; the switch happens at the start of the next frame. Unknown names are logged.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        _host.Events.Record(EventKinds.SceneRequested, ("scene", name));
        if (!_builders.ContainsKey(name))
        {
            _host.Log.Warn($"Scene '{name}' is not registered.");
            _host.Events.Record(EventKinds.SceneUnknown, ("scene", name));
            return new SceneLoadOperation(name, false) { Completed = true };
        }
        var op = new SceneLoadOperation(name, true);
        long readyFrame = Math.Max(_host.Time.FrameCount + 1, _queue.Count > 0 ? _lastReadyFrame + 1 : 0);
        op.ReadyFrame = _lastReadyFrame = readyFrame;
        _queue.Enqueue(op);
        return op;
    }

    /// <summary>Same as <see cref="LoadSceneAsync"/>: the switch still happens on the next frame.</summary>
    public SceneLoadOperation LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>Replaces the scene now (start-up and tests); Start of its components runs in the next frame.</summary>
    public bool Open(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _host.Log.Warn($"Scene '{name}' is not registered.");
            _host.Events.Record(EventKinds.SceneUnknown, ("scene", name));
            return false;
        }
        Switch(name);
        return true;
    }

    internal bool HasPending => _queue.Count > 0;

    internal void Tick()
    {
        if (_queue.Count == 0 || _queue.Peek().ReadyFrame > _host.Time.FrameCount) return;
        var op = _queue.Dequeue();
        Switch(op.SceneName);
        op.Completed = true;
    }

    private void Switch(string name)
    {
        _host.DestroySceneObjects();
        ActiveSceneName = name;
        var scene = new Scene(_host, name);
        Building = scene;
        try
        {
            _host.BuildBatch(() =>
            {
                try { _builders[name](scene); }
                catch (Exception ex) { _host.Log.Error($"Building scene '{name}' threw: {ex}"); }
            });
        }
        finally { Building = null; }
        _host.Events.Record(EventKinds.SceneLoaded, ("scene", name));
    }
}
