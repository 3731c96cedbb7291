using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// The frame's drawing, filled by the screen code and drawn by <see cref="UiRenderer"/>. A clip stack
/// stamps the current clip (the intersection of the pushed rectangles) on every item added.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new();
    private readonly Stack<Rectangle> _clips = new();

    public IReadOnlyList<DrawItem> Items => _items;
    public int Count => _items.Count;
    /// <summary>Depth given to items added without one.</summary>
    public int CurrentDepth { get; set; }

    public void Clear() { _items.Clear(); _clips.Clear(); CurrentDepth = 0; }

    public T Add<T>(T item) where T : DrawItem
    {
        var clip = _clips.Count > 0 ? _clips.Peek() : (Rectangle?)null;
        if (item.Clip is { } own && clip is { } outer) clip = Rectangle.Intersect(own, outer);
        else if (item.Clip is { } only) clip = only;
        var stamped = item with { Clip = clip, Depth = item.Depth == 0 ? CurrentDepth : item.Depth };
        _items.Add(stamped);
        return (T)stamped;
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
        float wrapWidth = 0, bool markup = true) =>
        Add(new TextItem(text, position, size, color, align, wrapWidth, markup));

    /// <summary>The items in drawing order: by depth, list order within a depth (a stable sort).</summary>
    public List<DrawItem> InDrawOrder()
    {
        var order = new List<(DrawItem item, int index)>(_items.Count);
        for (var i = 0; i < _items.Count; i++) order.Add((_items[i], i));
        order.Sort((a, b) => a.item.Depth != b.item.Depth ? a.item.Depth.CompareTo(b.item.Depth) : a.index.CompareTo(b.index));
        return order.ConvertAll(o => o.item);
    }
}
