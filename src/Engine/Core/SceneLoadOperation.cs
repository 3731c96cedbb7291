namespace Emberhunt.Engine.Core;

/// <summary>A background scene load: done on a later frame, when the new scene has replaced the old one.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name, bool known) { SceneName = name; IsKnown = known; }

    public string SceneName { get; }

    /// <summary>False for a name no builder was registered for; such an operation is done at once and changes nothing.</summary>
    public bool IsKnown { get; }

    internal bool Completed;
    /// <summary>The frame at whose start the load happens (set when it is queued).</summary>
    internal long ReadyFrame;
    public override bool IsDone => Completed;
}
