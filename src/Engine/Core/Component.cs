using System.Collections;
using System.Numerics;
using System.Reflection;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// Call order (pinned by the life-cycle tests):
/// <list type="number">
/// <item>Awake: once, when the component comes to life. For a scene being built, or a template being
/// instantiated, every Awake of the batch runs (in creation order) after the whole batch exists and before
/// any Start. A component added at run time to an active object awakes inside AddComponent. A component on
/// an inactive object awakes when the object first becomes active.</item>
/// <item>OnEnable: right after Awake when enabled and active, and on every later transition to enabled and
/// active; OnDisable on every transition away (including destruction).</item>
/// <item>Start: once, at the beginning of the first frame in which the component is enabled and active,
/// before any Update of that frame.</item>
/// <item>Per frame: Update of every component, then delayed calls that are due, then timed routines whose wait
/// is over, then LateUpdate, then destruction of the objects destroyed during the frame.</item>
/// <item>OnDestroy: once, when a destroyed object is removed, after its OnDisable.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCallbackIssued;
    internal bool Removed;
    internal long CreationOrder;
    internal FrameHooks Hooks;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The host running this component.</summary>
    public EngineHost Host => GameObject.Host;

    /// <summary>Shortcut to the host's clock.</summary>
    protected GameClock Time => GameObject.Host.Time;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Whether Update and LateUpdate run. Disabling does not stop the component's routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Removed || !Awoken) return;
            Host.RefreshEnabledState(this);
        }
    }

    /// <summary>Lower-case alias of <see cref="Enabled"/>, for code written in the original engine's style.</summary>
    public bool enabled { get => Enabled; set => Enabled = value; }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !Removed && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>True once the component's object has been destroyed and removed.</summary>
    public bool IsDestroyed => Removed;

    public Vector3 Position { get => GameObject.Position; set => GameObject.Position = value; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>A collider began to overlap a trigger on this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    // ---- timed routines ----

    /// <summary>Starts a timed routine owned by this component. Its first step runs now, inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle != null) Host.Routines.Stop(handle);
    }

    public void StopAllCoroutines() => Host.Routines.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method <paramref name="method"/> of this component after
    /// <paramref name="seconds"/> of game time (0: on the next frame).</summary>
    public void Invoke(string method, float seconds) => Host.Invokes.Schedule(this, method, seconds, -1f);

    public void InvokeRepeating(string method, float seconds, float repeatRate) =>
        Host.Invokes.Schedule(this, method, seconds, Math.Max(0f, repeatRate));

    public void CancelInvoke() => Host.Invokes.Cancel(this, null);
    public void CancelInvoke(string method) => Host.Invokes.Cancel(this, method);
    public bool IsInvoking() => Host.Invokes.IsPending(this, null);
    public bool IsInvoking(string method) => Host.Invokes.IsPending(this, method);

    // ---- destruction ----

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected static void Destroy(GameObject? obj) => obj?.Destroy();

    /// <summary>Removes a single component at the end of the frame.</summary>
    protected static void Destroy(Component? component) => component?.Host.RequestDestroy(component);

    protected void DontDestroyOnLoad(GameObject obj) => Host.DontDestroyOnLoad(obj);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";

    /// <summary>Which of Start, Update and LateUpdate a component type overrides, found once per type, so the
    /// frame loops visit only the components that do something in them.</summary>
    internal static FrameHooks HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Start)) ? FrameHooks.Start : 0)
        | (Overrides(t, nameof(Update)) ? FrameHooks.Update : 0)
        | (Overrides(t, nameof(LateUpdate)) ? FrameHooks.LateUpdate : 0));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameHooks> HookCache = new();

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)!
            .DeclaringType != typeof(Component);
}
