using Emberhunt.Desktop.Rendering;
using Emberhunt.Desktop.Window;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Harness;

/// <summary>
/// The --render-test mode: on a real GraphicsDevice (the offscreen one when there is no X server) draws a
/// label, an item tile, a panel, a clipped panel and a cube into a render target, checks their pixels and that new
/// rimmed numbers draw without garbage, saves the frame and exits with 0 only when every check holds.
/// </summary>
public sealed class RenderTestGame : Microsoft.Xna.Framework.Game
{
    public const int Width = 320, Height = 160;
    private readonly string _output;
    private readonly GraphicsDeviceManager _graphics;
    public int ExitCode { get; private set; } = 1;
    public List<string> Report { get; } = new();

    public RenderTestGame(string output)
    {
        _output = output;
        _graphics = new GraphicsDeviceManager(this);
    }

    protected override void Draw(GameTime gameTime)
    {
        try { ExitCode = RunChecks() ? 0 : 1; }
        catch (Exception e) { Report.Add($"error {e.GetType().Name}: {e.Message}"); ExitCode = 1; }
        foreach (var line in Report) Console.WriteLine("render-test: " + line);
        Console.WriteLine(ExitCode == 0 ? "render-test: OK" : "render-test: FAIL");
        Exit();
    }

    private bool RunChecks()
    {
        using var fonts = FontLibrary.LoadDefault();
        using var atlas = new SpriteAtlas(GraphicsDevice, new SpriteRegistry());
        fonts.ShareTexture(atlas.Texture, atlas.GlyphArea);   // as the window's pipeline does
        using var ui = new UiRenderer(GraphicsDevice, atlas, fonts);
        using var world = new WorldRenderer(GraphicsDevice);
        using var target = new RenderTarget2D(GraphicsDevice, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24);

        var list = new DrawList();
        list.Text("Ember 가나 あ漢", new Vector2(8, 8), 28, Color.White);
        list.Sprite("1099", new Rectangle(200, 8, 72, 72)); // not in the shipped page: painted on first use
        list.Panel(new Rectangle(8, 100, 100, 40), Theme.Gem, 8);
        list.PushClip(new Rectangle(120, 100, 30, 40));
        list.Panel(new Rectangle(120, 100, 60, 40), Color.White);
        list.PopClip();
        // A second layer over the first, sprites and text again (a popup's panel and caption): still one texture.
        list.CurrentDepth = 2;
        list.Panel(new Rectangle(8, 146, 60, 12), Theme.Gem, 4);
        list.Text("12", new Vector2(80, 140), 14, Color.White);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Black);
        var calls = GraphicsDevice.Metrics.DrawCount;
        ui.Draw(list);
        calls = GraphicsDevice.Metrics.DrawCount - calls;
        world.Draw([new WorldCamera(new Vector3(1.5f, 1.5f, 2.5f), Vector3.Zero, Viewport: new Vector4(200f / Width, 90f / Height, 120f / Width, 70f / Height))],
            [new WorldMesh(MeshKind.Cube, Matrix.Identity, Color.Orange)]);
        // Damage numbers with a rim in the sizes a fight draws them at, each number new: once the first of a size is
        // drawn, the rest (figures it has not shown yet among them) are laid out and drawn without garbage.
        var numbers = new DrawList();
        var texts = Enumerable.Range(0, 120).Select(i => "-" + (i * 37 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        long DrawNumber(string text, int size)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            numbers.Clear();
            numbers.Add(new TextItem(text, new Vector2(8, 120), size, Color.White) { Outline = 2 });
            ui.NextFrame();
            ui.Prepare(numbers);
            ui.Draw(numbers);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int[] sizes = [30, 34, 37];
        // The first number of each size, and one frame more for the layout cache's own first frames.
        foreach (var size in sizes) DrawNumber("-1", size);
        DrawNumber("-1", sizes[0]);
        long numberBytes = 0;
        for (var i = 0; i < texts.Length; i++) numberBytes += DrawNumber(texts[i], sizes[i % sizes.Length]);
        GraphicsDevice.SetRenderTarget(null);
        var px = new Color[Width * Height];
        target.GetData(px);
        var dir = Path.GetDirectoryName(Path.GetFullPath(_output));
        if (dir is not null) Directory.CreateDirectory(dir);
        using (var s = File.Create(_output)) target.SaveAsPng(s, Width, Height);

        Color At(int x, int y) => px[y * Width + x];
        int Count(Rectangle r, Func<Color, bool> f)
        {
            var n = 0;
            for (var y = r.Top; y < r.Bottom; y++) for (var x = r.Left; x < r.Right; x++) if (f(At(x, y))) n++;
            return n;
        }
        bool Near(Color a, Color b, int tol = 12) => Math.Abs(a.R - b.R) <= tol && Math.Abs(a.G - b.G) <= tol && Math.Abs(a.B - b.B) <= tol;

        var ok = true;
        void Check(string name, bool pass, string detail)
        {
            Report.Add($"{(pass ? "pass" : "FAIL")} {name}: {detail}");
            ok &= pass;
        }
        var label = Count(new Rectangle(0, 0, 195, 60), c => c.R > 180 && c.G > 180 && c.B > 180);
        var labelCjk = Count(new Rectangle(95, 0, 100, 60), c => c.R > 180);  // the Hangul, kana and kanji part
        Check("label", label > 150 && labelCjk > 60, $"{label} bright pixels, {labelCjk} in the CJK part");
        var weapon = SpriteRegistry.CategoryColor(ItemCategory.Weapon);
        var tileRed = Count(new Rectangle(200, 8, 72, 72), c => c.R > c.G + 40 && c.R > c.B + 40);
        Check("sprite", tileRed > 1000 && At(100, 80) == Color.Black, $"{tileRed} weapon-red pixels (type colour {weapon})");
        Check("shipped atlas", atlas.Contains("1000") && atlas.Contains(SpriteNames.IconPrefix + "settings"), "the page came from assets/atlas");
        Check("panel", Near(At(58, 120), Theme.Gem) && Near(At(8, 100), Color.Black, 60),
            $"centre {At(58, 120)}, rounded corner {At(8, 100)}");
        Check("one draw call", calls == 1, $"{calls} draw calls for two layers of sprites and text");
        Check("clip", Near(At(135, 120), Color.White) && Near(At(165, 120), Color.Black), $"inside {At(135, 120)}, outside {At(165, 120)}");
        var cube = Count(new Rectangle(200, 90, 120, 70), c => c != Color.Black);
        var shades = new HashSet<Color>();
        for (var y = 90; y < Height; y++) for (var x = 200; x < Width; x++) if (At(x, y) != Color.Black) shades.Add(At(x, y));
        // The camera sees the +X, +Y and +Z faces; the light falls on +Y. If the wrong side were culled,
        // only the unlit back faces (ambient alone, red about 90) would show.
        var brightest = shades.Count == 0 ? 0 : shades.Max(c => c.R);
        Check("world", cube > 400 && shades.Count >= 3 && brightest > 180,
            $"{cube} cube pixels, {shades.Count} shades, brightest red {brightest} (front faces lit)");
        Check("new numbers", numberBytes == 0, $"{numberBytes} bytes allocated drawing {texts.Length} new rimmed numbers after the first of each size");
        return ok;
    }
}
