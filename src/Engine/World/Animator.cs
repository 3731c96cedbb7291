using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>
/// A stand-in animation state machine: states have fixed lengths; the current state's normalised time
/// counts how far it has played (1 = once through; looping states keep counting). A one-shot state, once
/// played through, returns to its return state (the default state unless told). Playing the state that is
/// already current leaves it running. Transitions on triggers and booleans can be declared.
/// </summary>
public sealed class Animator : Component
{
    private sealed record State(string Name, float Length, bool Loop, string? ReturnTo);

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    // Room for a character's few booleans from the start: a monster's first one is set as it dies.
    private readonly Dictionary<string, bool> _bools = new(8, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<(string Param, bool Value, string State)> _boolTransitions = new();
    private readonly Dictionary<string, string> _triggerTransitions = new(StringComparer.Ordinal);
    private State? _current;
    private float _elapsed;

    public string? DefaultState { get; set; }
    public float Speed { get; set; } = 1f;
    public string CurrentState => _current?.Name ?? "";
    /// <summary>The last <see cref="HistoryLength"/> states entered, in order (a test aid). Kept short: a fight enters
    /// a state on every swing, and a list of all of them would grow for as long as the fight runs.</summary>
    public List<string> History { get; } = new(HistoryLength);

    public const int HistoryLength = 32;

    public float NormalizedTime => _current == null || _current.Length <= 0 ? 1f : _elapsed / _current.Length;

    /// <summary>Declares a state. The first one declared becomes the default state unless one is set.</summary>
    public Animator AddState(string name, float lengthSeconds, bool loop = true, string? returnTo = null)
    {
        _states[name] = new State(name, Math.Max(0f, lengthSeconds), loop, returnTo);
        DefaultState ??= name;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>When the boolean becomes <paramref name="value"/>, the state is played.</summary>
    public Animator AddBoolTransition(string parameter, bool value, string state)
    {
        _boolTransitions.Add((parameter, value, state));
        return this;
    }

    /// <summary>When the trigger is set, the state is played and the trigger consumed.</summary>
    public Animator AddTriggerTransition(string trigger, string state)
    {
        _triggerTransitions[trigger] = state;
        return this;
    }

    protected internal override void Start()
    {
        if (_current == null && DefaultState != null) Enter(DefaultState);
    }

    /// <summary>Plays a state; the current state keeps running; an unknown state is logged and ignored.</summary>
    public void Play(string state)
    {
        if (_current?.Name == state) return;
        if (!_states.ContainsKey(state))
        {
            Host.Log.Warn($"Animator on '{GameObject.Name}' has no state '{state}'.");
            return;
        }
        Enter(state);
    }

    /// <summary>Restarts a state even when it is current.</summary>
    public void Restart(string state)
    {
        if (_states.ContainsKey(state)) Enter(state);
    }

    public void CrossFade(string state, float _) => Play(state);

    private void Enter(string state)
    {
        _current = _states[state];
        _elapsed = 0f;
        if (History.Count == HistoryLength) History.RemoveAt(0);
        History.Add(state);
    }

    public void SetBool(string name, bool value)
    {
        bool old = _bools.TryGetValue(name, out var v) && v;
        _bools[name] = value;
        if (old == value) return;
        foreach (var t in _boolTransitions)
            if (t.Param == name && t.Value == value) Play(t.State);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        if (_triggerTransitions.TryGetValue(name, out var state)) Play(state);
        else _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);

    protected internal override void Update()
    {
        if (_current == null) return;
        _elapsed += Time.DeltaTime * Speed;
        if (_current.Loop || _elapsed + 1e-6f < _current.Length) return;
        var back = _current.ReturnTo ?? DefaultState;
        if (back != null && back != _current.Name && _states.ContainsKey(back)) Enter(back);
    }
}
