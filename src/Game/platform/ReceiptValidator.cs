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
    // The full path of the installation's key file; null for a key the setting names.
    private readonly string? _keyPath;

    /// <summary>An installation's key, why it is not kept on disk (null when it is) and what that means for a purchase.</summary>
    private sealed record Installation(string Key, string? NotKept, StoreTrouble Cause = StoreTrouble.None);

    public ReceiptValidator(string key) : this(Given(key), keyPath: null) { }

    private ReceiptValidator(Lazy<byte[]> key, string? keyPath) => (_key, _keyPath) = (key, keyPath);

    private static Lazy<byte[]> Given(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return new Lazy<byte[]>(Encoding.UTF8.GetBytes(key));
    }

    // The installation's key is read, or made and written, when a receipt is first signed or checked:
    // most runs never buy anything, and a new folder's key file costs two flushes to disk.
    private static ReceiptValidator OfInstallation(string keyPath) =>
        new(new Lazy<byte[]>(() => Encoding.UTF8.GetBytes(InstallationKey(keyPath).Key), LazyThreadSafetyMode.ExecutionAndPublication), keyPath);

    /// <summary>
    /// Whether receipts signed now still check out at a later start: the setting's key, or the installation's key
    /// as kept in its file. A key made for this run only (the file could not be written) would leave every purchase
    /// still pending at the next start refused as no receipt of this store; <paramref name="problem"/> says why and
    /// <paramref name="cause"/> what the player is told. A key not kept is written again at each ask (the same key:
    /// what this run checked with it stays true), so a disk given room again, or a folder mended, takes purchases
    /// without a restart.
    /// </summary>
    internal bool KeyKept(out string problem, out StoreTrouble cause)
    {
        (problem, cause) = ("", StoreTrouble.None);
        if (_keyPath is null) return true;
        var installation = KeptNow(_keyPath);
        if (installation.NotKept is null) return true;
        (problem, cause) = (installation.NotKept, installation.Cause);
        return false;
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
        return OfInstallation(Path.GetFullPath(Path.Combine(persistentDataPath, KeyFileName)));
    }

    /// <summary>Where the installation's key lives, under the data folder.</summary>
    public static readonly string KeyFileName = Path.Combine("store", "receipt.key");

    // One key per folder for the whole process: the store and the game read the same one, also
    // when the folder cannot be written and the key lives only in memory.
    private static readonly Dictionary<string, Installation> Installed = new(StringComparer.Ordinal);

    private static Installation InstallationKey(string path)
    {
        lock (Installed)
        {
            if (Installed.TryGetValue(path, out var known)) return known;
            var installation = ReadKey(path) is { } key ? new Installation(key, null) : Keep(path, Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
            Installed[path] = installation;
            return installation;
        }
    }

    /// <summary>The installation's key, written to its file once more when it was not kept there.</summary>
    private static Installation KeptNow(string path)
    {
        lock (Installed)
        {
            var installation = InstallationKey(path);
            if (installation.NotKept is null) return installation;
            return Installed[path] = Keep(path, installation.Key);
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

    /// <summary>Writes <paramref name="key"/> to the key file; what came of it.</summary>
    private static Installation Keep(string path, string key)
    {
        try
        {
            AtomicFile.CheckWritable(path);
            if (SafeFile.KindOf(path) == SafeFile.Kind.Regular)
            {
                // Written by an earlier try whose answer was lost: it is this key already.
                if (ReadKey(path) == key) return new Installation(key, null);
                // A file there that does not read as this key may still be the key of earlier receipts: kept, never written over.
                if (AtomicFile.MoveAside(path, out string problem) is null)
                    return new Installation(key, $"the receipt key \"{path}\" cannot be read nor moved aside ({problem})", StoreTrouble.StoreDamaged);
            }
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(key));
            return new Installation(key, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // For this run only, until a later try keeps it: receipts left here still check out in this run, and the
            // store takes no purchase meanwhile (its receipt would be refused at the next start).
            return new Installation(key, $"the receipt key \"{path}\" cannot be kept ({e.Message})", StoreTroubleOf(e));
        }
    }

    /// <summary>What a failed write of the store's files tells the player: a full disk, a replaced data folder, or a damaged store.</summary>
    internal static StoreTrouble StoreTroubleOf(Exception e) => e switch
    {
        FolderReplacedException => StoreTrouble.FolderReplaced,
        IOException io when AtomicFile.IsDiskFull(io) => StoreTrouble.DiskFull,
        _ => StoreTrouble.StoreDamaged,
    };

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
