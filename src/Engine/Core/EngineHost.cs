using System.Runtime.CompilerServices;
using Emberhunt.Engine.Scripting;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Core;

/// <summary>
/// The core of a running game: objects, scenes, clock, random source, application services, settings, event log.
/// One thread. A platform host calls <see cref="Tick"/> once per frame.
/// Frame order: clock; input; a due scene switch (old scene destroyed, new one built and awoken);
/// Start of components not yet started; trigger checks; Update; due delayed calls; timed routines whose wait is over;
/// LateUpdate; audio; end-of-frame destruction; quit delivery; rendering.
/// </summary>
public class EngineHost
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _deferredAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    // The live components whose type has an Update, and those whose type has a LateUpdate, in creation order:
    // the frame loops walk only these.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private int _batchDepth;
    private long _componentSequence;
    private bool _componentsDirty;
    private bool _quitDelivered;
    // Set by whatever can make a queued component ready to start (it arrives, awakes, or its object or itself is
    // switched on); while it is clear the start queue holds no ready component and is not walked.
    private bool _startScanNeeded;
    private readonly HostScope _scope;

    public EngineHost(SettingsStore? settings = null, int seed = 1)
    {
        _scope = new HostScope(this);
        Time = new GameClock();
        Log = new EngineLog(() => Time.TimeAsDouble);
        Events = new EventLog(this);
        Random = new GameRandom(seed);
        Settings = settings ?? new SettingsStore();
        App = new AppServices(this);
        Input = new InputState();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Templates = new Templates(this);
        Triggers = new TriggerWorld(this);
        UI = new UIRoot(this);
        ScriptSteps = new ScriptSteps();
        Current = this; // a new host starts every HostStatic afresh
    }

    /// <summary>
    /// The host the running code belongs to: the one made or ticked last in this flow of control (and the
    /// tasks started from it), so hosts on different threads each see their own. Prefer
    /// <see cref="Component.Host"/>; this exists for the game's static helpers.
    /// </summary>
    public static EngineHost? Current
    {
        get => HostScope.Active?.Host;
        private set { if (value is not null) HostScope.Enter(value._scope); }
    }

    /// <summary>
    /// Makes this the host of the running flow of control: for a host made on another thread (a worker that
    /// built it while the window opened) and now driven from this one, before anything reads its statics.
    /// </summary>
    public void MakeCurrent() => Current = this;

    public GameClock Time { get; }
    public GameRandom Random { get; }
    public AppServices App { get; }
    public SettingsStore Settings { get; }
    public EventLog Events { get; }
    public EngineLog Log { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public Templates Templates { get; }
    public TriggerWorld Triggers { get; }
    public InputState Input { get; }
    public UIRoot UI { get; }
    public ScriptSteps ScriptSteps { get; }
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
    /// <summary>Fade-outs whose sources have gone, run on to silence across scene changes.</summary>
    public FadingVoices AudioTails { get; } = new();
    public IRenderer? Renderer { get; set; }
    public ITextMeasurer TextMeasurer { get; set; } = new FixedAdvanceTextMeasurer();

    /// <summary>True once a quit was delivered; the platform host stops stepping.</summary>
    public bool IsStopped => _quitDelivered;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Live components in creation order.</summary>
    public IEnumerable<Component> AllComponents => _components.Where(c => !c.Removed);

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => obj.Root.Persistent = true;

    /// <summary>Follows a path from a root object ("Canvas/Panel/Button"), among roots in creation order.</summary>
    public GameObject? FindPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || root.Name != parts[0]) continue;
            var found = parts.Length == 1 ? root : root.FindPath(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First object with this name anywhere (roots in order, depth first), active or not.</summary>
    public GameObject? Find(string name, bool ignoreCase = false)
    {
        var cmp = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            if (string.Equals(root.Name, name, cmp)) return root;
            var found = root.Find(name, cmp);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A path when it contains '/', otherwise a name.</summary>
    public GameObject? FindByPathOrName(string pathOrName) =>
        pathOrName.Contains('/') ? FindPath(pathOrName) ?? FindByPathAnywhere(pathOrName) : Find(pathOrName);

    private GameObject? FindByPathAnywhere(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        foreach (var o in FindAllObjects())
            if (o.Name == parts[0] && (parts.Length == 1 ? o : o.FindPath(parts[1])) is { } hit) return hit;
        return null;
    }

    public IEnumerable<GameObject> FindAllObjects()
    {
        var stack = new Stack<GameObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    /// <summary>First live component of type T (active objects only unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (!c.Removed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (!c.Removed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) yield return t;
    }

    /// <summary>Adds the components <see cref="FindComponents{T}"/> would give to <paramref name="into"/>, with no iterator (per-frame paths).</summary>
    public void AddComponentsTo<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (!c.Removed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) into.Add(t);
    }

    /// <summary>Hit-tests the canvas point (1280x720, y down) and clicks the widget found there.</summary>
    public bool PointerClick(float x, float y) => UI.PointerClick(x, y);

    private readonly List<Action> _shutdownHooks = new();

    /// <summary>Registers work for the end of the run (a quit, or the end of a script): e.g. letting network writes finish.</summary>
    public void OnShutdown(Action hook) => _shutdownHooks.Add(hook);

    /// <summary>Runs the end-of-run work once; called when the quit is delivered and by the script driver when its script ends.</summary>
    public void RunShutdownHooks()
    {
        var hooks = _shutdownHooks.ToArray();
        _shutdownHooks.Clear();
        foreach (var h in hooks)
        {
            try { h(); }
            catch (Exception e) { Log.Error($"shutdown: {e.GetType().Name}: {e.Message}"); }
        }
    }

    // ---------------- frame ----------------

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    // The frame's own loops run optimised from the first frame: a short headless run would otherwise spend much
    // of itself in the runtime's first, unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tick(float deltaSeconds)
    {
        if (_quitDelivered) return;
        Current = this;
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        Scenes.Tick();
        RunStarts();
        Triggers.Step();

        // Components are taken out of the lists only at the end of the frame, so walking the first n by index
        // sees exactly the components that existed when the loop began.
        var updaters = _updaters;
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, static x => x.Update(), "Update");
        }
        Invokes.Tick();
        Routines.Tick();
        var lateUpdaters = _lateUpdaters;
        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, static x => x.LateUpdate(), "LateUpdate");
        }
        AudioTails.Update(Audio, Time.UnscaledDeltaTime);
        Audio.Update(Time.UnscaledDeltaTime);
        CommitDestroys();
        if (App.IsQuitRequested && !_quitDelivered)
        {
            foreach (var c in _components.ToArray())
                if (!c.Removed && c.Awoken) Call(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            _quitDelivered = true;
            RunShutdownHooks();
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.Removed);
            _updaters.RemoveAll(static c => c.Removed);
            _lateUpdaters.RemoveAll(static c => c.Removed);
            _componentsDirty = false;
        }
        if (_fractionsDue.Count > 0) WriteFractions();
        Renderer?.Render(this);
    }

    // Labels whose fraction changed since the last frame was handed on (see Label.SetFraction).
    private readonly List<Label> _fractionsDue = new();

    internal void FractionDue(Label label) => _fractionsDue.Add(label);

    /// <summary>
    /// A frame going to a renderer that draws it has its changed fraction texts written here, on the game's side,
    /// once a frame however often the numbers changed: the drawing side then only reads them (a window drawing on
    /// a thread of its own makes no text). Without such a renderer they stay unwritten until read.
    /// </summary>
    private void WriteFractions()
    {
        if (Renderer is not null and not NullRenderer)
            for (var i = 0; i < _fractionsDue.Count; i++) _ = _fractionsDue[i].Text;
        _fractionsDue.Clear();
    }

    // Starts the components that are ready, in creation order; the others (on hidden objects) stay queued in
    // place without being copied each frame. Components added by a Start wait for the next frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunStarts()
    {
        int count = _pendingStart.Count;
        if (count == 0 || !_startScanNeeded) return;
        _startScanNeeded = false;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.Removed || c.Started) continue;
            if (!c.Awoken || !c.IsActiveAndEnabled) { _pendingStart[keep++] = c; continue; }
            c.Started = true;
            Call(c, static x => x.Start(), "Start");
        }
        for (int i = count; i < _pendingStart.Count; i++) _pendingStart[keep++] = _pendingStart[i];
        _pendingStart.RemoveRange(keep, _pendingStart.Count - keep);
    }

    internal void Call(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception ex) { Log.Error($"{what} of {c} threw: {ex}"); }
    }

    // ---------------- registration and life cycle ----------------

    internal void RegisterObject(GameObject obj, GameObject? parent)
    {
        obj.SceneName = Scenes.ActiveSceneName;
        if (parent == null) _roots.Add(obj);
        obj.AttachInitial(parent);
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal void RegisterComponent(Component c)
    {
        c.CreationOrder = _componentSequence++;
        c.Hooks = Component.HooksOf(c.GetType());
        _components.Add(c);
        if ((c.Hooks & FrameHooks.Update) != 0) _updaters.Add(c);
        if ((c.Hooks & FrameHooks.LateUpdate) != 0) _lateUpdaters.Add(c);
        // A component with none of the three has nothing to start: it never waits in the start queue.
        if (c.Hooks != 0)
        {
            _pendingStart.Add(c);
            _startScanNeeded = true;
        }
        if (_batchDepth > 0) { _deferredAwake.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy)
        {
            DoAwake(c);
            EnableCallback(c);
        }
    }

    /// <summary>Runs <paramref name="build"/> with Awake held back; afterwards every new component awakes (with OnEnable) in creation order.</summary>
    internal void BuildBatch(Action build)
    {
        _batchDepth++;
        try { build(); }
        finally { _batchDepth--; }
        if (_batchDepth > 0) return;
        var batch = _deferredAwake.ToArray();
        _deferredAwake.Clear();
        foreach (var c in batch)
        {
            if (c.Removed || c.Awoken || !c.GameObject.ActiveInHierarchy) continue;
            DoAwake(c);
            EnableCallback(c);
        }
    }

    private void DoAwake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        _startScanNeeded = true;
        Call(c, static x => x.Awake(), "Awake");
    }

    private void EnableCallback(Component c)
    {
        if (c.EnabledCallbackIssued || !c.Awoken || !c.IsActiveAndEnabled) return;
        c.EnabledCallbackIssued = true;
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    private void DisableCallback(Component c)
    {
        if (!c.EnabledCallbackIssued) return;
        c.EnabledCallbackIssued = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void RefreshEnabledState(Component c)
    {
        _startScanNeeded = true;
        if (c.IsActiveAndEnabled) EnableCallback(c); else DisableCallback(c);
    }

    internal void RefreshActivation(GameObject obj)
    {
        bool now = obj.ActiveSelf && (obj.Parent == null || obj.Parent.ActiveInHierarchyCache);
        if (now == obj.ActiveInHierarchyCache) return;
        obj.ActiveInHierarchyCache = now;
        if (now) _startScanNeeded = true;
        // The callbacks may add or remove components and children, and switch other objects on or off: walk copies
        // of both lists as they were, in lists this host keeps, one pair per level of such nesting (an effect
        // switched on for every hit would otherwise copy them each time).
        int depth = _activationDepth++;
        try
        {
            if (depth == _activationComponents.Count)
            {
                _activationComponents.Add(new List<Component>());
                _activationChildren.Add(new List<GameObject>());
            }
            var comps = _activationComponents[depth];
            comps.AddRange(obj.Components);
            if (now)
            {
                if (_batchDepth == 0)
                    foreach (var c in comps)
                    {
                        if (c.Removed) continue;
                        DoAwake(c);
                        EnableCallback(c);
                    }
            }
            else
            {
                foreach (var c in comps) DisableCallback(c);
                Routines.StopAllOf(obj);
            }
            comps.Clear();
            var children = _activationChildren[depth];
            children.AddRange(obj.Children);
            foreach (var child in children) RefreshActivation(child);
            children.Clear();
        }
        finally
        {
            _activationComponents[depth].Clear();
            _activationChildren[depth].Clear();
            _activationDepth--;
        }
    }

    private readonly List<List<Component>> _activationComponents = new();
    private readonly List<List<GameObject>> _activationChildren = new();
    private int _activationDepth;

    internal void BroadcastPause(bool paused)
    {
        foreach (var c in _components.ToArray())
            if (!c.Removed && c.Awoken) Call(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    // ---------------- destruction ----------------

    internal void RequestDestroy(GameObject obj)
    {
        if (obj.DestroyRequested || obj.IsDestroyed) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component c)
    {
        if (!c.Removed && !_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    private void CommitDestroys()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) RemoveComponent(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        DisableTree(obj);
        DestroyTree(obj);
        obj.DetachForDestroy();
    }

    private void DisableTree(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray()) DisableCallback(c);
        Routines.StopAllOf(obj);
        foreach (var child in obj.Children.ToArray()) DisableTree(child);
    }

    private void DestroyTree(GameObject obj)
    {
        foreach (var child in obj.Children.ToArray()) DestroyTree(child);
        foreach (var c in obj.Components.ToArray()) RemoveComponent(c);
        obj.IsDestroyed = true;
        obj.DestroyRequested = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.Removed) return;
        DisableCallback(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.Removed = true;
        Routines.StopAll(c);
        Invokes.CancelAllOf(c);
        c.GameObject.RemoveComponentInternal(c);
        _componentsDirty = true;
    }

    /// <summary>Destroys every root that is not kept across loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
            if (!root.Persistent) DestroyNow(root);
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
    }
}
