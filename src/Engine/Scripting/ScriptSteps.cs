namespace Emberhunt.Engine.Scripting;

/// <summary>What a step answered: ok with a text for the transcript, or a failure that ends the run.</summary>
public readonly record struct StepResult(bool Ok, string Answer)
{
    public static StepResult Done(string answer = "ok") => new(true, answer);
    public static StepResult Failed(string reason) => new(false, reason);
}

/// <summary>What a step handler gets: the host, the arguments (quotes removed), the rest of the line, and the output.</summary>
public sealed class StepContext
{
    internal StepContext(HeadlessHost host, string name, IReadOnlyList<string> args, string rest, TextWriter output)
    {
        Host = host; Name = name; Args = args; Rest = rest; Output = output;
    }

    /// <summary>The host; its Step/RunFor advance frames for steps that wait.</summary>
    public HeadlessHost Host { get; }
    public string Name { get; }
    public IReadOnlyList<string> Args { get; }
    /// <summary>Everything after the step name, as written.</summary>
    public string Rest { get; }
    public TextWriter Output { get; }
}

public delegate StepResult StepHandler(StepContext context);

/// <summary>Steps of the script driver by name. The engine registers the generic steps; the game adds its own.</summary>
public sealed class ScriptSteps
{
    private readonly Dictionary<string, StepHandler> _handlers = new(StringComparer.OrdinalIgnoreCase);

    public void Register(string name, StepHandler handler) => _handlers[name] = handler;
    public bool TryGet(string name, out StepHandler handler) => _handlers.TryGetValue(name, out handler!);
    public bool Contains(string name) => _handlers.ContainsKey(name);
    public IEnumerable<string> Names => _handlers.Keys;
}
