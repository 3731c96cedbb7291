
using Emberhunt.Engine.World;

namespace Emberhunt.Game.UI;

/// <summary>The icon sprite of each currency, for wallet boxes and prices.</summary>
public static class CurrencyIcons
{
    public static string Sprite(CurrencyKind c) => SpriteNames.IconPrefix + c switch
    {
        CurrencyKind.Gold => "coin",
        CurrencyKind.Gems => "gem",
        CurrencyKind.Energy => "bolt",
        _ => "star",
    };

    /// <summary>The currency's colour, for its figures.</summary>
    public static Color Tint(CurrencyKind c) => c switch
    {
        CurrencyKind.Gold => Palette.Gold,
        CurrencyKind.Gems => Palette.Gem,
        CurrencyKind.Energy => Palette.Energy,
        _ => Palette.Mileage,
    };
}
