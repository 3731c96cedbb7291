using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Window;

/// <summary>What the window shows: fills the frame's draw lists and takes input in canvas coordinates.</summary>
public interface ICanvasScreen
{
    void Update(float seconds);
    /// <summary>Fills the UI list and the world (meshes and cameras) for this frame.</summary>
    void Build(DrawList ui, List<WorldMesh> meshes, List<WorldCamera> cameras);
    void Click(Vector2 canvas);
    /// <summary>The Back key (Escape). Returns false when the screen has nothing to go back from (quit).</summary>
    bool Back();
}
