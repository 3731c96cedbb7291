using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Walk;

/// <summary>
/// What a player cannot read on the drawn screen, from the draw list alone: text that does not fit its box at
/// the smallest size the renderer shrinks to (it runs out, or is cut where the label clips), a widget drawn
/// partly off the canvas, drawn widgets of two different panels at the same depth lying over each other (which
/// one covers the other is left to creation order), and text whose contrast with what is drawn under it is
/// below 4.5:1. Text is measured with the host's measurer and broken into lines as the renderer does.
/// </summary>
public static class LayoutCheck
{
    public const float MinContrast = 4.5f;
    /// <summary>The smallest size the renderer shrinks a label's text to.</summary>
    public const int MinFontSize = 8;

    /// <summary>What the desktop theme paints each widget sprite in (before its tint); pictures (item tiles,
    /// glyph icons, backgrounds) count as a mid tone, so text on them needs a backing of its own.</summary>
    private static readonly Dictionary<string, Color> SpriteBase = new(StringComparer.Ordinal)
    {
        [SpriteNames.White] = Color.White,
        [SpriteNames.Rounded8] = Color.White,
        [SpriteNames.Rounded16] = Color.White,
        [SpriteNames.ButtonPlain] = Palette.Hex("E8E8E8"),
        [SpriteNames.ProgressFill] = Color.White,
        [SpriteNames.Panel] = Palette.Panel,
        [SpriteNames.PanelRaised] = Palette.PanelRaised,
        [SpriteNames.Button] = Palette.Hex("FFA05A"),
        [SpriteNames.ButtonPressed] = Palette.Hex("D96A1E"),
        [SpriteNames.ButtonDisabled] = Palette.Hex("3A3F4B"),
        [SpriteNames.Tab] = Palette.Panel,
        [SpriteNames.TabActive] = Palette.PanelRaised,
        [SpriteNames.ProgressBack] = Palette.Hex("101218"),
        [SpriteNames.SliderTrack] = Palette.Hex("101218"),
    };
    private static readonly Color Picture = Palette.Hex("808080");

    public static IEnumerable<string> Find(EngineHost host)
    {
        var items = host.UI.DrawList();
        var drawn = items.Where(i => Draws(i.Widget)).ToList();
        foreach (var item in drawn)
        {
            var w = item.Widget;
            var r = item.ScreenRect;
            if (w.GameObject.Name != "Dimmer" && OffCanvas(r))
                yield return $"{ScreenChecker.PathOf(w.GameObject)} is drawn outside the canvas ({Show(r)})";
            if (w is Label label && Fit(host.TextMeasurer, label, r) is { } fit)
                yield return $"{ScreenChecker.PathOf(w.GameObject)} {fit}: \"{label.PlainText}\"";
        }
        foreach (var clash in CrossPanelOverlaps(drawn)) yield return clash;
        foreach (var covered in UnderModelViews(host, drawn)) yield return covered;
        foreach (var off in FiguresOffStage(host, drawn)) yield return off;
        foreach (var (label, ratio) in LowContrast(items))
            yield return $"{ScreenChecker.PathOf(label.GameObject)} has contrast {ratio:0.0}:1 with what lies beneath: \"{label.PlainText}\"";
        foreach (var (glyph, ratio) in LowContrastGlyphs(items))
            yield return $"{ScreenChecker.PathOf(glyph.GameObject)} (glyph {glyph.SpriteName}) has contrast {ratio:0.0}:1 with what lies beneath";
    }

    /// <summary>The currency glyphs (light shapes for the screens to tint): beside an amount they say what it is
    /// counted in, so they must read as text does.</summary>
    private static readonly HashSet<string> CurrencyGlyphs = Enum.GetValues<CurrencyKind>().Select(CurrencyIcons.Sprite).ToHashSet(StringComparer.Ordinal);

    /// <summary>Currency glyphs whose tinted colour has a contrast below <see cref="MinContrast"/> with what is drawn before them.</summary>
    private static IEnumerable<(Sprite, float)> LowContrastGlyphs(List<WidgetDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Widget is not Sprite glyph || !CurrencyGlyphs.Contains(glyph.SpriteName)) continue;
            var r = items[i].ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            var layer = (glyph.PanelDepth, glyph.Depth);
            var under = Palette.Background;
            for (int j = 0; j < items.Count; j++)
            {
                var w = items[j].Widget;
                var wl = (w.PanelDepth, w.Depth);
                bool before = wl.CompareTo(layer) < 0 || wl == layer && j < i && w is not Label and not TextList;
                if (!before || !items[j].ScreenRect.Contains(centre)) continue;
                if (Paint(w, items[j].Color) is { } paint) under = Over(paint, under);
            }
            float ratio = Contrast(Over(items[i].Color, under), under);
            if (ratio < MinContrast) yield return (glyph, ratio);
        }
    }

    private static bool Draws(Widget w) => w switch
    {
        Label l => l.PlainText.Trim().Length > 0,
        Sprite s => s.SpriteName.Length > 0,
        ProgressBar or Toggle or TextList => true,
        _ => false,
    };

    private static bool OffCanvas(Rect r) => r.X < -0.5f || r.Y < -0.5f || r.XMax > UIRoot.CanvasWidth + 0.5f || r.YMax > UIRoot.CanvasHeight + 0.5f;

    private static string Show(Rect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";

    /// <summary>Why a label's text does not fit its box, or null when it does.</summary>
    public static string? Fit(ITextMeasurer measure, Label label, Rect r)
    {
        if (label.Overflow == TextOverflow.ResizeFreely || r.Width <= 0 || r.Height <= 0) return null;
        float wrap = label.WrapWidth > 0 ? label.WrapWidth : r.Width;
        int size = label.FontSize;
        var (lines, width) = Lay(measure, label.PlainText, size, wrap);
        bool Fits() => width <= r.Width + 0.5f && lines * LineHeight(measure, size) <= r.Height + 0.5f;
        if (label.Overflow == TextOverflow.ShrinkContent)
            while (size > MinFontSize && !Fits())
            {
                size = Math.Max(MinFontSize, Math.Min(size - 1, (int)(size * 0.92f)));
                (lines, width) = Lay(measure, label.PlainText, size, wrap);
            }
        if (Fits()) return null;
        return label.Overflow == TextOverflow.ClampContent ? "is clipped" : "runs outside its box";
    }

    private static float LineHeight(ITextMeasurer measure, int size) => measure.Measure("Ag", size).Y;

    /// <summary>Greedy line breaking: at spaces, and between any two wide (kana, kanji) characters; a word wider
    /// than the line is split.</summary>
    public static (int Lines, float Width) Lay(ITextMeasurer measure, string text, int size, float wrap)
    {
        int lines = 0;
        float widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            float line = 0;
            foreach (var token in Tokens(paragraph))
            {
                float w = measure.Measure(token, size).X;
                if (line > 0 && line + w > wrap + 0.5f && token != " ")
                {
                    widest = Math.Max(widest, line);
                    lines++;
                    line = 0;
                }
                if (line == 0 && token == " ") continue;
                while (w > wrap + 0.5f && wrap > size)
                {
                    // An over-long word: as many lines of it as it needs.
                    widest = Math.Max(widest, wrap);
                    lines++;
                    w -= wrap;
                }
                line += w;
            }
            widest = Math.Max(widest, line);
        }
        return (Math.Max(1, lines), widest);
    }

    private static IEnumerable<string> Tokens(string s)
    {
        var word = new System.Text.StringBuilder();
        foreach (var ch in s)
        {
            bool breaks = ch == ' ' || ch is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF';
            if (!breaks) { word.Append(ch); continue; }
            if (word.Length > 0) { yield return word.ToString(); word.Clear(); }
            yield return ch.ToString();
        }
        if (word.Length > 0) yield return word.ToString();
    }

    /// <summary>Drawn widgets of two different panels at the same panel depth and widget depth that intersect.</summary>
    private static IEnumerable<string> CrossPanelOverlaps(List<WidgetDrawItem> drawn)
    {
        foreach (var layer in drawn.GroupBy(i => (i.Widget.PanelDepth, i.Widget.Depth)))
        {
            var byPanel = layer.GroupBy(i => i.Widget.Panel).ToList();
            if (byPanel.Count < 2) continue;
            for (int a = 0; a < byPanel.Count; a++)
                for (int b = a + 1; b < byPanel.Count; b++)
                {
                    var hit = byPanel[a].SelectMany(x => byPanel[b].Where(y => Intersect(x.ScreenRect, y.ScreenRect)).Select(y => (x, y))).FirstOrDefault();
                    if (hit.x.Widget != null)
                        yield return $"{ScreenChecker.PathOf(hit.x.Widget.GameObject)} and {ScreenChecker.PathOf(hit.y.Widget.GameObject)} lie over each other on two panels of the same depth";
                }
        }
    }

    /// <summary>A camera drawn over a panel depth clears its viewport over that panel's widgets: any of them that
    /// reaches into the viewport without lying wholly around it (the window the model stands in) is cut.</summary>
    private static IEnumerable<string> UnderModelViews(EngineHost host, List<WidgetDrawItem> drawn)
    {
        foreach (var cam in host.FindComponents<Camera>())
        {
            if (!cam.IsActiveAndEnabled || cam.DrawOverPanelDepth is not { } depth) continue;
            var v = cam.ViewportRect;
            var view = new Rect(v.X * UIRoot.CanvasWidth, (1 - v.Y - v.Height) * UIRoot.CanvasHeight, v.Width * UIRoot.CanvasWidth, v.Height * UIRoot.CanvasHeight);
            foreach (var item in drawn)
            {
                var r = item.ScreenRect;
                if (item.Widget.PanelDepth != depth || !Intersect(r, view)) continue;
                bool around = r.X <= view.X + 0.5f && r.Y <= view.Y + 0.5f && r.XMax >= view.XMax - 0.5f && r.YMax >= view.YMax - 0.5f;
                if (!around) yield return $"{ScreenChecker.PathOf(item.Widget.GameObject)} is cut by the 3D view of {ScreenChecker.PathOf(cam.GameObject)} ({Show(view)})";
            }
        }
    }

    /// <summary>
    /// A figure shown by a camera drawn over a panel depth (a model on a stage) stands whole in its view, whole on the
    /// stage under it (the view of a camera of the same depth that clears the place the figure stands on), and clear of
    /// every caption of the screen it stands on (labels from the popup holding it up to the next popup; a toast finds its own free place):
    /// a part past an edge is cut
    /// away, and a caption over or under the figure hides one or the other. Parts count by their unit box.
    /// </summary>
    private static IEnumerable<string> FiguresOffStage(EngineHost host, List<WidgetDrawItem> drawn)
    {
        var cameras = host.FindComponents<Camera>().Where(c => c.IsActiveAndEnabled && c.DrawOverPanelDepth is not null).ToList();
        if (cameras.Count == 0) yield break;
        var meshes = host.FindComponents<MeshRenderer>().Where(m => m.Visible).ToList();
        foreach (var cam in cameras)
        {
            int depth = cam.DrawOverPanelDepth!.Value;
            var view = CanvasRect(cam.ViewportRect);
            var seen = meshes.Where(m => cam.DrawsLayer(m.Layer)).ToList();
            if (seen.Count == 0) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var m in seen)
            {
                bool cut = false;
                for (int c = 0; c < 8; c++)
                {
                    var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m.WorldMatrix);
                    var v = cam.WorldToViewportPoint(corner);
                    if (v.Z < cam.NearClipPlane || v.Z > cam.FarClipPlane || v.X is < 0f or > 1f || v.Y is < 0f or > 1f) cut = true;
                    var p = cam.WorldToCanvasPoint(corner);
                    x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
                }
                if (cut) yield return $"{ScreenChecker.PathOf(m.GameObject)} leaves the 3D view of {ScreenChecker.PathOf(cam.GameObject)} ({Show(view)})";
            }
            var figure = new Rect(x0, y0, x1 - x0, y1 - y0);
            var stage = cameras.Where(s => s != cam && s.ClearsColor && s.DrawOverPanelDepth == depth)
                .Select(s => CanvasRect(s.ViewportRect)).FirstOrDefault(s => Intersect(s, figure));
            if (!cam.ClearsColor && stage.Width > 0 && !(figure.X >= stage.X - 0.5f && figure.Y >= stage.Y - 0.5f && figure.XMax <= stage.XMax + 0.5f && figure.YMax <= stage.YMax + 0.5f))
                yield return $"the figure of {ScreenChecker.PathOf(cam.GameObject)} ({Show(figure)}) leaves its stage ({Show(stage)})";
            // The screen the figure stands on: from the popup holding its stage (its dimmer) up to the next popup.
            var dimmers = drawn.Where(i => i.Widget.GameObject.Name == "Dimmer").Select(i => i.Widget.PanelDepth).ToList();
            int floor = dimmers.Where(d => d <= depth).DefaultIfEmpty(int.MinValue).Max();
            int popup = dimmers.Where(d => d > depth).DefaultIfEmpty(int.MaxValue).Min();
            foreach (var item in drawn)
                if (item.Widget is Label && item.Widget.PanelDepth >= floor && item.Widget.PanelDepth < popup && !ScreenChecker.PathOf(item.Widget.GameObject).StartsWith("Toast/", StringComparison.Ordinal)
                    && Intersect(item.ScreenRect, figure))
                    yield return $"the figure of {ScreenChecker.PathOf(cam.GameObject)} ({Show(figure)}) and {ScreenChecker.PathOf(item.Widget.GameObject)} lie over each other";
        }
    }

    private static Rect CanvasRect(Rect v) =>
        new(v.X * UIRoot.CanvasWidth, (1 - v.Y - v.Height) * UIRoot.CanvasHeight, v.Width * UIRoot.CanvasWidth, v.Height * UIRoot.CanvasHeight);

    private static bool Intersect(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 0.5f && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 0.5f;

    /// <summary>Labels whose text colour (or a markup colour in it) has a contrast below <see cref="MinContrast"/>
    /// with the colour composed beneath the label's centre. Text of a disabled button is exempt, as in WCAG.</summary>
    private static IEnumerable<(Label, float)> LowContrast(List<WidgetDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Widget is not Label label || label.PlainText.Trim().Length == 0 || UnderDisabledButton(label)) continue;
            var r = items[i].ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            var layer = (label.PanelDepth, label.Depth);
            var under = Palette.Background;
            // Sprites of the label's own layer are drawn before its text, whatever their order in the list.
            foreach (var item in items)
            {
                var w = item.Widget;
                var wl = (w.PanelDepth, w.Depth);
                bool before = wl.CompareTo(layer) < 0 || wl == layer && w is not Label and not TextList;
                if (!before || !item.ScreenRect.Contains(centre)) continue;
                if (Paint(w, item.Color) is { } paint) under = Over(paint, under);
            }
            float worst = float.MaxValue;
            foreach (var run in label.Runs)
            {
                if (run.Text.Trim().Length == 0) continue;
                var c = run.Color is { } rc ? rc with { A = rc.A * items[i].Color.A } : items[i].Color;
                worst = Math.Min(worst, Contrast(Over(c, under), under));
            }
            if (worst < MinContrast) yield return (label, worst);
        }
    }

    private static Color? Paint(Widget w, Color tint) => w switch
    {
        Sprite s when s.SpriteName.Length > 0 => (SpriteBase.TryGetValue(s.SpriteName, out var b) ? b : Picture) * tint,
        ProgressBar bar and not Slider => bar.Value >= 0.5f ? bar.Color * tint : SpriteBase[SpriteNames.ProgressBack] with { A = tint.A },
        _ => null,
    };

    private static bool UnderDisabledButton(Widget w)
    {
        for (var o = w.GameObject; o != null; o = o.Parent)
            if (o.GetComponent<Button>() is { IsEnabled: false }) return true;
        return false;
    }

    /// <summary>A colour with alpha laid over an opaque one.</summary>
    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>WCAG 2 contrast ratio of two opaque colours.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
