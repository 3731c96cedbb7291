using Emberhunt.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// Everything a frame is drawn with: the 1280x720 canvas target, the atlas, the font, the UI and world
/// renderers. Draws a screen into the canvas and presents the canvas letterboxed into the back buffer.
/// </summary>
public class CanvasPipeline : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _present;
    private readonly List<WorldMesh> _meshes = new();
    private readonly List<WorldCamera> _cameras = new();
    private readonly List<WorldCamera> _over = new();
    private readonly StaticLayers _static;
    private RenderTarget2D? _layer;   // the kept picture of the lower layers that did not change

    public GraphicsDevice Device => _device;
    private RenderTarget2D? _canvas;
    /// <summary>
    /// The canvas as a picture of its own, made when first asked for (a screenshot, a letterboxed window): a frame
    /// that fills the back buffer is drawn straight into it, so a start in a 16:9 window never makes it.
    /// </summary>
    public RenderTarget2D Canvas => _canvas ??= new RenderTarget2D(_device, Theme.CanvasWidth, Theme.CanvasHeight, false, SurfaceFormat.Color, DepthFormat.Depth24);
    public SpriteAtlas Atlas { get; }
    public FontLibrary Fonts { get; }
    public UiRenderer Ui { get; }
    private WorldRenderer? _world;
    /// <summary>Made when a frame first shows a camera (or on an idle frame after the first): its effect and textures cost a start.</summary>
    public WorldRenderer World => _world ??= MakeWorld(_device);
    public DrawList List { get; } = new();

    public CanvasPipeline(GraphicsDevice device, FontLibrary fonts) : this(device, fonts, ShippedAtlas.TryLoadDefault()) { }

    /// <param name="shippedAtlas">the shipped atlas page, read ahead (null paints the sprites now)</param>
    public CanvasPipeline(GraphicsDevice device, FontLibrary fonts, AtlasLayout? shippedAtlas)
    {
        _device = device;
        Fonts = fonts;
        Atlas = new SpriteAtlas(device, new SpriteRegistry(), shippedAtlas);
        fonts.ShareTexture(Atlas.Texture, Atlas.GlyphArea);
        Ui = new UiRenderer(device, Atlas, fonts);
        _static = new StaticLayers(textExtent: Ui.Extent);
        _present = new SpriteBatch(device);
    }

    /// <summary>What the last frame drawn did with the kept picture (<see cref="LayerUse.None"/> or <see cref="LayerUse.Rebuild"/>:
    /// its layers were all drawn, into the target or into a new picture).</summary>
    public LayerUse LastUse { get; private set; }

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
        return Changes.Update(List, _meshes, _cameras);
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

    /// <summary>
    /// Backdrop (negative depths), world, then the UI over it, onto the target (null: the back buffer). The
    /// lower layers that stayed the same come from the kept picture (<see cref="StaticLayers"/>), copied as one
    /// opaque quad that covers the whole target, so the target needs no clear then.
    /// </summary>
    private void DrawLayers(RenderTarget2D? target, Matrix? transform)
    {
        var pp = _device.PresentationParameters;
        int width = target?.Width ?? pp.BackBufferWidth, height = target?.Height ?? pp.BackBufferHeight;
        // Scaled, quad edges fall on pixel centres, and a render target (its rows flipped in GL) breaks those ties
        // the other way than the back buffer does: a scaled frame is drawn whole, as before.
        var plan = transform is null ? _static.Next(List, _meshes, _cameras, new LayerTarget(width, height, 1f)) : new LayerPlan(LayerUse.None, StaticLayers.Nothing);
        LastUse = plan.Use;
        Ui.NextFrame();
        // The texts this frame draws, laid out and their glyphs in the atlas before anything is drawn.
        // (A patch's texts in the kept layers had theirs put there when the planner measured them.)
        var keeps = plan.Use is LayerUse.Reuse or LayerUse.Patch;
        if (!keeps || plan.Below != StaticLayers.Whole)
            Ui.Prepare(List, keeps ? (int)Math.Clamp(plan.Below, int.MinValue, int.MaxValue) : int.MinValue);
        if (plan.Use == LayerUse.Rebuild)
        {
            if (_layer is null || _layer.Width != width || _layer.Height != height)
            {
                _layer?.Dispose();
                _layer = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
            }
            _device.SetRenderTarget(_layer);
            ClearColour();
            DrawRange(StaticLayers.Nothing, plan.Below, transform);
        }
        else if (plan.Use == LayerUse.Patch && !plan.Region.IsEmpty) Patch(plan);
        _device.SetRenderTarget(target);
        if (plan.Use == LayerUse.None) { if (!OpensWithItsOwnClear()) ClearColour(); }
        else
        {
            _present.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _present.Draw(_layer!, Vector2.Zero, Color.White);
            _present.End();
        }
        if (plan.Below != StaticLayers.Whole) DrawRange(plan.Use == LayerUse.None ? StaticLayers.Nothing : plan.Below, StaticLayers.Whole, transform);
        _device.SetRenderTarget(null);
    }

    /// <summary>
    /// Draws the plan's region of the kept picture again: filled with the background or the colour of the camera
    /// beneath, then the kept items above that which reach into it, in their order, cut to it. No kept camera draws a
    /// mesh there.
    /// </summary>
    private void Patch(LayerPlan plan)
    {
        _device.SetRenderTarget(_layer);
        // One opaque quad of the colour, the bytes a clear writes (a clear here took the whole picture, not the viewport).
        _present.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _present.Draw(Atlas.Texture, plan.Region, Atlas.Get(Emberhunt.Game.UI.SpriteNames.White).Source, plan.Ground ?? Theme.Background);
        _present.End();
        Ui.Draw(List, int.MinValue, (int)Math.Min(plan.Below - 1, int.MaxValue), null, _static.Patched, plan.Region);
    }

    // Only the colour: the UI never reads depth, and each camera clears the depth of its own view.
    private void ClearColour() => _device.Clear(ClearOptions.Target, Theme.Background, 1f, 0);

    /// <summary>
    /// Whether the frame's first drawing is a camera clearing the whole target (a hunt's or arena's view
    /// beneath all UI, with nothing under it): clearing before it would only be overwritten.
    /// </summary>
    private bool OpensWithItsOwnClear()
    {
        WorldCamera? first = null;
        foreach (var c in _cameras)
            if (StaticLayers.LayerOf(c) == -1) { first = c; break; }
        if (first is not { ClearColor: not null } || (first.Value.Viewport is { } v && v != new Vector4(0, 0, 1, 1))) return false;
        var entries = List.Entries;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Depth <= -1) return false;
        return true;
    }

    /// <summary>
    /// The layers of depth in [<paramref name="from"/>, <paramref name="below"/>): each depth's UI items, and after
    /// them the cameras drawn over that depth (cameras beneath all UI go with depth -1).
    /// </summary>
    private void DrawRange(long from, long below, Matrix? transform)
    {
        while (NextCameraLayer(from, below) is { } layer)
        {
            _over.Clear();
            foreach (var c in _cameras) if (StaticLayers.LayerOf(c) == layer) _over.Add(c);
            DrawUi(from, layer, transform);
            DrawViews(_over, _meshes);
            from = layer + 1;
        }
        DrawUi(from, below - 1, transform);
    }

    private void DrawUi(long from, long to, Matrix? transform)
    {
        if (from > to) return;
        DrawWidgets((int)Math.Max(from, int.MinValue), (int)Math.Min(to, int.MaxValue), transform);
    }

    /// <summary>The world renderer this pipeline draws its views with (made on first use).</summary>
    protected virtual WorldRenderer MakeWorld(GraphicsDevice device) => new(device);

    /// <summary>Draws the cameras of one layer over the world's meshes.</summary>
    protected virtual void DrawViews(IReadOnlyList<WorldCamera> cameras, IReadOnlyList<WorldMesh> meshes) => World.Draw(cameras, meshes);

    /// <summary>Draws the UI items of the depths from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected virtual void DrawWidgets(int from, int to, Matrix? transform) => Ui.Draw(List, from, to, transform);

    /// <summary>The lowest camera layer in [<paramref name="from"/>, <paramref name="below"/>), or null when none.</summary>
    private long? NextCameraLayer(long from, long below)
    {
        long? next = null;
        foreach (var c in _cameras)
        {
            var layer = StaticLayers.LayerOf(c);
            if (layer >= from && layer < below && (next is null || layer < next)) next = layer;
        }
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
        _layer?.Dispose(); _present.Dispose(); Ui.Dispose(); _world?.Dispose(); Atlas.Dispose(); _canvas?.Dispose();
    }
}
