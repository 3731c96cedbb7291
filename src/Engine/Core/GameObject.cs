using System.Numerics;
using System.Runtime.CompilerServices;

namespace Emberhunt.Engine.Core;

/// <summary>
/// A named node of the scene graph with a transform (y up), activation, a layer, a tag and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private GameObject? _parent;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache = true;
    internal bool DestroyRequested;
    internal bool Persistent;

    /// <summary>Creates an object in the host's current scene; with a parent, as its last child.</summary>
    public GameObject(EngineHost host, string name, GameObject? parent = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Name = name ?? "";
        host.RegisterObject(this, parent);
    }

    /// <summary>Creates an object as the last child of <paramref name="parent"/>.</summary>
    public GameObject(string name, GameObject parent) : this(parent.Host, name, parent) { }

    public EngineHost Host { get; }
    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Name of the scene the object was created in ("" before any scene).</summary>
    public string SceneName { get; internal set; } = "";

    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCache;

    /// <summary>True after the end-of-frame destruction removed it.</summary>
    public bool IsDestroyed { get; internal set; }

    public GameObject Root { get { var o = this; while (o._parent != null) o = o._parent; return o; } }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Host.RefreshActivation(this);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root), keeping its local transform.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        if (parent != null && parent.Host != Host) throw new InvalidOperationException("Objects of different hosts.");
        if (_parent != null) _parent._children.Remove(this); else Host.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this); else Host.AddRoot(this);
        Host.RefreshActivation(this);
    }

    internal void AttachInitial(GameObject? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        ActiveInHierarchyCache = parent == null || parent.ActiveInHierarchyCache;
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this); else Host.RemoveRoot(this);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    // ---- transform ----

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix and scale are kept until this object's local transform, its parent or its parent's kept
    // values change: a frame reads them many times (trigger checks, agents, cameras) and most objects stand
    // still, so the walk up the parents finds each level unchanged. A kept value is exactly the one the
    // walk would make again: the same products of the same inputs.
    private long _localVersion;
    private long _keptFor = -1;
    private GameObject? _keptParent;
    private long _keptParentStamp;
    private long _stamp;
    private Matrix4x4 _keptWorld;
    private Vector3 _keptScale;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; _localVersion++; } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = value; _localVersion++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; _localVersion++; } }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    // The transform getters are read every frame (triggers, cameras, agents): optimised from the first call.
    public Matrix4x4 LocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
    }

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention).</summary>
    public Matrix4x4 WorldMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            Refresh();
            return _keptWorld;
        }
    }

    // Makes the kept world matrix and scale current: LocalMatrix * parent's world matrix, LocalScale * parent's
    // world scale (at a root, the local ones), made again only when an input changed since they were kept.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        var parent = _parent;
        if (parent == null)
        {
            if (_keptFor == _localVersion && _keptParent == null) return;
            _keptWorld = LocalMatrix;
            _keptScale = _localScale;
        }
        else
        {
            parent.Refresh();
            if (_keptFor == _localVersion && ReferenceEquals(_keptParent, parent) && _keptParentStamp == parent._stamp) return;
            _keptWorld = LocalMatrix * parent._keptWorld;
            _keptScale = _localScale * parent._keptScale;
            _keptParentStamp = parent._stamp;
        }
        _keptFor = _localVersion;
        _keptParent = parent;
        _stamp++;
    }

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.WorldMatrix);
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            LocalPosition = Matrix4x4.Invert(_parent.WorldMatrix, out var inv) ? Vector3.Transform(value, inv) : value;
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? LocalRotation : Quaternion.Concatenate(LocalRotation, _parent.Rotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles { get => MathUtil.ToEulerDegrees(Rotation); set => Rotation = MathUtil.FromEulerDegrees(value); }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            Refresh();
            return _keptScale;
        }
    }

    /// <summary>The object's +Z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the object so its +Z axis points at <paramref name="target"/>, y up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir);
    }

    public void LookAt(GameObject target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.FromEulerDegrees(eulerDegrees), LocalRotation);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        c.GameObject = this;
        _components.Add(c);
        Host.RegisterComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (!c.Removed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (!c.Removed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (!c.Removed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants (depth first), by default only on active objects.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (!c.Removed && c is T t) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- finding ----

    /// <summary>First descendant (depth first, in child order) with this exact name, active or not.</summary>
    public GameObject? Find(string name) => Find(name, StringComparison.Ordinal);

    public GameObject? Find(string name, bool ignoreCase) =>
        Find(name, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    public GameObject? Find(string name, StringComparison comparison)
    {
        foreach (var child in _children)
        {
            if (string.Equals(child.Name, name, comparison)) return child;
            var deeper = child.Find(name, comparison);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Direct child with this exact name.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in _children) if (child.Name == name) return child;
        return null;
    }

    /// <summary>Follows a path of direct child names such as "a/b/c".</summary>
    public GameObject? FindPath(string path)
    {
        var o = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>Slash-separated names from the root down to this object.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy() => Host.RequestDestroy(this);

    public override string ToString() => Path;
}
