using Emberhunt.Engine.Core;

namespace Emberhunt.Engine.UI;

/// <summary>Lays out its active children in cells: rows left to right (Horizontal) or columns top to bottom
/// (Vertical), <see cref="MaxPerLine"/> per line (0: one line), from its own position, y down.</summary>
public sealed class ScrollGrid : Widget
{
    public GridArrangement Arrangement { get; set; } = GridArrangement.Vertical;
    public GridSorting Sorting { get; set; } = GridSorting.None;
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;
    public int MaxPerLine { get; set; }
    public bool HideInactive { get; set; } = true;
    /// <summary>Set to lay out again on the next update.</summary>
    public bool RepositionNow { get; set; }

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        var items = GameObject.Children.Where(c => !c.IsDestroyed && !c.DestroyRequested && (!HideInactive || c.ActiveSelf)).ToList();
        if (Sorting == GridSorting.Alphabetic) items.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < items.Count; i++)
        {
            int line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            int pos = MaxPerLine > 0 ? i % MaxPerLine : i;
            var (col, row) = Arrangement == GridArrangement.Horizontal ? (pos, line) : (line, pos);
            var old = items[i].LocalPosition;
            items[i].LocalPosition = new System.Numerics.Vector3(col * CellWidth, row * CellHeight, old.Z);
        }
    }
}
