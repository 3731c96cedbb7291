using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Emberhunt.Game.Platform;

/// <summary>
/// Signs and checks the local store's receipts with the key of the setting "store.receipt_key".
/// The key is held privately and never printed.
/// </summary>
public sealed class ReceiptValidator
{
    private readonly byte[] _key;

    public ReceiptValidator(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _key = Encoding.UTF8.GetBytes(key);
    }

    public static ReceiptValidator FromSettings(Func<string, string, string> settings) =>
        new(ServiceSettings.Read(settings, ServiceSettings.ReceiptKey, ServiceSettings.ReceiptKeyDefault));

    /// <summary>True when the receipt's signature matches its fields under this key.</summary>
    public bool IsValid(PurchaseReceipt? receipt)
    {
        if (receipt is null || string.IsNullOrEmpty(receipt.ProductId) || string.IsNullOrEmpty(receipt.TransactionId))
            return false;
        byte[] given;
        try
        {
            given = Convert.FromBase64String(receipt.Signature ?? "");
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, Mac(receipt.ProductId, receipt.TransactionId, receipt.PurchaseDate));
    }

    internal PurchaseReceipt Issue(string productId, string transactionId, DateTime purchaseDate) =>
        new(productId, transactionId, purchaseDate, Convert.ToBase64String(Mac(productId, transactionId, purchaseDate)));

    public override string ToString() => nameof(ReceiptValidator);

    private byte[] Mac(string productId, string transactionId, DateTime purchaseDate)
    {
        // Length-prefixed fields, so that no two different receipts share a signed text.
        string date = purchaseDate.ToString("O", CultureInfo.InvariantCulture);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{productId.Length}:{productId}|{transactionId.Length}:{transactionId}|{date}");
        return HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(text));
    }
}
