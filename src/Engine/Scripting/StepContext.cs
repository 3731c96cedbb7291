using Emberhunt.Engine.Hosting;

namespace Emberhunt.Engine.Scripting;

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
