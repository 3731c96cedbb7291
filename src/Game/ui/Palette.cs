using Emberhunt.Engine;

namespace Emberhunt.Game.UI;

/// <summary>The colours and sizes every screen shares (the desktop theme draws the sprites in the same palette).</summary>
public static class Palette
{
    /// <summary>A colour from six hexadecimal digits ("RRGGBB"); white when malformed.</summary>
    public static Color Hex(string rrggbb) => Color.TryParseHex(rrggbb, out var c) ? c : Color.White;

    public static readonly Color Background = Hex("12141C");
    public static readonly Color Panel = Hex("1E222E");
    public static readonly Color PanelRaised = Hex("2A3040");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Text = Hex("ECEFF4");
    public static readonly Color TextDim = Hex("9AA3B5");
    public static readonly Color Accent = Hex("FF8F3A");
    public static readonly Color Positive = Hex("4CD964");
    public static readonly Color Negative = Hex("FF5252");
    public static readonly Color Gold = Hex("FFC107");
    public static readonly Color Gem = Hex("40C4FF");
    public static readonly Color Energy = Hex("7CFF6B");
    public static readonly Color Mileage = Hex("E040FB");

    public const int TextSmall = 18;
    public const int TextBody = 24;
    public const int TextLarge = 32;
    public const int TextTitle = 44;
    public const int Spacing = 12;
    public const int IconSize = 72;
    public const int ListRowHeight = 84;
    public const int ButtonHeight = 56;
}
