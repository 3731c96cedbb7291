namespace Emberhunt.Game.Platform;

/// <summary>A product as the store knows it, with whether it can be bought now.</summary>
public sealed record StoreProduct(string Id, string RowKey, string PriceText, bool AvailableToPurchase);
