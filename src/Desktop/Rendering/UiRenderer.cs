using Emberhunt.Engine.UI;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> in one deferred SpriteBatch pass, in depth order. Within one depth the
/// panels and sprites go first and the text after them, so a screen of many labelled widgets costs one
/// atlas batch and one glyph batch per depth rather than a texture switch per widget (text is never
/// hidden by a sprite of its own depth: give whatever must cover text, such as a popup, a higher depth).
/// Clipping is done on the quads themselves (destination and source cut together), so clip rectangles
/// never split the batch either.
/// </summary>
public sealed class UiRenderer : IFontStashRenderer, IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly FontLibrary _fonts;
    private readonly TextLayoutCache _layouts;
    private readonly NullGlyphRenderer _glyphs;
    private Rectangle? _clip;
    // The sizes and outlines whose figures' glyphs are made (see MakeFigures).
    private readonly HashSet<(int Size, int Outline)> _figuresMade = new();

    public GraphicsDevice GraphicsDevice { get; }

    public UiRenderer(GraphicsDevice device, SpriteAtlas atlas, FontLibrary fonts)
    {
        GraphicsDevice = device;
        _batch = new SpriteBatch(device);
        _atlas = atlas;
        _fonts = fonts;
        _layouts = new TextLayoutCache(fonts.Measure);
        _glyphs = new NullGlyphRenderer(device);
    }

    /// <summary>Call once before a frame's first <see cref="Draw"/>: layouts of texts no longer drawn are let go.</summary>
    public void NextFrame() => _layouts.NextFrame();

    /// <summary>
    /// Lays out the texts of depth from <paramref name="fromDepth"/> up that were not drawn lately and puts their glyphs
    /// in the font's atlas. Call before the frame's first drawing: a glyph uploaded after some of the frame was drawn
    /// with that atlas makes a software rasteriser finish that drawing first, so a screen's first frame (new texts,
    /// new glyphs) would wait for it. Where the glyphs sit in the atlas is all this changes, never what is drawn.
    /// </summary>
    public void Prepare(DrawList list, int fromDepth = int.MinValue)
    {
        var texts = list.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Depth < fromDepth || string.IsNullOrEmpty(t.Text)) continue;
            var misses = _layouts.Misses;
            var lines = _layouts.Get(t.Text, t.Size, t.WrapWidth, t.Markup);
            if (_layouts.Misses == misses) continue;
            var font = _fonts.Get(t.Size);
            MakeFigures(font, t.Size, t.Outline);
            for (var l = 0; l < lines.LineCount; l++)
                foreach (var piece in lines.Pieces(l))
                    DrawPiece(font, _glyphs, lines, piece, Vector2.Zero, Color.White, t.Outline);
        }
    }

    /// <summary>
    /// The first time a size is drawn with a given outline (none included), every glyph of <see cref="FontLibrary.Figures"/> is made in it:
    /// a fight's damage numbers come in a few sizes with a rim, and a figure met for the first time seconds into the
    /// fight (the first 7 of a dragon's damage) would otherwise make its glyph, and garbage, on that frame. At most
    /// where glyphs sit in the font's atlas changes, never what is drawn.
    /// </summary>
    private void MakeFigures(SpriteFontBase font, int size, int outline)
    {
        if (!_figuresMade.Add((size, outline))) return;
        var effect = outline > 0 ? FontSystemEffect.Stroked : FontSystemEffect.None;
        font.DrawText(_glyphs, FontLibrary.Figures, Vector2.Zero, Color.White, effect: effect, effectAmount: outline);
    }

    /// <summary>
    /// Draws the items of the list whose depth lies in [<paramref name="fromDepth"/>, <paramref name="toDepth"/>]
    /// onto the current render target (canvas coordinates = target pixels). Drawing the negative depths,
    /// then the world, then the rest puts a backdrop under the 3D view and the HUD over it.
    /// </summary>
    /// <param name="only">when given, only the items it marks (by their place in the list) are drawn</param>
    /// <param name="scissor">when given, nothing is drawn outside it</param>
    public void Draw(DrawList list, int fromDepth = int.MinValue, int toDepth = int.MaxValue, Matrix? transform = null,
        IReadOnlyList<bool>? only = null, Rectangle? scissor = null)
    {
        if (scissor is { } cut) GraphicsDevice.ScissorRectangle = cut;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
            DepthStencilState.None, scissor is null ? RasterizerState.CullNone : Scissored, null, transform);
        var order = BatchOrder(list);
        for (var i = 0; i < order.Count; i++)
        {
            var entry = order[i];
            if (entry.Depth < fromDepth || entry.Depth > toDepth || only is not null && !only[entry.Order]) continue;
            switch (entry.Kind)
            {
                case DrawKind.Panel: { var p = list.Panels[entry.Index]; _clip = p.Clip; DrawPanel(p); break; }
                case DrawKind.Sprite: { var s = list.Sprites[entry.Index]; _clip = s.Clip; DrawSprite(s); break; }
                case DrawKind.Text: { var t = list.Texts[entry.Index]; _clip = t.Clip; DrawText(t); break; }
            }
        }
        _clip = null;
        _batch.End();
    }

    /// <summary>Depth order, and within each depth the sprites before the text (both keep list order).</summary>
    public static IReadOnlyList<DrawEntry> BatchOrder(DrawList list) => list.InBatchOrder();

    private void DrawPanel(PanelItem p)
    {
        if (p.Radius <= 0) { Quad(_atlas.Get(SpriteNames.White).Source, p.Bounds, p.Color); return; }
        var e = _atlas.Get(p.Radius <= 8 ? SpriteNames.Rounded8 : SpriteNames.Rounded16);
        NineSlice(e.Source, e.Border, p.Bounds, p.Color, p.Radius);
    }

    private void DrawSprite(SpriteItem s)
    {
        var e = _atlas.Get(s.Sprite);
        var fill = Math.Clamp(s.Fill, 0f, 1f);
        if (fill <= 0f) return;
        var dest = s.Bounds;
        if (e.Border > 0)
        {
            if (fill < 1f)
            {
                if (s.Direction == FillDirection.Horizontal) dest.Width = (int)MathF.Round(dest.Width * fill);
                else { var h = (int)MathF.Round(dest.Height * fill); dest.Y += dest.Height - h; dest.Height = h; }
            }
            NineSlice(e.Source, e.Border, dest, s.Tint, e.Border);
            return;
        }
        var src = e.Source;
        if (fill < 1f)
        {
            // Cut the picture rather than squeeze it: a partly filled bar or cooldown keeps its look.
            if (s.Direction == FillDirection.Horizontal)
            {
                dest.Width = (int)MathF.Round(dest.Width * fill);
                src.Width = Math.Max(1, (int)MathF.Round(src.Width * fill));
            }
            else
            {
                var h = (int)MathF.Round(dest.Height * fill);
                dest.Y += dest.Height - h; dest.Height = h;
                var sh = Math.Max(1, (int)MathF.Round(src.Height * fill));
                src.Y += src.Height - sh; src.Height = sh;
            }
        }
        Quad(src, dest, s.Tint);
    }

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>
    /// The whole pixels a text's glyphs cover as it is drawn (within its clip), one pixel wider on every side; its
    /// glyphs go in the font's atlas as they would for <see cref="Prepare"/>.
    /// </summary>
    public Rectangle Extent(TextItem t)
    {
        if (string.IsNullOrEmpty(t.Text)) return Rectangle.Empty;
        MakeFigures(_fonts.Get(t.Size), t.Size, t.Outline);
        _glyphs.Reset();
        DrawText(t, _glyphs);
        var box = _glyphs.Covered;
        if (box.IsEmpty) return box;
        box.Inflate(1, 1);
        return t.Clip is { } clip ? Rectangle.Intersect(box, clip) : box;
    }

    private void DrawText(TextItem t) => DrawText(t, this);

    private void DrawText(TextItem t, IFontStashRenderer into)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var lines = _layouts.Get(t.Text, t.Size, t.WrapWidth, t.Markup);
        var font = _fonts.Get(t.Size);
        var lineHeight = font.LineHeight;
        var y = t.Position.Y;
        for (var l = 0; l < lines.LineCount; l++)
        {
            var x0 = t.Position.X + TextLayout.AlignOffset(t.Align, lines.LineWidth(l));
            foreach (var piece in lines.Pieces(l))
                DrawPiece(font, into, lines, piece, new Vector2(MathF.Round(x0 + piece.X), MathF.Round(y)), RunColor(piece.Color, t.Color), t.Outline);
            y += lineHeight;
        }
    }

    // Room for a piece of a marked-up text (its shown characters are no string of their own): kept, no garbage.
    private readonly System.Text.StringBuilder _piece = new(64);

    /// <summary>Draws one piece: a part of the text itself, or (markup taken out) its characters copied into kept room;
    /// an outline is the font's own stroke, drawn with each glyph.</summary>
    private void DrawPiece(SpriteFontBase font, IFontStashRenderer into, LaidText laid, LaidPiece piece, Vector2 at, Color color, int outline)
    {
        var effect = outline > 0 ? FontSystemEffect.Stroked : FontSystemEffect.None;
        if (laid.ShowsSource) font.DrawText(into, new StringSegment(laid.Source, piece.Start, piece.Length), at, color, effect: effect, effectAmount: outline);
        else font.DrawText(into, _piece.Clear().Append(laid.TextOf(piece)), at, color, effect: effect, effectAmount: outline);
    }

    /// <summary>The colour a markup run draws in: the item's own (premultiplied) colour, or the run's colour with its
    /// alpha times the item's, premultiplied the same way.</summary>
    public static Color RunColor(Emberhunt.Engine.World.Color? run, Color item) =>
        run is { } c ? SceneRenderer.Premultiply(c with { A = c.A * item.A / 255f }) : item;

    /// <summary>Nine pieces: corners kept at <paramref name="destBorder"/> px, edges and centre stretched.</summary>
    private void NineSlice(Rectangle src, int border, Rectangle dest, Color color, int destBorder)
    {
        // A destination smaller than its two borders shrinks the borders to fit.
        var db = Math.Min(destBorder, Math.Min(dest.Width, dest.Height) / 2);
        if (db <= 0) { Quad(src, dest, color); return; }
        ReadOnlySpan<int> sx = [src.X, src.X + border, src.Right - border, src.Right];
        ReadOnlySpan<int> sy = [src.Y, src.Y + border, src.Bottom - border, src.Bottom];
        ReadOnlySpan<int> dx = [dest.X, dest.X + db, dest.Right - db, dest.Right];
        ReadOnlySpan<int> dy = [dest.Y, dest.Y + db, dest.Bottom - db, dest.Bottom];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var d = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (d.Width <= 0 || d.Height <= 0) continue;
                Quad(new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), d, color);
            }
    }

    private void Quad(Rectangle src, Rectangle dest, Color color) =>
        ClippedDraw(_atlas.Texture, new Vector4(dest.X, dest.Y, dest.Width, dest.Height), src, color);

    /// <summary>Draws a texture quad, cut to the current clip with its source cut in proportion.</summary>
    private void ClippedDraw(Texture2D texture, Vector4 d, Rectangle src, Color color)
    {
        float x = d.X, y = d.Y, w = d.Z, h = d.W;
        if (w <= 0 || h <= 0) return;
        float sx = src.X, sy = src.Y, sw = src.Width, sh = src.Height;
        if (_clip is { } c)
        {
            float l = MathF.Max(x, c.Left), t = MathF.Max(y, c.Top), r = MathF.Min(x + w, c.Right), b = MathF.Min(y + h, c.Bottom);
            if (r <= l || b <= t) return;
            float kx = sw / w, ky = sh / h;
            sx += (l - x) * kx; sy += (t - y) * ky; sw = (r - l) * kx; sh = (b - t) * ky;
            x = l; y = t; w = r - l; h = b - t;
        }
        // Source rectangles are integers in SpriteBatch: draw with a scale so fractional cuts stay exact enough.
        var s = new Rectangle((int)MathF.Round(sx), (int)MathF.Round(sy), Math.Max(1, (int)MathF.Round(sw)), Math.Max(1, (int)MathF.Round(sh)));
        _batch.Draw(texture, new Vector2(x, y), s, color, 0f, Vector2.Zero, new Vector2(w / s.Width, h / s.Height), SpriteEffects.None, 0f);
    }

    public void Dispose() => _batch.Dispose();

    // FontStashSharp hands every glyph quad here, so text is clipped like everything else.
    void IFontStashRenderer.Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
        var s = src ?? new Rectangle(0, 0, texture.Width, texture.Height);
        ClippedDraw(texture, new Vector4(pos.X, pos.Y, s.Width * scale.X, s.Height * scale.Y), s, color);
    }
}
