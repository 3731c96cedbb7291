using Emberhunt.Desktop.Rendering;
using Emberhunt.Desktop.Window;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Harness;

/// <summary>
/// The window's pipeline with parts of its frames left out on request (the step <c>frame-omit</c>), for measuring
/// where a frame's time goes. The frame is built and compared as always; only its drawing changes.
/// </summary>
public sealed class MeasuredPipeline(GraphicsDevice device, FontLibrary fonts, AtlasLayout? shippedAtlas)
    : CanvasPipeline(device, fonts, shippedAtlas)
{
    /// <summary>What every measured pipeline leaves out of its frames (set by the script's thread between frames).</summary>
    public static volatile FrameParts Omitted;

    protected override WorldRenderer MakeWorld(GraphicsDevice device) => new Squeezed(device);

    protected override void DrawViews(IReadOnlyList<WorldCamera> cameras, IReadOnlyList<WorldMesh> meshes)
    {
        if ((Omitted & FrameParts.World) == 0) base.DrawViews(cameras, meshes);
    }

    protected override void DrawWidgets(int from, int to, Matrix? transform)
    {
        if ((Omitted & FrameParts.Ui) != 0) return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        base.DrawWidgets(from, to, transform);
        Interlocked.Add(ref _widgetTicks, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    private static long _widgetTicks;

    /// <summary>Stopwatch ticks the window thread has spent handing widgets to the GPU (the CPU side of their drawing).</summary>
    public static long WidgetTicks => Interlocked.Read(ref _widgetTicks);

    /// <summary>Draws each view into a 2x2 corner of it when the world's pixels are left out: the vertex work stays.</summary>
    private sealed class Squeezed(GraphicsDevice device) : WorldRenderer(device)
    {
        protected override Viewport Place(Viewport viewport) =>
            (Omitted & FrameParts.WorldPixels) != 0 ? new Viewport(viewport.X, viewport.Y, 2, 2) : viewport;
    }
}
