using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Microsoft.Xna.Framework;
using EColor = Emberhunt.Engine.World.Color;
using XColor = Microsoft.Xna.Framework.Color;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Turns a running host's frame into drawing: the widgets of <see cref="UIRoot.DrawList"/> into a
/// <see cref="DrawList"/>, the enabled cameras and mesh renderers into world cameras and meshes.
/// Pure CPU work that only reads the host, so it runs (and is tested) without a graphics device.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>How much a disabled button darkens the widgets under it.</summary>
    public const float DisabledDim = 0.5f;
    /// <summary>The smallest size a shrinking label goes down to.</summary>
    public const int MinFontSize = 8;

    private readonly MeasureWidth _measure;
    private readonly Func<int, float> _lineHeight;
    // Room for as many texts as are kept before all are let go, so the cache never grows while a fight's numbers change.
    private const int KeptLayouts = 4096;
    private readonly Dictionary<(string Text, int Size, float Wrap, bool Markup), (int Lines, float Width)> _layouts = new(KeptLayouts + 256);
    private readonly LaidText _laid = new();

    public SceneRenderer(MeasureWidth measure, Func<int, float> lineHeight)
    {
        _measure = measure;
        _lineHeight = lineHeight;
    }

    public SceneRenderer(FontLibrary fonts) : this(fonts.Measure, fonts.LineHeight) { }

    /// <summary>Fills the three lists with the host's current frame.</summary>
    public void Build(EngineHost host, DrawList ui, List<WorldMesh> meshes, List<WorldCamera> cameras)
    {
        Scratch.Gather(host);
        AddWorld(meshes, cameras);
        if (cameras.Count > 0) AddBars(ui, Scratch.Bars!);
        AddUi(host, ui);
        PlaceCameras(cameras, ui);
    }

    // The last draw depth given to a widget of each panel depth, in ascending panel depth (filled by BuildUi).
    private readonly List<(int PanelDepth, int DrawDepth)> _panelEnds = new();

    /// <summary>
    /// Puts each camera in the drawing order: beneath all UI, or (a camera drawing over panels up to depth P) right
    /// after the last widget of those panels. A clear colour on part of the canvas becomes a filled rectangle
    /// drawn just before the camera: the device's clear always covers the whole target.
    /// </summary>
    public void PlaceCameras(List<WorldCamera> cameras, DrawList ui)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            int after = -1;
            if (cam.OverPanelDepth is { } p)
            {
                after = 0;
                foreach (var (panel, depth) in _panelEnds)
                    if (panel <= p) after = depth;
                after += 1; // the odd depth just above those panels: the clear rectangle, then the camera
            }
            var r = cam.Viewport ?? new System.Numerics.Vector4(0, 0, 1, 1);
            bool partial = r.X > 0 || r.Y > 0 || r.Z < 1 || r.W < 1;
            if (cam.ClearColor is { } clear && (partial || after >= 0))
            {
                var rect = new Rectangle((int)MathF.Round(r.X * UIRoot.CanvasWidth), (int)MathF.Round(r.Y * UIRoot.CanvasHeight),
                    (int)MathF.Round(r.Z * UIRoot.CanvasWidth), (int)MathF.Round(r.W * UIRoot.CanvasHeight));
                var keep = ui.CurrentDepth;
                ui.CurrentDepth = after;
                ui.Panel(rect, clear);
                ui.CurrentDepth = keep;
                cam = cam with { ClearColor = null };
            }
            cameras[i] = cam with { AfterUiDepth = after };
        }
    }

    // ---------------- world ----------------

    /// <summary>How far a hit flash takes a mesh's colour toward white.</summary>
    public const float FlashStrength = 0.75f;

    public static void BuildWorld(EngineHost host, List<WorldMesh> meshes, List<WorldCamera> cameras)
    {
        Scratch.Gather(host);
        AddWorld(meshes, cameras);
    }

    /// <summary>The world of the components last gathered (<see cref="Scratch.Gather"/>).</summary>
    private static void AddWorld(List<WorldMesh> meshes, List<WorldCamera> cameras)
    {
        foreach (var cam in Scratch.Cameras)
        {
            var go = cam.GameObject;
            var pos = ToXna(go.Position);
            var r = cam.ViewportRect;
            // The engine's viewport starts at the bottom-left; the canvas's at the top-left.
            var viewport = new Vector4(r.X, 1f - r.Y - r.Height, r.Width, r.Height);
            cameras.Add(new WorldCamera(pos, pos + ToXna(go.Forward), Math.Clamp(cam.FieldOfView, 1f, 179f),
                cam.NearClipPlane, cam.FarClipPlane, viewport, cam.ClearsColor ? ToXna(cam.ClearColor) : null,
                cam.CullingMask, ToXna(go.Up))
            { OverPanelDepth = cam.DrawOverPanelDepth });
        }
        if (cameras.Count == 0) return;
        var lights = Scratch.Lights;
        var marks = FigureMarks();
        foreach (var m in Scratch.Meshes!)
        {
            if (!m.Visible) continue;
            var colour = m.Material.Color;
            // The scene's lights brighten what stands in their range (folded into the colour the batches draw).
            var glow = lights.Count > 0 ? LightGlow(lights, m.WorldMatrix.Translation, colour with { A = 1f }) : Vector3.Zero;
            if (glow != Vector3.Zero)
                colour = new EColor(Math.Min(1f, colour.R + glow.X), Math.Min(1f, colour.G + glow.Y), Math.Min(1f, colour.B + glow.Z), colour.A);
            var mesh = new WorldMesh(MeshKindOf(m.MeshKind), ToXna(m.WorldMatrix), ToXna(colour), m.Layer)
            {
                Texture = m.Material.TextureName,
                TextureTile = m.Material.TextureName is null ? 0f : GroundTile,
                Glow = glow,
            };
            if (marks.Count > 0 && MarkOf(m.GameObject, marks) is { } mark)
            {
                if (mark.Flash > 0f)
                {
                    var f = mark.Flash * FlashStrength;
                    mesh = mesh with { Color = ToXna(new EColor(colour.R + (1 - colour.R) * f, colour.G + (1 - colour.G) * f, colour.B + (1 - colour.B) * f, colour.A)) };
                }
                if (mark.Rim is { } rim && colour.A >= 1f)
                    mesh = mesh with { Outline = ToXna(rim), OutlineWidth = mark.Width, XRay = mark.XRay is { } x ? ToXna(x) : null };
                if (mark.XRay is not null) Scratch.TakeIntoFigure(m.WorldMatrix);
            }
            meshes.Add(mesh);
        }
        foreach (var s in Scratch.Shadows!)
        {
            if (!s.IsActiveAndEnabled) continue;
            var o = s.GameObject;
            var scale = o.LossyScale;
            var d = 2f * s.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            var p = o.Position;
            meshes.Add(new WorldMesh(MeshKind.Plane, Matrix.CreateScale(d, 1f, d) * Matrix.CreateTranslation(p.X, s.GroundY + 0.03f, p.Z),
                new XColor(0f, 0f, 0f, Math.Clamp(s.Opacity, 0f, 1f)), o.Layer)
            { Texture = WorldTextures.Shadow, Decal = true });
        }
    }

    /// <summary>World units one tile of a ground texture covers.</summary>
    public const float GroundTile = 6f;

    private readonly record struct Mark(EColor? Rim, float Width, float Flash, EColor? XRay = null);

    // Objects carrying an outline or a hit flash: every mesh under one of them takes its look.
    [ThreadStatic] private static Dictionary<GameObject, Mark>? t_marks;   // kept between frames: no garbage per frame

    private static Dictionary<GameObject, Mark> FigureMarks()
    {
        var marks = t_marks ??= new Dictionary<GameObject, Mark>();
        marks.Clear();
        foreach (var o in Scratch.Outlines!)
            if (o.IsActiveAndEnabled) marks[o.GameObject] = new Mark(o.Color, o.Width, 0f, o.ShowThrough);
        foreach (var f in Scratch.Flashes!)
        {
            if (!f.IsActiveAndEnabled) continue;
            var amount = f.Amount;
            if (amount <= 0f) continue;
            marks[f.GameObject] = marks.TryGetValue(f.GameObject, out var had) ? had with { Flash = amount } : new Mark(null, 0f, amount);
        }
        return marks;
    }

    private static Mark? MarkOf(GameObject o, Dictionary<GameObject, Mark> marks)
    {
        Mark? found = null;
        for (var p = o; p != null; p = p.Parent)
            if (marks.TryGetValue(p, out var m))
                found = found is { } f ? new Mark(f.Rim ?? m.Rim, f.Rim is null ? m.Width : f.Width, Math.Max(f.Flash, m.Flash), f.XRay ?? m.XRay) : m;
        return found;
    }

    // ---------------- overlays ----------------

    /// <summary>Draw depth of the health bars: above the world, beneath every widget.</summary>
    public const int OverlayDepth = 0;

    /// <summary>Health bars over their objects, projected through their cameras onto the canvas.</summary>
    public static void BuildOverlays(EngineHost host, DrawList ui)
    {
        Scratch.Gather(host);
        AddBars(ui, Scratch.Bars!);
    }

    /// <summary>Canvas pixels kept between the figure that shows through (the character) and a bar lifted off it.</summary>
    public const int BarClearance = 3;

    /// <summary>The bars of the components last gathered; a bar with no camera of its own goes through the first one
    /// drawn. A bar that would cover the figure that shows through everything (the character in a crowd) is lifted
    /// above the figure's head, and one that would lie on a bar placed before it (monsters side by side) goes above
    /// that bar: a heap of monsters' bars never buries the character nor one another. The bars' frames are kept
    /// for the floating texts to keep clear of.</summary>
    private static void AddBars(DrawList ui, List<HealthBar> bars)
    {
        var keep = ui.CurrentDepth;
        ui.CurrentDepth = OverlayDepth;
        var cameras = Scratch.Cameras;
        var frames = Scratch.BarFrames;
        frames.Clear();
        Camera? figureCam = null;          // the figure's box is projected once a camera, not once a bar
        Rectangle? figure = null;
        foreach (var bar in bars)
        {
            if (!bar.IsActiveAndEnabled) continue;
            var cam = bar.WorldCamera ?? (cameras.Count > 0 ? cameras[0] : null);
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            if (!ReferenceEquals(cam, figureCam)) { figureCam = cam; figure = FigureOnCanvas(cam); }
            var world = bar.GameObject.Position + bar.Offset * bar.GameObject.LossyScale.Y;
            if (cam.WorldToViewportPoint(world).Z <= cam.NearClipPlane) continue;   // behind the camera
            var at = cam.WorldToCanvasPoint(world);
            int w = (int)MathF.Round(bar.Width), h = (int)MathF.Round(bar.Height);
            var rect = new Rectangle((int)MathF.Round(at.X) - w / 2, (int)MathF.Round(at.Y) - h / 2, w, h);
            if (rect.Right < 0 || rect.Bottom < 0 || rect.X > UIRoot.CanvasWidth || rect.Y > UIRoot.CanvasHeight) continue;
            var frame = new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
            // Each move only raises the frame, above what it lay on, so it ends within one move per obstacle.
            for (var moves = 0; moves <= frames.Count; moves++)
            {
                int? top = figure is { } f && f.Intersects(frame) ? f.Y - BarClearance : null;
                for (var j = 0; top == null && j < frames.Count; j++)
                    if (frames[j].Intersects(frame)) top = frames[j].Y - 1;
                if (top is not { } t) break;
                frame.Y = t - frame.Height;
            }
            rect.Y = frame.Y + 2;
            frames.Add(frame);
            // The frame gives the rounded outline; track and fill inside it are one quad each (a crowd's bars are many).
            ui.Panel(frame, new XColor(12, 10, 10) * 0.85f, 3);
            ui.Panel(rect, new XColor(60, 24, 24));
            var fill = (int)MathF.Round(rect.Width * Math.Clamp(bar.Fill, 0f, 1f));
            if (fill > 0) ui.Panel(new Rectangle(rect.X, rect.Y, fill, rect.Height), Premultiply(bar.Color));
        }
        ui.CurrentDepth = keep;
    }

    /// <summary>The canvas rectangle the figure that shows through covers through a camera (null: no such figure, or
    /// not in front of the camera).</summary>
    private static Rectangle? FigureOnCanvas(Camera cam)
    {
        var (lo, hi) = Scratch.FigureBox;
        if (lo.X > hi.X) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var c = 0; c < 8; c++)
        {
            var p = new System.Numerics.Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
            if (cam.WorldToViewportPoint(p).Z <= cam.NearClipPlane) return null;
            var q = cam.WorldToCanvasPoint(p);
            x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
        }
        return new Rectangle((int)x0, (int)y0, (int)MathF.Ceiling(x1 - x0), (int)MathF.Ceiling(y1 - y0));
    }

    /// <summary>Lists the world and overlay passes fill each frame, kept per thread: no garbage per frame.</summary>
    private static class Scratch
    {
        [ThreadStatic] private static List<Camera>? t_cameras;
        [ThreadStatic] private static List<Light>? t_lights;
        [ThreadStatic] public static List<MeshRenderer>? Meshes;
        [ThreadStatic] public static List<BlobShadow>? Shadows;
        [ThreadStatic] public static List<FigureOutline>? Outlines;
        [ThreadStatic] public static List<HitFlash>? Flashes;
        [ThreadStatic] public static List<HealthBar>? Bars;

        public static List<Camera> Cameras => t_cameras ??= new();
        [ThreadStatic] private static List<Rectangle>? t_barFrames;
        /// <summary>The canvas frames of the bars drawn this frame (set by the overlay pass).</summary>
        public static List<Rectangle> BarFrames => t_barFrames ??= new();
        /// <summary>World box around the parts of the figure that shows through (empty: min above max), set by the world pass.</summary>
        [ThreadStatic] public static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) FigureBox;

        /// <summary>Widens <see cref="FigureBox"/> by a part's unit-sized mesh at its world matrix.</summary>
        public static void TakeIntoFigure(System.Numerics.Matrix4x4 w)
        {
            var r = 0.5f * MathF.Max(new System.Numerics.Vector3(w.M11, w.M12, w.M13).Length(),
                MathF.Max(new System.Numerics.Vector3(w.M21, w.M22, w.M23).Length(), new System.Numerics.Vector3(w.M31, w.M32, w.M33).Length()));
            var c = w.Translation;
            FigureBox = (System.Numerics.Vector3.Min(FigureBox.Min, c - new System.Numerics.Vector3(r)), System.Numerics.Vector3.Max(FigureBox.Max, c + new System.Numerics.Vector3(r)));
        }
        public static List<Light> Lights => t_lights ??= new();
        [ThreadStatic] private static HashSet<GameObject>? t_disabled;
        /// <summary>Objects whose button (the first on the object, as <see cref="GameObject.GetComponent{T}"/> finds it) is disabled.</summary>
        public static HashSet<GameObject> DisabledButtons => t_disabled ??= new();

        [ThreadStatic] private static List<Component>? t_all;

        /// <summary>
        /// Refills every list from the host's live components on active objects in one pass (creation order kept
        /// in each): a pass per type made the frame walk every component of the scene seven times. Cameras are
        /// then the enabled ones in drawing order, lights the enabled ones, as <see cref="Camera.AllCameras(EngineHost, List{Camera})"/>
        /// and <see cref="Light.AllLights(EngineHost, List{Light})"/> give them.
        /// </summary>
        public static void Gather(EngineHost host)
        {
            var all = t_all ??= new();
            all.Clear();
            host.AddComponentsTo(all);
            List<Camera> cameras = Cameras;
            List<Light> lights = Lights;
            List<MeshRenderer> meshes = Meshes ??= new();
            List<BlobShadow> shadows = Shadows ??= new();
            List<FigureOutline> outlines = Outlines ??= new();
            List<HitFlash> flashes = Flashes ??= new();
            List<HealthBar> bars = Bars ??= new();
            var disabled = DisabledButtons;
            disabled.Clear();
            FigureBox = (new System.Numerics.Vector3(float.MaxValue), new System.Numerics.Vector3(float.MinValue));
            BarFrames.Clear();
            cameras.Clear(); lights.Clear(); meshes.Clear(); shadows.Clear(); outlines.Clear(); flashes.Clear(); bars.Clear();
            for (var i = 0; i < all.Count; i++)
            {
                switch (all[i])
                {
                    case MeshRenderer m: meshes.Add(m); break;
                    case Camera c: cameras.Add(c); break;
                    case Light l: lights.Add(l); break;
                    case BlobShadow s: shadows.Add(s); break;
                    case FigureOutline o: outlines.Add(o); break;
                    case HitFlash f: flashes.Add(f); break;
                    case HealthBar b: bars.Add(b); break;
                    case Button { IsEnabled: false } b when b.GameObject.GetComponent<Button>() == b: disabled.Add(b.GameObject); break;
                }
            }
            all.Clear();   // holds no component of a scene that is gone
            Camera.ToDrawingOrder(cameras);
            Light.KeepEnabled(lights);
        }
    }

    /// <summary>What the scene's point lights add to a surface of <paramref name="surface"/> colour at a point: each light's
    /// colour times the surface's, scaled by its strength there (intensity and fall-off), summed and capped at white.</summary>
    public static Vector3 LightGlow(IReadOnlyList<Light> lights, System.Numerics.Vector3 at, EColor surface)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            float k = l.StrengthAt(at);
            if (k > 0f) sum += new Vector3(l.Color.R * surface.R, l.Color.G * surface.G, l.Color.B * surface.B) * k;
        }
        return Vector3.Clamp(sum, Vector3.Zero, Vector3.One);
    }

    /// <summary>The generated mesh for a kind name ("cube", "sphere" ...); anything else draws as a cube.</summary>
    public static MeshKind MeshKindOf(string? name) =>
        Enum.TryParse<MeshKind>(name, ignoreCase: true, out var k) && Enum.IsDefined(k) ? k : MeshKind.Cube;

    // ---------------- UI ----------------

    public void BuildUi(EngineHost host, DrawList ui)
    {
        Scratch.Gather(host);
        AddUi(host, ui);
    }

    /// <summary>The widgets, dimmed under the disabled buttons last gathered.</summary>
    private void AddUi(EngineHost host, DrawList ui)
    {
        if (_layouts.Count > KeptLayouts) _layouts.Clear();
        _panelEnds.Clear();
        _placedTexts.Clear();
        // The floating texts keep off the bars, which they are drawn over, and off the figure that shows through (the
        // character's head and body: a number taken or a critical hit beside or above him, never across him).
        var bars = Scratch.BarFrames;
        for (var i = 0; i < bars.Count; i++) _placedTexts.Add((bars[i].X, bars[i].Y, bars[i].Width, bars[i].Height));
        if (Scratch.Cameras.Count > 0 && Scratch.Cameras[0].IsActiveAndEnabled && FigureOnCanvas(Scratch.Cameras[0]) is { } figure)
            _placedTexts.Add((figure.X, figure.Y, figure.Width, figure.Height));
        (int, int) lastKey = default;
        var depth = 0;
        foreach (var item in host.UI.DrawList())
        {
            var w = item.Widget;
            // Every (panel depth, widget depth) pair gets a draw depth of its own, in order, so a popup's
            // panel covers the text of the screen under it while one layer still batches sprites and text.
            var key = (w.PanelDepth, w.Depth);
            // Even depths for widgets; the odd depth above a panel's last one is free for a camera drawn over it.
            if (depth == 0 || key != lastKey) { depth += 2; lastKey = key; }
            ui.CurrentDepth = depth;
            if (_panelEnds.Count > 0 && _panelEnds[^1].PanelDepth == w.PanelDepth) _panelEnds[^1] = (w.PanelDepth, depth);
            else _panelEnds.Add((w.PanelDepth, depth));
            var color = item.Color;
            if (UnderDisabledButton(w)) color = color with { R = color.R * DisabledDim, G = color.G * DisabledDim, B = color.B * DisabledDim };
            var rect = ToRect(item.ScreenRect);
            switch (w)
            {
                case Label label: AddLabel(ui, label, rect, color); break;
                case Sprite s when !string.IsNullOrEmpty(s.SpriteName):
                    ui.Sprite(s.SpriteName, rect, Premultiply(color), s.FillAmount);
                    break;
                case Slider slider: AddSlider(ui, slider, rect, color); break;
                case ProgressBar bar:
                    ui.Sprite(SpriteNames.ProgressBack, rect, Premultiply(EColor.White.WithAlpha(color.A)));
                    ui.Sprite(SpriteNames.ProgressFill, rect, Premultiply(color), bar.Value);
                    break;
                case Toggle toggle:
                    ui.Sprite(toggle.Value ? SpriteNames.ToggleOn : SpriteNames.ToggleOff, rect, Premultiply(EColor.White.WithAlpha(color.A)));
                    break;
                case TextList list: AddTextList(ui, list, rect, color); break;
                case FloatingText floating: AddFloating(ui, floating, color.A); break;
            }
        }
        ui.CurrentDepth = 0;
    }

    // A widget's ancestors are active when it shows, so their buttons are among those gathered.
    private static bool UnderDisabledButton(Widget w)
    {
        var disabled = Scratch.DisabledButtons;
        if (disabled.Count == 0) return false;
        for (var o = w.GameObject; o != null; o = o.Parent)
            if (disabled.Contains(o)) return true;
        return false;
    }

    private static void AddSlider(DrawList ui, Slider slider, Rectangle rect, EColor color)
    {
        var white = Premultiply(EColor.White.WithAlpha(color.A));
        var trackH = Math.Max(4, rect.Height / 3);
        var track = new Rectangle(rect.X, rect.Center.Y - trackH / 2, rect.Width, trackH);
        ui.Sprite(SpriteNames.SliderTrack, track, white);
        ui.Sprite(SpriteNames.ProgressFill, track, Premultiply(color), slider.Value);
        var thumb = Math.Max(12, rect.Height);
        var cx = rect.X + (int)MathF.Round(slider.Value * rect.Width);
        var thumbTint = Premultiply(slider.ThumbColor.WithAlpha(color.A));
        ui.Sprite(SpriteNames.SliderThumb, new Rectangle(cx - thumb / 2, rect.Center.Y - thumb / 2, thumb, thumb), thumbTint);
    }

    private void AddLabel(DrawList ui, Label label, Rectangle rect, EColor color)
    {
        if (label.Text.Length == 0) return;
        var wrap = label.WrapWidth > 0 ? label.WrapWidth : label.Overflow == TextOverflow.ResizeFreely ? 0 : rect.Width;
        var size = label.FontSize;
        var (lines, width) = Layout(label.Text, size, wrap, label.SupportsMarkup);
        if (label.Overflow == TextOverflow.ShrinkContent && rect.Width > 0 && rect.Height > 0)
        {
            // Shrink until the text fits the box: narrower than the box (unwrapped text) and no taller.
            while (size > MinFontSize && (width > rect.Width + 0.5f || lines * _lineHeight(size) > rect.Height + 0.5f))
            {
                size = Math.Max(MinFontSize, Math.Min(size - 1, (int)(size * 0.92f)));
                (lines, width) = Layout(label.Text, size, wrap, label.SupportsMarkup);
            }
        }
        var align = label.Alignment switch { TextAlignment.Left => TextAlign.Left, TextAlignment.Right => TextAlign.Right, _ => TextAlign.Center };
        var x = align switch { TextAlign.Left => rect.X, TextAlign.Right => rect.Right, _ => rect.X + rect.Width / 2f };
        var y = rect.Y + (rect.Height - lines * _lineHeight(size)) / 2f;   // centred in its box
        var item = new TextItem(label.Text, new Vector2(x, MathF.Round(y)), size, Premultiply(color), align, wrap, label.SupportsMarkup);
        if (label.Overflow == TextOverflow.ClampContent) item = item with { Clip = rect };
        ui.Add(item);
    }

    private void AddTextList(DrawList ui, TextList list, Rectangle rect, EColor color)
    {
        var lh = _lineHeight(list.FontSize);
        var y = (float)rect.Y;
        ui.PushClip(rect);
        var lines = list.Lines;
        for (var i = 0; i < lines.Count; i++)   // an indexed loop: a foreach over the interface boxes its enumerator
        {
            var line = lines[i];
            ui.Text(line, new Vector2(rect.X, y), list.FontSize, Premultiply(color), TextAlign.Left, rect.Width);
            y += Layout(line, list.FontSize, rect.Width, true).Lines * lh;
        }
        ui.PopClip();
    }

    /// <summary>The darkness of the plate under a floating text of no backing of its own (at full alpha).</summary>
    public const float PlateShade = 0.6f;

    /// <summary>Horizontal spread of floating texts in canvas pixels: consecutive texts take the next slot.</summary>
    public static readonly int[] FloatingSlots = [0, 34, -34, 17, -17];

    /// <summary>How often a floating text that lands on another one moves on before it is drawn where it is.</summary>
    public const int FloatingTries = 8;

    // The boxes of the floating texts placed so far this frame (every widget's, not only one's): kept, no garbage.
    private readonly List<(float X, float Y, float W, float H)> _placedTexts = new(32);

    /// <summary>
    /// Floating texts in their own colour on a backing (their own, else a faint dark one) with a dark rim, so
    /// they read on any ground. Each starts from its slot (shifted sideways by its order, a little higher than the
    /// one before); one that would cover a text already placed this frame, its own widget's or another's, or a
    /// health bar, moves above it, then beside it, so the numbers of a crowd stay apart and no bar cuts through
    /// one. A critical hit is drawn larger.
    /// </summary>
    private void AddFloating(DrawList ui, FloatingText floating, float alpha)
    {
        var origin = floating.Origin;
        var entries = floating.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Faded by the square root of its fade: a plate half faded would wash out on a light ground (the snow
            // map), so it keeps most of its strength until late and then goes quickly.
            var a = e.Color.A * MathF.Sqrt(e.Alpha) * alpha;
            if (a <= 0.01f) continue;
            var size = e.Text.StartsWith("Critical", StringComparison.Ordinal) ? floating.FontSize * 5 / 4 : floating.FontSize;
            var (lines, width) = Layout(e.Text, size, 0, true);
            float w = width + size * 0.5f, h = lines * _lineHeight(size);
            var at = Place(new Vector2(origin.X + FloatingSlots[e.Serial % FloatingSlots.Length], origin.Y - e.Rise - 10f * (e.Serial % 3)), w, h);
            var backing = e.Backing is { } b ? Premultiply(b.WithAlpha(b.A * a)) : new XColor(0, 0, 0) * (PlateShade * a);
            ui.Panel(new Rectangle((int)MathF.Round(at.X - w / 2), (int)MathF.Round(at.Y), (int)MathF.Round(w), (int)MathF.Round(h)), backing, 8);
            ui.Add(new TextItem(e.Text, at, size, Premultiply(e.Color.WithAlpha(a)), TextAlign.Center) { Outline = Math.Max(2, size / 14) });
        }
    }

    /// <summary>The top centre of a w x h text wanted at <paramref name="want"/>, moved clear of the texts placed before it.</summary>
    private Vector2 Place(Vector2 want, float w, float h)
    {
        var at = want;
        for (var tries = 0; tries < FloatingTries; tries++)
        {
            var hit = Hit(at, w, h);
            if (hit < 0) break;
            var q = _placedTexts[hit];
            // Above what it lands on while the column stays short; beside it after that.
            at = tries < FloatingTries / 2 ? new Vector2(at.X, q.Y - h - 1)
                : new Vector2(want.X <= q.X + q.W / 2 ? q.X - w / 2 - 1 : q.X + q.W + w / 2 + 1, at.Y);
        }
        // Still on one in a thick crowd: up over each it lands on. Every move only raises it, above that one, so it
        // ends free within one move a placed text.
        for (var moves = 0; moves < _placedTexts.Count; moves++)
        {
            var hit = Hit(at, w, h);
            if (hit < 0) break;
            at = new Vector2(at.X, _placedTexts[hit].Y - h - 1);
        }
        _placedTexts.Add((at.X - w / 2, at.Y, w, h));
        return at;
    }

    private int Hit(Vector2 at, float w, float h)
    {
        for (var j = 0; j < _placedTexts.Count; j++)
        {
            var p = _placedTexts[j];
            if (at.X - w / 2 < p.X + p.W && p.X < at.X + w / 2 && at.Y < p.Y + p.H && p.Y < at.Y + h) return j;
        }
        return -1;
    }

    /// <summary>Lines and widest line of a text laid out at a size and wrap width (cached: labels rarely change).</summary>
    public (int Lines, float Width) Layout(string text, int size, float wrap, bool markup)
    {
        var key = (text, size, wrap, markup);
        if (_layouts.TryGetValue(key, out var hit)) return hit;
        TextLayout.Lay(_laid, text, markup, size, wrap, _measure);
        var widest = 0f;
        for (var l = 0; l < _laid.LineCount; l++) widest = Math.Max(widest, _laid.LineWidth(l));
        var result = (Math.Max(1, _laid.LineCount), widest);
        _layouts[key] = result;
        return result;
    }

    // ---------------- conversions ----------------

    /// <summary>Premultiplied, as the renderer's blend state expects.</summary>
    public static XColor Premultiply(EColor c) => new XColor(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f)) * Math.Clamp(c.A, 0f, 1f);

    public static XColor ToXna(EColor c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public static Vector3 ToXna(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static Matrix ToXna(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    public static Rectangle ToRect(Rect r) =>
        new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
}
