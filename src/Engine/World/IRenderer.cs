using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.World;

/// <summary>Draws a host's frame. It reads the host's cameras, <see cref="MeshRenderer"/>s and
/// <see cref="UI.UIRoot.DrawList"/>; it never changes game state.</summary>
public interface IRenderer
{
    void Render(EngineHost host);
}
