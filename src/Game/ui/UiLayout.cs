using Emberhunt.Engine;

namespace Emberhunt.Game.UI;

/// <summary>The spacings every screen shares, in canvas pixels: the gaps between neighbours, the margins inside
/// panels, and the heights of the common rows and controls.</summary>
public static class UiMetrics
{
    /// <summary>The gap between neighbouring widgets of a row, a column or a grid.</summary>
    public const float Gap = Palette.Spacing;
    /// <summary>A panel's inner margin: from its edge to the first widget inside.</summary>
    public const float Margin = 16;
    /// <summary>A popup title's inset from the left edge.</summary>
    public const float TitleInset = 24;
    /// <summary>The height of a title or of a currency line.</summary>
    public const float TitleHeight = 48;
    public const float ButtonHeight = Palette.ButtonHeight;
    public const float RowHeight = Palette.ListRowHeight;
    public const float IconSize = Palette.IconSize;
}

/// <summary>
/// A cursor that hands out rectangles one after the other along a row (left to right) or a column (top to bottom),
/// a gap apart: the place of each widget follows from the ones before it instead of being typed out.
/// </summary>
public struct UiLayout
{
    private readonly bool _across;

    private UiLayout(float x, float y, float gap, bool across)
    {
        X = x;
        Y = y;
        Gap = gap;
        _across = across;
    }

    /// <summary>Where the next rectangle starts.</summary>
    public float X { get; private set; }
    public float Y { get; private set; }
    public float Gap { get; }

    /// <summary>Rectangles left to right from (x, y), <paramref name="gap"/> apart.</summary>
    public static UiLayout Row(float x, float y, float gap = UiMetrics.Gap) => new(x, y, gap, across: true);

    /// <summary>Rectangles top to bottom from (x, y), <paramref name="gap"/> apart.</summary>
    public static UiLayout Column(float x, float y, float gap = UiMetrics.Gap) => new(x, y, gap, across: false);

    /// <summary>The next rectangle of this size; the cursor moves past it and the gap.</summary>
    public Rect Next(float width, float height)
    {
        var r = new Rect(X, Y, width, height);
        Skip(_across ? width : height);
        return r;
    }

    /// <summary>Moves the cursor on by <paramref name="length"/> and the gap (an empty place in the line).</summary>
    public void Skip(float length)
    {
        if (_across) X += length + Gap;
        else Y += length + Gap;
    }
}

/// <summary>Cells of one size filled row by row from (X, Y), <see cref="Columns"/> to a row, the gaps apart.</summary>
public readonly record struct UiGrid(float X, float Y, float CellWidth, float CellHeight, int Columns,
    float GapX = UiMetrics.Gap, float GapY = UiMetrics.Gap)
{
    public Rect Cell(int index) => Cell(index % Columns, index / Columns);

    public Rect Cell(int column, int row) =>
        new(X + column * (CellWidth + GapX), Y + row * (CellHeight + GapY), CellWidth, CellHeight);
}
