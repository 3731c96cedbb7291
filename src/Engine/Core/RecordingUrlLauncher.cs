namespace Emberhunt.Engine.Core;

/// <summary>Records addresses without opening anything (headless runs and tests).</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Launched { get; } = new();
    public void Launch(string url) => Launched.Add(url);
}
