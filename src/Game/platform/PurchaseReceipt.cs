namespace Emberhunt.Game.Platform;

/// <summary>
/// The store's receipt of one purchase. <see cref="Signature"/> is an HMAC-SHA256 over the other
/// fields (see <see cref="ReceiptValidator"/>); the date is the store's local time of purchase.
/// </summary>
public sealed record PurchaseReceipt(string ProductId, string TransactionId, DateTime PurchaseDate, string Signature);
