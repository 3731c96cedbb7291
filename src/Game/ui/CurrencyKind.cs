namespace Emberhunt.Game.UI;

/// <summary>What a price or a wallet box is counted in.</summary>
public enum CurrencyKind { Gold, Gems, Energy, Mileage }
