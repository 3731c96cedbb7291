using Emberhunt.Engine.UI;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>One recipe slot of a workshop panel: the icon, the stock/need label and, in the smithy, the required enhancement level.</summary>
public sealed class WorkshopSlot
{
    /// <summary>The icon of the slot's material or consumed piece.</summary>
    public Sprite? 아이콘 { get; set; }
    /// <summary>The slot's have/need count, red while short.</summary>
    public Label? 수량 { get; set; }
    /// <summary>The enhancement level the consumed piece must have ("+3"); smithy only.</summary>
    public Label? 강화레벨 { get; set; }

    internal void 비우기()
    {
        if (아이콘 != null) 아이콘.SpriteName = SpriteNames.EmptyIcon;
        if (수량 != null) 수량.Text = "";
        if (강화레벨 != null) 강화레벨.Text = "";
    }
}
