using System.Runtime.InteropServices;
using Emberhunt.Engine.UI;
using Color = Emberhunt.Engine.World.Color;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// One text laid out into lines (<see cref="TextLayout.Lay(LaidText, string, bool, int, float, MeasureWidth)"/>): the
/// characters shown (markup taken out), and each line's coloured pieces as places in them. Its lists are kept from one
/// text to the next, so a layout cache that reuses it lays out a new text without allocating.
/// </summary>
public sealed class LaidText
{
    // Room for a label's text from the start (a longer one grows it once).
    internal readonly List<char> ShownChars = new(32);
    internal readonly List<MarkupSpan> Runs = new(4);
    internal readonly List<Color> Open = new();
    private readonly List<LaidPiece> _pieces = new(8);
    private readonly List<(int First, int Count, float Width)> _lines = new(4);

    /// <summary>The text laid out, as given (with its markup).</summary>
    public string Source { get; private set; } = "";

    /// <summary>Whether the characters shown are the source's own (no markup taken out): pieces are then places in <see cref="Source"/>.</summary>
    public bool ShowsSource { get; private set; }

    public int LineCount => _lines.Count;

    public float LineWidth(int line) => _lines[line].Width;

    /// <summary>The pieces of a line, left to right.</summary>
    public ReadOnlySpan<LaidPiece> Pieces(int line)
    {
        var (first, count, _) = _lines[line];
        return CollectionsMarshal.AsSpan(_pieces).Slice(first, count);
    }

    /// <summary>The characters a piece shows.</summary>
    public ReadOnlySpan<char> TextOf(LaidPiece piece) => Shown.Slice(piece.Start, piece.Length);

    internal ReadOnlySpan<char> Shown => CollectionsMarshal.AsSpan(ShownChars);

    internal List<LaidPiece> PieceList => _pieces;

    internal void Begin(string source)
    {
        Source = source;
        ShownChars.Clear();
        Runs.Clear();
        _pieces.Clear();
        _lines.Clear();
    }

    internal void ShownComplete() => ShowsSource = Shown.SequenceEqual(Source);

    internal int LineStart => _lines.Count == 0 ? 0 : _lines[^1].First + _lines[^1].Count;

    internal void EndLine(float width)
    {
        var first = LineStart;
        _lines.Add((first, _pieces.Count - first, width));
    }

    /// <summary>The lines as separate objects (allocates: for tests and tools).</summary>
    public List<LaidLine> ToLines()
    {
        var shown = new string(Shown);
        var lines = new List<LaidLine>(_lines.Count);
        for (var l = 0; l < _lines.Count; l++)
        {
            var pieces = new List<(TextRun Run, float X)>();
            foreach (var p in Pieces(l)) pieces.Add((new TextRun(shown.Substring(p.Start, p.Length), p.Color), p.X));
            lines.Add(new LaidLine(pieces, _lines[l].Width));
        }
        return lines;
    }
}
