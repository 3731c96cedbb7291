namespace Emberhunt.Engine.Scripting;

/// <summary>What a step answered: ok with a text for the transcript, or a failure that ends the run.</summary>
public readonly record struct StepResult(bool Ok, string Answer)
{
    public static StepResult Done(string answer = "ok") => new(true, answer);
    public static StepResult Failed(string reason) => new(false, reason);
}
