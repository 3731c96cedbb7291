namespace Emberhunt.Game.UI;

/// <summary>What a price or a wallet box is counted in.</summary>
public enum Currency { Gold, Gems, Energy, Mileage }
