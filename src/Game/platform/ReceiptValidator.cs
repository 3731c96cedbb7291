using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Emberhunt.Game.Files;

namespace Emberhunt.Game.Platform;

/// <summary>
/// Signs and checks the local store's receipts with the installation's key (see <see cref="FromSettings"/>).
/// The key is held privately and never printed.
/// </summary>
public sealed class ReceiptValidator
{
    private readonly Lazy<byte[]> _key;
    // The installation's key and whether it is on disk; null for a key the setting names.
    private readonly Lazy<Installation>? _installation;

    /// <summary>An installation's key, and why it is not kept on disk (null when it is).</summary>
    private sealed record Installation(string Key, string? NotKept);

    public ReceiptValidator(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _key = new Lazy<byte[]>(Encoding.UTF8.GetBytes(key));
    }

    // The installation's key is read, or made and written, when a receipt is first signed or checked:
    // most runs never buy anything, and a new folder's key file costs two flushes to disk.
    private ReceiptValidator(Func<Installation> installation)
    {
        _installation = new Lazy<Installation>(installation, LazyThreadSafetyMode.ExecutionAndPublication);
        _key = new Lazy<byte[]>(() => Encoding.UTF8.GetBytes(_installation.Value.Key), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// Whether receipts signed now still check out at a later start: the setting's key, or the installation's key
    /// as kept in its file. A key made for this run only (the file could not be written) would leave every purchase
    /// still pending at the next start refused as no receipt of this store; <paramref name="problem"/> says why.
    /// </summary>
    internal bool KeyKept(out string problem)
    {
        problem = _installation?.Value.NotKept ?? "";
        return problem.Length == 0;
    }

    /// <summary>
    /// The validator of this installation's local store: the key of the setting "store.receipt_key"
    /// when it is set, otherwise a random key made once and kept in the data folder
    /// (<see cref="KeyFileName"/>, the user's own), so no receipt can be made without that file.
    /// </summary>
    public static ReceiptValidator FromSettings(Func<string, string, string> settings, string persistentDataPath)
    {
        string key = ServiceSettings.Read(settings, ServiceSettings.ReceiptKey, "");
        if (key.Length > 0) return new(key);
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        return new(() => InstallationKey(persistentDataPath));
    }

    /// <summary>Where the installation's key lives, under the data folder.</summary>
    public static readonly string KeyFileName = Path.Combine("store", "receipt.key");

    // One key per folder for the whole process: the store and the game read the same one, also
    // when the folder cannot be written and the key lives only in memory.
    private static readonly Dictionary<string, Installation> Installed = new(StringComparer.Ordinal);

    private static Installation InstallationKey(string persistentDataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        string path = Path.GetFullPath(Path.Combine(persistentDataPath, KeyFileName));
        lock (Installed)
        {
            if (Installed.TryGetValue(path, out var known)) return known;
            var installation = ReadKey(path) is { } key ? new Installation(key, null) : MakeKey(path);
            Installed[path] = installation;
            return installation;
        }
    }

    private static string? ReadKey(string path)
    {
        try
        {
            if (SafeFile.ReadRegular(path, 1024) is not { } bytes) return null;
            string text = Encoding.ASCII.GetString(bytes).Trim();
            return Convert.TryFromBase64String(text, new byte[text.Length], out int n) && n >= 32 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Installation MakeKey(string path)
    {
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        try
        {
            // A file there that does not read as a key may still be the key of earlier receipts: kept, never written over.
            if (SafeFile.KindOf(path) == SafeFile.Kind.Regular && AtomicFile.MoveAside(path, out string problem) is null)
                return new Installation(key, $"the receipt key \"{path}\" cannot be read nor moved aside ({problem})");
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(key));
            return new Installation(key, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // For this run only: receipts left here still check out in this run, and the store takes no purchase
            // (its receipt would be refused at the next start).
            return new Installation(key, $"the receipt key \"{path}\" cannot be kept ({e.Message})");
        }
    }

    /// <summary>True when the receipt's signature matches its fields under this key.</summary>
    public bool IsValid(PurchaseReceipt? receipt) => receipt is not null && SignedOver(receipt, DateText(receipt.PurchaseDate));

    /// <summary>
    /// True when the receipt's signature matches its product, its transaction and <paramref name="date"/>, the
    /// date as some other text: the store checks a receipt it wrote in an earlier form with it.
    /// </summary>
    internal bool SignedOver(PurchaseReceipt receipt, string date)
    {
        if (string.IsNullOrEmpty(receipt.ProductId) || string.IsNullOrEmpty(receipt.TransactionId)) return false;
        byte[] given;
        try
        {
            given = Convert.FromBase64String(receipt.Signature ?? "");
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, Mac(receipt.ProductId, receipt.TransactionId, date));
    }

    internal PurchaseReceipt Issue(string productId, string transactionId, DateTimeOffset purchaseDate) =>
        new(productId, transactionId, purchaseDate, Convert.ToBase64String(Mac(productId, transactionId, DateText(purchaseDate))));

    /// <summary>
    /// The signed text of a purchase date: the store's clock reading with its own offset from UTC, the same text
    /// in whatever time zone it is read again (the form a local time of the window's clock was always signed in).
    /// </summary>
    internal static string DateText(DateTimeOffset purchaseDate) => purchaseDate.ToString("O", CultureInfo.InvariantCulture);

    public override string ToString() => nameof(ReceiptValidator);

    private byte[] Mac(string productId, string transactionId, string date)
    {
        // Length-prefixed fields, so that no two different receipts share a signed text.
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{productId.Length}:{productId}|{transactionId.Length}:{transactionId}|{date}");
        return HMACSHA256.HashData(_key.Value, Encoding.UTF8.GetBytes(text));
    }
}
