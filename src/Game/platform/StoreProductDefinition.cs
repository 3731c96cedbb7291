namespace Emberhunt.Game.Platform;

/// <summary>A consumable product registered with the store: the shop row it sells, its store id and its price text.</summary>
public sealed record StoreProductDefinition(string RowKey, string ProductId, string PriceText);
