namespace Emberhunt.Engine.Scripting;

/// <summary>Steps of the script driver by name. The engine registers the generic steps; the game adds its own.</summary>
public sealed class ScriptSteps
{
    private readonly Dictionary<string, StepHandler> _handlers = new(StringComparer.OrdinalIgnoreCase);

    public void Register(string name, StepHandler handler) => _handlers[name] = handler;
    public bool TryGet(string name, out StepHandler handler) => _handlers.TryGetValue(name, out handler!);
    public bool Contains(string name) => _handlers.ContainsKey(name);
    public IEnumerable<string> Names => _handlers.Keys;
}
