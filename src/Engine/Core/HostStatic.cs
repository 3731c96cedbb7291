namespace Emberhunt.Engine;

/// <summary>
/// A static value kept per host: every new host starts with its own copy at the initial value, and code
/// reads the copy of the host it runs under (the host made or ticked last in this flow of control, and the
/// tasks and threads started from it). Two hosts on two threads therefore never see each other's
/// singletons, and a new host never inherits the last one's. Outside any host a value lives in a scope of
/// the calling flow, made on first use.
/// </summary>
public sealed class HostStatic<T>
{
    private readonly int _slot = HostScope.NewSlot();
    private readonly Func<T>? _make;
    private readonly T _initial;

    /// <summary>A value that starts at <paramref name="initial"/> in every host.</summary>
    public HostStatic(T initial) => _initial = initial;

    /// <summary>A value that every host makes afresh on first use (for collections and other mutable state).</summary>
    public HostStatic(Func<T> make)
    {
        _make = make;
        _initial = default!;
    }

    public T Value
    {
        get
        {
            var scope = HostScope.Here;
            return scope.TryGet(_slot, out object? value) ? (T)value! : First(scope);
        }
        set => HostScope.Here.Set(_slot, value);
    }

    private T First(HostScope scope)
    {
        T value = _make is null ? _initial : _make();
        scope.Set(_slot, value);
        return value;
    }
}

/// <summary>The per-host values of <see cref="HostStatic{T}"/>, and which host the running code belongs to.</summary>
internal sealed class HostScope(EngineHost? host)
{
    private static readonly AsyncLocal<HostScope?> Flow = new();
    private static readonly object Unset = new();
    // Slot numbers are handed out once per process, one for each HostStatic made.
    private static int s_slots;

    private readonly object _lock = new();
    private volatile object?[] _values = [];

    public EngineHost? Host { get; } = host;

    /// <summary>The scope of the running code: the current host's, or one of this flow's own.</summary>
    public static HostScope Here => Flow.Value ?? Enter(new HostScope(null));

    /// <summary>The scope of the running code when there is one.</summary>
    public static HostScope? Active => Flow.Value;

    public static HostScope Enter(HostScope scope)
    {
        if (!ReferenceEquals(Flow.Value, scope)) Flow.Value = scope;
        return scope;
    }

    public static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    public bool TryGet(int slot, out object? value)
    {
        var values = _values;
        if (slot < values.Length && !ReferenceEquals(values[slot], Unset))
        {
            value = values[slot];
            return true;
        }
        value = null;
        return false;
    }

    public void Set(int slot, object? value)
    {
        lock (_lock)
        {
            var values = _values;
            if (slot >= values.Length)
            {
                var grown = new object?[Math.Max(slot + 1, Math.Max(16, values.Length * 2))];
                Array.Fill(grown, Unset);
                Array.Copy(values, grown, values.Length);
                values = grown;
            }
            values[slot] = value;
            _values = values;
        }
    }
}
