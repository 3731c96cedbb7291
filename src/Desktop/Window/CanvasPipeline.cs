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
    private readonly List<WorldCamera> _under = new(), _over = new();

    public GraphicsDevice Device => _device;
    public RenderTarget2D Canvas { get; }
    public SpriteAtlas Atlas { get; }
    public FontLibrary Fonts { get; }
    public UiRenderer Ui { get; }
    private WorldRenderer? _world;
    /// <summary>Made when a frame first shows a camera (or on an idle frame after the first): its effect and textures cost a start.</summary>
    public WorldRenderer World => _world ??= new WorldRenderer(_device);
    public DrawList List { get; } = new();

    public CanvasPipeline(GraphicsDevice device, FontLibrary fonts) : this(device, fonts, ShippedAtlas.TryLoadDefault()) { }

    /// <param name="shippedAtlas">the shipped atlas page, read ahead (null paints the sprites now)</param>
    public CanvasPipeline(GraphicsDevice device, FontLibrary fonts, AtlasLayout? shippedAtlas)
    {
        _device = device;
        Fonts = fonts;
        Canvas = new RenderTarget2D(device, Theme.CanvasWidth, Theme.CanvasHeight, false, SurfaceFormat.Color, DepthFormat.Depth24);
        Atlas = new SpriteAtlas(device, new SpriteRegistry(), shippedAtlas, DemoScreen.Icons);
        Ui = new UiRenderer(device, Atlas, fonts);
        _present = new SpriteBatch(device);
    }

    /// <summary>Whether the last <see cref="BuildFrame"/> differed from the frame before it.</summary>
    public FrameChange Changes { get; } = new();

    /// <summary>
    /// Draws each kind of world batch once into a small target of its own, so the first screen with a 3D view (the
    /// equipment's model window, a hunt) does not wait for the GL driver to build those shaders. Nothing visible is drawn.
    /// </summary>
    public void WarmWorld()
    {
        using var target = new RenderTarget2D(_device, 16, 16, false, SurfaceFormat.Color, DepthFormat.Depth24);
        _device.SetRenderTarget(target);
        var meshes = new List<WorldMesh>();
        foreach (var kind in Enum.GetValues<MeshKind>())
        {
            var at = Matrix.CreateTranslation(meshes.Count * 0.1f, 0f, 0f);
            meshes.Add(new WorldMesh(kind, at, Color.Gray));
            meshes.Add(new WorldMesh(kind, at, Color.Gray) { Texture = WorldTextures.Names[^1], TextureTile = 1f });
            meshes.Add(new WorldMesh(kind, at, new Color(128, 128, 128, 128)));
            meshes.Add(new WorldMesh(kind, at, Color.Gray) { Outline = Color.Black, XRay = Color.White, OutlineWidth = 0.05f });
        }
        meshes.Add(new WorldMesh(MeshKind.Plane, Matrix.Identity, Color.Black) { Texture = WorldTextures.Names[0], Decal = true });
        var eye = new Vector3(0f, 3f, -6f);
        World.Draw([new WorldCamera(eye, Vector3.Zero)], meshes);
        World.Draw([new WorldCamera(eye, Vector3.Zero, ClearColor: Color.Black)], meshes);
        _device.SetRenderTarget(null);
    }

    /// <summary>Fills the frame's lists from the screen; true when they differ from the last frame built.</summary>
    public bool BuildFrame(ICanvasScreen screen)
    {
        List.Clear(); _meshes.Clear(); _cameras.Clear();
        screen.Build(List, _meshes, _cameras);
        return Changes.Update(List.Items, _meshes, _cameras);
    }

    /// <summary>Builds the screen's frame and draws it into the canvas.</summary>
    public void DrawCanvas(ICanvasScreen screen)
    {
        BuildFrame(screen);
        DrawLayers(Canvas, null);
    }

    /// <summary>
    /// Draws the built frame to the window. When the canvas fills the back buffer (any 16:9 window) and
    /// nobody wants the canvas itself (a screenshot), it is drawn straight into the back buffer at the
    /// letterbox's scale; otherwise into the canvas, which is then copied letterboxed.
    /// </summary>
    public Letterbox DrawFrame(bool canvasWanted)
    {
        var pp = _device.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, Theme.CanvasWidth, Theme.CanvasHeight);
        var fills = box.Viewport == new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        if (canvasWanted || !fills || pp.DepthStencilFormat == DepthFormat.None)
        {
            DrawLayers(Canvas, null);
            return Present();
        }
        DrawLayers(null, box.Scale == 1f ? null : Matrix.CreateScale(box.Scale, box.Scale, 1f));
        return box;
    }

    /// <summary>Backdrop (negative depths), world, then the UI over it, onto the target (null: the back buffer).</summary>
    private void DrawLayers(RenderTarget2D? target, Matrix? transform)
    {
        _device.SetRenderTarget(target);
        _device.Clear(Theme.Background);
        Ui.NextFrame();
        Ui.Draw(List, toDepth: -1, transform: transform);
        // Cameras beneath the UI first, then each overlay camera right after the UI it draws over.
        _under.Clear();
        foreach (var c in _cameras) if (c.AfterUiDepth < 0) _under.Add(c);
        if (_under.Count > 0) World.Draw(_under, _meshes);
        var from = 0;
        while (NextOverlayDepth(from) is { } depth)
        {
            _over.Clear();
            foreach (var c in _cameras) if (c.AfterUiDepth == depth) _over.Add(c);
            Ui.Draw(List, fromDepth: from, toDepth: depth, transform: transform);
            World.Draw(_over, _meshes);
            from = depth + 1;
        }
        Ui.Draw(List, fromDepth: from, transform: transform);
        _device.SetRenderTarget(null);
    }

    /// <summary>The lowest overlay depth at or above <paramref name="from"/>, or null when none is left.</summary>
    private int? NextOverlayDepth(int from)
    {
        int? next = null;
        foreach (var c in _cameras)
            if (c.AfterUiDepth >= from && (next is null || c.AfterUiDepth < next)) next = c.AfterUiDepth;
        return next;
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

    /// <summary>Saves the window's whole frame as presented (canvas and letterbox bars) as PNG.</summary>
    public void SaveBackBufferPng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var pp = _device.PresentationParameters;
        var px = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        _device.GetBackBufferData(px);
        var tmp = path + ".tmp";
        using (var s = File.Create(tmp))
        using (var tex = new Texture2D(_device, pp.BackBufferWidth, pp.BackBufferHeight))
        {
            tex.SetData(px);
            tex.SaveAsPng(s, tex.Width, tex.Height);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Saves the canvas as PNG, at full size or scaled down by a whole factor (box filter).</summary>
    public void SaveCanvasPng(string path, int width = Theme.CanvasWidth, int height = Theme.CanvasHeight)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var factor = Math.Max(1, Canvas.Width / Math.Max(1, width));
        using (var s = File.Create(tmp))
        {
            if (factor == 1) Canvas.SaveAsPng(s, Canvas.Width, Canvas.Height);
            else
            {
                var px = new Color[Canvas.Width * Canvas.Height];
                Canvas.GetData(px);
                var small = Downscale(px, Canvas.Width, Canvas.Height, factor);
                using var tex = new Texture2D(_device, Canvas.Width / factor, Canvas.Height / factor);
                tex.SetData(small);
                tex.SaveAsPng(s, tex.Width, tex.Height);
            }
        }
        File.Move(tmp, path, overwrite: true); // a watcher never sees half a file
    }

    /// <summary>Averages each factor-by-factor block of pixels into one.</summary>
    public static Color[] Downscale(Color[] px, int width, int height, int factor)
    {
        int w = width / factor, h = height / factor, n = factor * factor;
        var result = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < factor; dy++)
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var c = px[(y * factor + dy) * width + x * factor + dx];
                        r += c.R; g += c.G; b += c.B; a += c.A;
                    }
                result[y * w + x] = new Color(r / n, g / n, b / n, a / n);
            }
        return result;
    }

    public void Dispose()
    {
        _present.Dispose(); Ui.Dispose(); _world?.Dispose(); Atlas.Dispose(); Canvas.Dispose();
    }
}
