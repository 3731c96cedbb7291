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
