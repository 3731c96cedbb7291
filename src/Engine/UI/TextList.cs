namespace Emberhunt.Engine.UI;

/// <summary>A scrolling list of text lines, keeping at most <see cref="MaxLines"/>.</summary>
public sealed class TextList : Widget
{
    private readonly List<string> _lines = new();
    public int MaxLines { get; set; } = 50;
    public int FontSize { get; set; } = 20;
    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line)
    {
        _lines.Add(line ?? "");
        int max = Math.Max(1, MaxLines);
        if (_lines.Count > max) _lines.RemoveRange(0, _lines.Count - max);
    }

    public void Clear() => _lines.Clear();
}
