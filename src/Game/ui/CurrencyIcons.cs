using Emberhunt.Engine;

namespace Emberhunt.Game.UI;

/// <summary>The icon sprite of each currency, for wallet boxes and prices.</summary>
public static class CurrencyIcons
{
    public static string Sprite(Currency c) => SpriteNames.IconPrefix + c switch
    {
        Currency.Gold => "coin",
        Currency.Gems => "gem",
        Currency.Energy => "bolt",
        _ => "star",
    };

    /// <summary>The currency's colour, for its figures.</summary>
    public static Color Tint(Currency c) => c switch
    {
        Currency.Gold => Palette.Gold,
        Currency.Gems => Palette.Gem,
        Currency.Energy => Palette.Energy,
        _ => Palette.Mileage,
    };
}
