using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Window;

/// <summary>What the window shows: fills the frame's draw lists and takes input in canvas coordinates.</summary>
public interface ICanvasScreen
{
    void Update(float seconds);
    /// <summary>Fills the UI list and the world (meshes and cameras) for this frame.</summary>
    void Build(DrawList ui, List<WorldMesh> meshes, List<WorldCamera> cameras);
    /// <summary>The left button went down at a canvas point.</summary>
    void Click(Vector2 canvas);
    /// <summary>The left button is still held (called each frame after the press, while it stays down).</summary>
    void Drag(Vector2 canvas) { }
    /// <summary>The left button came up.</summary>
    void Release() { }
    /// <summary>The Back key (Escape). Returns false when the screen has nothing to go back from (quit).</summary>
    bool Back();
    /// <summary>True when the screen is finished and the window should close.</summary>
    bool WantsExit => false;
    /// <summary>The process exit code once finished.</summary>
    int ExitCode => 0;
    /// <summary>True when this frame must be drawn into the canvas (a screenshot of it is due in <see cref="AfterDraw"/>).</summary>
    bool WantsCanvas => false;
    /// <summary>True when every frame must be drawn and presented, even one that looks like the last.</summary>
    bool DrawsEveryFrame => false;
    /// <summary>Runs after the frame has been drawn (into the canvas when <see cref="WantsCanvas"/>; screenshots of the frame).</summary>
    void AfterDraw(CanvasPipeline pipeline) { }

    /// <summary>After the frame was presented to the window (letterbox bars included).</summary>
    void AfterPresent(CanvasPipeline pipeline) { }
    /// <summary>Between frames once the first was shown: a little work ahead of what later frames need.</summary>
    void Idle(CanvasPipeline pipeline) { }
    /// <summary>The window now drives the screen from its own thread (the screen may have been made on a worker).</summary>
    void Adopt() { }
    /// <summary>The window is closing: last chance to save.</summary>
    void Closing() { }
    /// <summary>The window lost (true) or regained (false) the focus.</summary>
    void Paused(bool paused) { }
    /// <summary>The window's client size changed (or was first known).</summary>
    void Resized(int width, int height) { }
    /// <summary>Frames per second the screen wants, or 0 for the window's default.</summary>
    int TargetFrameRate => 0;
}
