
using Emberhunt.Engine.World;

namespace Emberhunt.Game.UI;

/// <summary>Cells of one size filled row by row from (X, Y), <see cref="Columns"/> to a row, the gaps apart.</summary>
public readonly record struct UiGrid(float X, float Y, float CellWidth, float CellHeight, int Columns,
    float GapX = UiMetrics.Gap, float GapY = UiMetrics.Gap)
{
    public Rect Cell(int index) => Cell(index % Columns, index / Columns);

    public Rect Cell(int column, int row) =>
        new(X + column * (CellWidth + GapX), Y + row * (CellHeight + GapY), CellWidth, CellHeight);
}
