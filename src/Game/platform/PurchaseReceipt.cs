namespace Emberhunt.Game.Platform;

/// <summary>
/// The store's receipt of one purchase. <see cref="Signature"/> is an HMAC-SHA256 over the other
/// fields (see <see cref="ReceiptValidator"/>); the date is the store's clock reading at the purchase with its
/// offset from UTC, kept as it was signed, so a receipt read again in another time zone still checks out.
/// </summary>
public sealed record PurchaseReceipt(string ProductId, string TransactionId, DateTimeOffset PurchaseDate, string Signature);
