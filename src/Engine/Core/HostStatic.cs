namespace Emberhunt.Engine.Core;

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
