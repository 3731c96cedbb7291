namespace Emberhunt.Engine.Core;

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
