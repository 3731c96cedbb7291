using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.UI;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Emberhunt.Desktop.Tests.Rendering;

/// <summary>The host's widgets and world as the window draws them, built on a headless host (no device).</summary>
[Collection(GameHosts.Name)]
public class SceneRendererTests
{
    // Fixed advance: 0.5 px per pixel of size per character, lines 1.25 sizes high.
    private static readonly SceneRenderer Renderer = new((t, s) => t.Length * s * 0.5f, s => s * 1.25f);

    private static (HeadlessHost Host, GameObject Root) Scene()
    {
        var host = new HeadlessHost();
        var root = host.CreateObject("Root");
        Ui.Place(root.AddComponent<Widget>(), 0, 0, 1280, 720);
        return (host, root);
    }

    private static DrawList Draw(HeadlessHost host)
    {
        var list = new DrawList();
        Renderer.BuildUi(host, list);
        return list;
    }

    [Fact]
    public void A_popup_panel_draws_above_the_text_of_the_screen_below()
    {
        var (host, root) = Scene();
        Ui.Text(root, "Below", "under", 0, 0, 400, 40);
        var popup = Ui.Popup(root, "Popup", 100, 600, 300);
        popup.Show();
        var list = Draw(host);
        var below = list.Texts.Single(t => t.Text == "under");
        var dimmer = list.Sprites.First(s => s.Sprite == SpriteNames.White);
        Assert.True(dimmer.Depth > below.Depth, $"dimmer {dimmer.Depth}, text {below.Depth}");
        // and the order the renderer uses puts the dimmer after the text
        var order = UiRenderer.BatchOrder(list).ToList();
        int Place(DrawKind kind, int index) => order.FindIndex(e => e.Kind == kind && e.Index == index);
        Assert.True(Place(DrawKind.Sprite, list.Sprites.ToList().IndexOf(dimmer)) > Place(DrawKind.Text, list.Texts.ToList().IndexOf(below)));
    }

    [Fact]
    public void Widgets_map_to_their_sprites_and_a_disabled_button_dims_its_children()
    {
        var (host, root) = Scene();
        var on = Ui.Button(root, "On", "A", 0, 0, 200, 56);
        var off = Ui.Button(root, "Off", "B", 0, 100, 200, 56);
        off.IsEnabled = false;
        Ui.Bar(root, "Bar", 0, 200, 300, 20).Value = 0.25f;
        Ui.Toggle(root, "Toggle", 0, 300, 52, 28).Value = true;
        var slider = Ui.Slider(root, "Slider", 100, 400, 200, 30);
        slider.Value = 0.5f;
        Ui.Image(root, "Nothing", "", 0, 500, 10, 10);   // no sprite name: draws nothing
        var list = Draw(host);
        var sprites = list.Sprites.ToList();
        var faces = sprites.Where(s => s.Sprite == SpriteNames.Button).ToList();
        Assert.Equal(2, faces.Count);
        Assert.Equal(XColor.White, faces[0].Tint);
        Assert.True(faces[1].Tint.R < 140, $"disabled face {faces[1].Tint}");
        var labels = list.Texts.ToList();
        Assert.True(labels.Single(t => t.Text == "B").Color.R < labels.Single(t => t.Text == "A").Color.R);
        Assert.Equal(0.25f, sprites.Single(s => s.Sprite == SpriteNames.ProgressFill && s.Bounds.Y == 200).Fill);
        Assert.Contains(sprites, s => s.Sprite == SpriteNames.ToggleOn);
        var thumb = sprites.Single(s => s.Sprite == SpriteNames.SliderThumb);
        Assert.Equal(200, thumb.Bounds.Center.X);   // half way along a slider from x 100 to 300
        Assert.DoesNotContain(sprites, s => s.Sprite == "");
    }

    [Theory]
    [InlineData("short", 24, 24)]                 // fits: drawn at its size
    [InlineData("a much longer caption", 24, 18)] // 21 chars * 12 px = 252 px in a 200 px box: shrunk to fit
    public void A_shrinking_label_fits_its_box(string text, int size, int expected)
    {
        var (host, root) = Scene();
        var label = Ui.Text(root, "L", text, 0, 0, 200, 40, size);
        label.WrapWidth = 10000;   // one line, so only shrinking can make it fit
        var item = Draw(host).Texts.Single();
        Assert.Equal(expected, item.Size);
        Assert.True(text.Length * item.Size * 0.5f <= 200);
    }

    [Fact]
    public void Labels_keep_markup_alignment_and_wrap_and_are_centred_in_their_box()
    {
        var (host, root) = Scene();
        Ui.Text(root, "L", "[FF0000]red[-] text", 100, 100, 300, 100, 20, align: TextAlignment.Right);
        var item = Draw(host).Texts.Single();
        Assert.True(item.Markup);
        Assert.Equal(TextAlign.Right, item.Align);
        Assert.Equal(400, item.Position.X);                // the right edge
        Assert.Equal(300, item.WrapWidth);                 // wraps at the widget's width
        Assert.Equal(100 + (100 - 25) / 2f, item.Position.Y, 0);   // one 25 px line centred in 100 px
    }

    [Fact]
    public void Cameras_flip_their_viewport_to_the_canvas_and_draw_only_their_layers()
    {
        var host = new HeadlessHost();
        var camObj = host.CreateObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.ViewportRect = new Rect(0.1f, 0f, 0.5f, 0.25f);   // bottom quarter of the screen
        cam.CullingMask = 1 << 3;
        var seen = host.CreateObject("Seen");
        seen.Layer = 3;
        seen.AddComponent<MeshRenderer>().MeshKind = "sphere";
        host.CreateObject("Hidden").AddComponent<MeshRenderer>().MeshKind = "no-such-kind";
        var meshes = new List<WorldMesh>();
        var cameras = new List<WorldCamera>();
        SceneRenderer.BuildWorld(host, meshes, cameras);
        var wc = Assert.Single(cameras);
        Assert.Equal(new Microsoft.Xna.Framework.Vector4(0.1f, 0.75f, 0.5f, 0.25f), wc.Viewport);
        Assert.Equal(2, meshes.Count);
        Assert.Equal(MeshKind.Sphere, meshes[0].Kind);
        Assert.Equal(MeshKind.Cube, meshes[1].Kind);      // an unknown kind draws as a cube
        Assert.True(wc.DrawsLayer(meshes[0].Layer));
        Assert.False(wc.DrawsLayer(meshes[1].Layer));
        Assert.Equal(new XRect(128, 540, 640, 180), new XRect(wc.PixelViewport(1280, 720).X, wc.PixelViewport(1280, 720).Y, wc.PixelViewport(1280, 720).Width, wc.PixelViewport(1280, 720).Height));
    }

    [Theory]
    // light intensity, mesh distance from the light (range 10), red glow expected on a white mesh
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(1f, 5f, 0.5f)]
    [InlineData(3f, 0f, 1f)]      // capped at full
    [InlineData(1f, 12f, 0f)]     // out of range
    [InlineData(0f, 0f, 0f)]
    public void A_light_adds_its_colour_by_intensity_to_the_meshes_in_its_range(float intensity, float distance, float red)
    {
        var host = new HeadlessHost();
        host.CreateObject("Camera").AddComponent<Camera>();
        var light = host.CreateObject("Lamp").AddComponent<Light>();
        (light.Color, light.Intensity, light.Range) = (Color.Red, intensity, 10f);
        var cube = host.CreateObject("Cube");
        cube.Position = new System.Numerics.Vector3(distance, 0, 0);
        cube.AddComponent<MeshRenderer>();
        var meshes = new List<WorldMesh>();
        SceneRenderer.BuildWorld(host, meshes, new List<WorldCamera>());
        var glow = Assert.Single(meshes).Glow;
        Assert.Equal(red, glow.X, 4);
        Assert.Equal(0f, glow.Y);
    }

    [Fact]
    public void Floating_texts_of_one_moment_never_cover_one_another_and_each_sits_on_a_dark_backing()
    {
        var (host, root) = Scene();
        // Three monsters and the character hit at once, over one point of the canvas (a crowd seen from afar).
        var texts = Enumerable.Range(0, 4).Select(i =>
        {
            var t = Ui.Box(root, "Text" + i, 600, 300, 80, 40).GameObject.AddComponent<FloatingText>();
            t.FontSize = 30;
            return t;
        }).ToList();
        texts[0].Add("-18", Engine.World.Color.White, 0f);
        texts[1].Add("-16", Engine.World.Color.White, 0f);
        texts[1].Add("Critical Hit -32", Engine.World.Color.White, 0f);
        texts[2].Add("-17", Engine.World.Color.White, 0f);
        texts[3].Add("-5", new Engine.World.Color(1f, 0.4f, 0.3f), 0f);
        var list = Draw(host);

        // The fills are the texts that are not black (the outline is).
        var fills = list.Texts.Where(t => t.Color.R + t.Color.G + t.Color.B > 0).ToList();
        Assert.Equal(5, fills.Count);
        var boxes = fills.Select(t =>
        {
            float w = t.Text.Length * t.Size * 0.5f, h = t.Size * 1.25f;
            return (t.Text, X: t.Position.X - w / 2, t.Position.Y, W: w, H: h);
        }).ToList();
        foreach (var a in boxes)
            foreach (var b in boxes.Where(b => b != a))
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a.Text} covers {b.Text}");
        // Each reads on any ground: a dark panel under every text, and the fill keeps its own colour.
        Assert.Equal(5, list.Panels.Count(p => p.Color.R == 0 && p.Color.A > 0));
        Assert.Contains(fills, t => t.Text == "-5" && t.Color.R > t.Color.G);
    }

    [Fact]
    public void Monster_bars_over_the_character_are_lifted_above_him_apart_and_the_numbers_keep_off_every_bar()
    {
        var host = new HeadlessHost();
        var cam = host.CreateObject("Camera");
        var camera = cam.AddComponent<Camera>();
        cam.Position = new System.Numerics.Vector3(0, 2, -10);
        var character = host.CreateObject("Character");
        character.AddComponent<FigureOutline>().ShowThrough = new Engine.World.Color(1f, 0.8f, 0.3f, 0.8f);
        var body = new GameObject("Body", character) { LocalPosition = new System.Numerics.Vector3(0, 1f, 0), LocalScale = new System.Numerics.Vector3(1f, 2f, 1f) };
        body.AddComponent<MeshRenderer>();
        // Two monsters just in front of the character, their bars at its chest; one far to the side.
        foreach (var (name, x, z) in new[] { ("Front", 0f, -2f), ("Beside", 0.3f, -1.5f), ("Aside", 6f, 0f) })
        {
            var m = host.CreateObject(name);
            m.Position = new System.Numerics.Vector3(x, 0, z);
            m.AddComponent<HealthBar>().Offset = new System.Numerics.Vector3(0, 1.2f, 0);
        }
        // A monster's number and the character's, both wanted where the bars stand.
        var chest = camera.WorldToCanvasPoint(new System.Numerics.Vector3(0, 1.2f, -2f));
        var root = host.CreateObject("Root");
        root.AddComponent<Widget>().Size = new System.Numerics.Vector2(1280, 720);
        foreach (var name in new[] { "Hurt", "Hit" })
        {
            var t = Ui.Box(root, name, chest.X - 40, chest.Y - 20, 80, 40).GameObject.AddComponent<FloatingText>();
            t.Add("-7", Engine.World.Color.White, 0f);
        }
        var ui = new DrawList();
        Renderer.Build(host, ui, new List<WorldMesh>(), new List<WorldCamera>());

        var frames = ui.Panels.Where(p => p.Depth == SceneRenderer.OverlayDepth).Where((p, i) => i % 3 == 0).Select(p => p.Bounds).ToList();
        Assert.Equal(3, frames.Count);
        var head = camera.WorldToCanvasPoint(new System.Numerics.Vector3(0, 2f, -0.5f)).Y;   // the top of the body's box, nearest face
        Assert.All(frames.Take(2), f => Assert.True(f.Bottom <= head, $"{f} over the character (top at {head})"));
        Assert.False(frames[0].Intersects(frames[1]), $"{frames[0]} on {frames[1]}");
        Assert.True(Math.Abs(frames[2].Center.X - 640) > 200 && frames[2].Bottom > head, $"{frames[2]}");   // the bar aside keeps its place
        // The numbers are drawn over the bars, and none lies on one.
        var plates = ui.Panels.Where(p => p.Depth > SceneRenderer.OverlayDepth && p.Radius == 8).Select(p => p.Bounds).ToList();
        Assert.Equal(2, plates.Count);
        Assert.All(plates, p => Assert.DoesNotContain(frames, f => f.Intersects(p)));
    }
}

public class CrowdLayoutTests
{
    private static readonly SceneRenderer Renderer = new((t, s) => t.Length * s * 0.5f, s => s * 1.25f);

    /// <summary>A crowd of five round the character, as the follow camera sees a hunt, with the numbers of a few
    /// moments: some fading, some fresh, the character's own (damage taken, and the arena's "Critical Hit -80").</summary>
    private static (DrawList Ui, XRect Figure) Crowd(float spacing)
    {
        var host = new HeadlessHost();
        var cam = host.CreateObject("Camera");
        var camera = cam.AddComponent<Camera>();
        cam.Position = new System.Numerics.Vector3(0, 4, -9);
        cam.LookAt(new System.Numerics.Vector3(0, 1, 0));
        var character = host.CreateObject("Character");
        character.AddComponent<FigureOutline>().ShowThrough = new Engine.World.Color(1f, 0.8f, 0.3f, 0.8f);
        var body = new GameObject("Body", character) { LocalPosition = new System.Numerics.Vector3(0, 1f, 0), LocalScale = new System.Numerics.Vector3(1f, 2f, 1f) };
        body.AddComponent<MeshRenderer>();
        var root = host.CreateObject("Root");
        root.AddComponent<Widget>().Size = new System.Numerics.Vector2(1280, 720);
        var texts = new List<FloatingText>();
        for (int i = 0; i < 5; i++)
        {
            // A row at his side, shoulder to shoulder (the first one in front of him): side by side their bars would
            // run into one another.
            var m = host.CreateObject("Monster" + i);
            m.Position = new System.Numerics.Vector3(i * spacing, 0, -1.2f - 0.1f * (i % 2));
            m.AddComponent<HealthBar>().Offset = new System.Numerics.Vector3(0, 1.4f, 0);
            var t = Ui.Box(root, "Damage" + i, 0, 0, 200, 40).GameObject.AddComponent<FloatingText>();
            (t.Target, t.WorldOffset, t.WorldCamera, t.FontSize, t.RiseDistance) = (m, new System.Numerics.Vector3(0, 1.2f, 0), camera, 34, 90f);
            texts.Add(t);
        }
        var hero = Ui.Box(root, "PlayerText", 560, 300, 160, 40).GameObject.AddComponent<FloatingText>();
        (hero.Target, hero.WorldOffset, hero.WorldCamera, hero.FontSize, hero.RiseDistance) = (character, new System.Numerics.Vector3(0, 1.2f, 0), camera, 30, 80f);
        // Three moments half a second apart: the first ones fade while the last arrive.
        for (int moment = 0; moment < 3; moment++)
        {
            foreach (var t in texts) t.Add("-" + (12 + moment), Engine.World.Color.White, 0.3f);
            hero.Add(moment == 2 ? "Critical Hit -80" : "-5", new Engine.World.Color(1f, 0.4f, 0.3f), 0.3f);
            host.RunFor(0.5f);
        }
        var ui = new DrawList();
        Renderer.Build(host, ui, new List<WorldMesh>(), new List<WorldCamera>());
        // The body's box on the canvas (the renderer keeps clear of a box at least this large).
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var c = 0; c < 8; c++)
        {
            var q = camera.WorldToCanvasPoint(new System.Numerics.Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? 0f : 2f, (c & 4) == 0 ? -0.5f : 0.5f));
            (x0, y0, x1, y1) = (MathF.Min(x0, q.X), MathF.Min(y0, q.Y), MathF.Max(x1, q.X), MathF.Max(y1, q.Y));
        }
        return (ui, new XRect((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0)));
    }

    [Theory]
    [InlineData(0.35f)]   // packed: every bar on its neighbours and on him
    [InlineData(0.7f)]    // a loose row: neighbours' bars overlapping at their ends
    public void In_a_crowd_bars_and_numbers_keep_apart_and_off_the_character(float spacing)
    {
        var (ui, figure) = Crowd(spacing);
        var frames = ui.Panels.Where(p => p.Depth == SceneRenderer.OverlayDepth).Where((p, i) => i % 3 == 0).Select(p => p.Bounds).ToList();
        Assert.Equal(5, frames.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            Assert.False(frames[i].Intersects(figure), $"bar {frames[i]} over the character {figure}");
            for (int j = i + 1; j < frames.Count; j++) Assert.False(frames[i].Intersects(frames[j]), $"bar {frames[i]} on bar {frames[j]}");
        }
        var plates = ui.Panels.Where(p => p.Depth > SceneRenderer.OverlayDepth && p.Radius == 8).Select(p => p.Bounds).ToList();
        Assert.True(plates.Count >= 12, $"{plates.Count} plates");
        for (int i = 0; i < plates.Count; i++)
        {
            Assert.False(plates[i].Intersects(figure), $"plate {plates[i]} on the character {figure}");
            Assert.DoesNotContain(frames, f => f.Intersects(plates[i]));
            for (int j = i + 1; j < plates.Count; j++) Assert.False(plates[i].Intersects(plates[j]), $"plate {plates[i]} on plate {plates[j]}");
        }
        Assert.Contains(ui.Texts, t => t.Text == "Critical Hit -80");
    }

    [Fact]
    public void A_plate_half_faded_still_reads_whole_on_a_light_ground()
    {
        var host = new HeadlessHost();
        var root = host.CreateObject("Root");
        root.AddComponent<Widget>().Size = new System.Numerics.Vector2(1280, 720);
        var t = Ui.Box(root, "Damage", 600, 300, 200, 40).GameObject.AddComponent<FloatingText>();
        t.Add("-12", Engine.World.Color.White, 0f);
        host.RunFor(t.FadeTime * 0.4f);   // 40 % into its fade
        Assert.InRange(t.Entries[0].Alpha, 0.5f, 0.7f);
        var ui = new DrawList();
        Renderer.BuildUi(host, ui);
        // Three quarters of its strength left (it fades by the root of the fade), on a plate darker than before.
        var fill = Assert.Single(ui.Texts, x => x.Color.R > 0);
        Assert.True(fill.Color.A >= 190, $"text alpha {fill.Color.A}");
        var plate = Assert.Single(ui.Panels, p => p.Radius == 8);
        Assert.True(plate.Color.A >= 110, $"plate alpha {plate.Color.A}");
    }
}

public class SynthesisedClipTests
{
    [Theory]
    [InlineData("bgm_main", 8f)]
    [InlineData("sfx_click", 0.04f)]
    [InlineData("sfx_anything_else", 0.15f)]
    public void Every_clip_name_gives_sound_of_its_length(string name, float seconds)
    {
        var (pcm, length) = Emberhunt.Desktop.Window.AudioOut.Synthesise(name);
        Assert.Equal(seconds, length, 3);
        Assert.Equal((int)(22050 * seconds) * 2, pcm.Length);   // 16-bit mono at 22,050 Hz
        short At(int i) => (short)(pcm[2 * i] | (pcm[2 * i + 1] << 8));
        var n = pcm.Length / 2;
        Assert.True(Enumerable.Range(0, n).Max(i => Math.Abs((int)At(i))) > 2000);   // audible
        Assert.True(Math.Abs((int)At(0)) < 200 && Math.Abs((int)At(n - 1)) < 200);  // fades: no click at either end
    }

    [Fact]
    public void Different_names_sound_different() =>
        Assert.NotEqual(Emberhunt.Desktop.Window.AudioOut.Synthesise("sfx_a").Pcm, Emberhunt.Desktop.Window.AudioOut.Synthesise("sfx_b").Pcm);
}
