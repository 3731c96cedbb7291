using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// The frame's drawing, filled by the screen code and drawn by <see cref="UiRenderer"/>. A clip stack
/// stamps the current clip (the intersection of the pushed rectangles) on every item added.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawEntry> _entries = new();
    private readonly List<PanelItem> _panels = new();
    private readonly List<SpriteItem> _sprites = new();
    private readonly List<TextItem> _texts = new();
    private readonly Stack<Rectangle> _clips = new();
    private readonly List<DrawEntry> _drawOrder = new(), _batchOrder = new();
    private bool _drawSorted, _batchSorted;

    /// <summary>The items in the order they were added.</summary>
    public IReadOnlyList<DrawEntry> Entries => _entries;
    public IReadOnlyList<PanelItem> Panels => _panels;
    public IReadOnlyList<SpriteItem> Sprites => _sprites;
    public IReadOnlyList<TextItem> Texts => _texts;
    public int Count => _entries.Count;
    /// <summary>Depth given to items added without one.</summary>
    public int CurrentDepth { get; set; }

    public void Clear()
    {
        _entries.Clear(); _panels.Clear(); _sprites.Clear(); _texts.Clear(); _clips.Clear();
        _drawSorted = _batchSorted = false;
        CurrentDepth = 0;
    }

    public PanelItem Add(PanelItem item)
    {
        var stamped = item with { Clip = Stamp(item.Clip), Depth = DepthOf(item.Depth) };
        Note(DrawKind.Panel, _panels.Count, stamped.Depth);
        _panels.Add(stamped);
        return stamped;
    }

    public SpriteItem Add(SpriteItem item)
    {
        var stamped = item with { Clip = Stamp(item.Clip), Depth = DepthOf(item.Depth) };
        Note(DrawKind.Sprite, _sprites.Count, stamped.Depth);
        _sprites.Add(stamped);
        return stamped;
    }

    public TextItem Add(TextItem item)
    {
        var stamped = item with { Clip = Stamp(item.Clip), Depth = DepthOf(item.Depth) };
        Note(DrawKind.Text, _texts.Count, stamped.Depth);
        _texts.Add(stamped);
        return stamped;
    }

    private Rectangle? Stamp(Rectangle? own)
    {
        if (_clips.Count == 0) return own;
        var outer = _clips.Peek();
        return own is { } o ? Rectangle.Intersect(o, outer) : outer;
    }

    private int DepthOf(int given) => given == 0 ? CurrentDepth : given;

    private void Note(DrawKind kind, int index, int depth)
    {
        _entries.Add(new DrawEntry(kind, index, depth, _entries.Count));
        _drawSorted = _batchSorted = false;
    }

    public void PushClip(Rectangle clip)
    {
        _clips.Push(_clips.Count > 0 ? Rectangle.Intersect(_clips.Peek(), clip) : clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clips.Pop();
    }

    public PanelItem Panel(Rectangle bounds, Color color, int radius = 0) => Add(new PanelItem(bounds, color, radius));

    public SpriteItem Sprite(string name, Rectangle bounds, Color? tint = null, float fill = 1f,
        FillDirection direction = FillDirection.Horizontal) =>
        Add(new SpriteItem(name, bounds, tint ?? Color.White, fill, direction));

    public TextItem Text(string text, Vector2 position, int size, Color color, TextAlign align = TextAlign.Left,
        float wrapWidth = 0, bool markup = true, Rectangle? clip = null) =>
        Add(new TextItem(text, position, size, color, align, wrapWidth, markup) { Clip = clip });

    /// <summary>The items in drawing order: by depth, list order within a depth (a stable sort). The list is
    /// kept until the next item is added.</summary>
    public IReadOnlyList<DrawEntry> InDrawOrder()
    {
        if (!_drawSorted) Sort(_drawOrder, ByDepth);
        _drawSorted = true;
        return _drawOrder;
    }

    /// <summary>Drawing order, and within each depth the panels and sprites before the text (both keep list
    /// order), so one depth costs one atlas batch and one glyph batch.</summary>
    public IReadOnlyList<DrawEntry> InBatchOrder()
    {
        if (!_batchSorted) Sort(_batchOrder, ByDepthThenText);
        _batchSorted = true;
        return _batchOrder;
    }

    private void Sort(List<DrawEntry> into, Comparison<DrawEntry> by)
    {
        into.Clear();
        into.AddRange(_entries);
        into.Sort(by);
    }

    // Cached: a method group turned into a delegate at each call would allocate.
    private static readonly Comparison<DrawEntry> ByDepth = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);

    private static readonly Comparison<DrawEntry> ByDepthThenText = (a, b) =>
    {
        if (a.Depth != b.Depth) return a.Depth.CompareTo(b.Depth);
        bool at = a.Kind == DrawKind.Text, bt = b.Kind == DrawKind.Text;
        return at != bt ? (at ? 1 : -1) : a.Order.CompareTo(b.Order);
    };
}
