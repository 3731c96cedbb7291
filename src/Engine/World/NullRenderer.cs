using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>Draws nothing; counts frames and what would have been drawn (headless runs).</summary>
public sealed class NullRenderer : IRenderer
{
    public long Frames { get; private set; }
    public int LastWidgetCount { get; private set; }
    public int LastMeshCount { get; private set; }
    public int LastCameraCount { get; private set; }

    /// <summary>When true each frame also counts widgets, meshes and cameras (a walk of the scene: off unless asked).</summary>
    public bool CountContents { get; set; }

    public void Render(EngineHost host)
    {
        Frames++;
        if (!CountContents) return;
        LastWidgetCount = host.UI.DrawList().Count;
        LastMeshCount = host.FindComponents<MeshRenderer>().Count(m => m.Enabled);
        LastCameraCount = Camera.AllCameras(host).Count;
    }
}
