
using Emberhunt.Engine.World;

namespace Emberhunt.Game.UI;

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
