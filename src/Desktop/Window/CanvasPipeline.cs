using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Everything a frame is drawn with: the 1280x720 canvas target, the atlas, the font, the UI and world
/// renderers. Draws a screen into the canvas and presents the canvas letterboxed into the back buffer.
/// </summary>
public sealed class CanvasPipeline : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _present;
    private readonly List<WorldMesh> _meshes = new();
    private readonly List<WorldCamera> _cameras = new();

    public RenderTarget2D Canvas { get; }
    public SpriteAtlas Atlas { get; }
    public FontLibrary Fonts { get; }
    public UiRenderer Ui { get; }
    public WorldRenderer World { get; }
    public DrawList List { get; } = new();

    public CanvasPipeline(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        Fonts = fonts;
        Canvas = new RenderTarget2D(device, Theme.CanvasWidth, Theme.CanvasHeight, false, SurfaceFormat.Color, DepthFormat.Depth24);
        Atlas = new SpriteAtlas(device, new SpriteRegistry(), DemoScreen.Icons);
        Ui = new UiRenderer(device, Atlas, fonts);
        World = new WorldRenderer(device);
        _present = new SpriteBatch(device);
    }

    /// <summary>Draws the screen into the canvas: backdrop (negative depths), world, then the UI over it.</summary>
    public void DrawCanvas(ICanvasScreen screen)
    {
        List.Clear(); _meshes.Clear(); _cameras.Clear();
        screen.Build(List, _meshes, _cameras);
        _device.SetRenderTarget(Canvas);
        _device.Clear(Theme.Background);
        Ui.Draw(List, toDepth: -1);
        if (_cameras.Count > 0) World.Draw(_cameras, _meshes);
        Ui.Draw(List, fromDepth: 0);
        _device.SetRenderTarget(null);
    }

    /// <summary>Shows the canvas scaled into the back buffer with black bars.</summary>
    public Letterbox Present()
    {
        var pp = _device.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, Theme.CanvasWidth, Theme.CanvasHeight);
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(Color.Black);
        _present.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _present.Draw(Canvas, box.Viewport, Color.White);
        _present.End();
        return box;
    }

    public void SaveCanvasPng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var s = File.Create(tmp)) Canvas.SaveAsPng(s, Canvas.Width, Canvas.Height);
        File.Move(tmp, path, overwrite: true); // a watcher never sees half a file
    }

    public void Dispose()
    {
        _present.Dispose(); Ui.Dispose(); World.Dispose(); Atlas.Dispose(); Canvas.Dispose();
    }
}
