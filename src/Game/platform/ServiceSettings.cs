namespace Emberhunt.Game.Platform;

/// <summary>
/// Keys and built-in defaults of the settings the local services read. The settings file and the
/// environment override them; the defaults live here and nowhere else.
/// </summary>
public static class ServiceSettings
{
    public const string AccountEmail = "account.email";
    public const string AccountEmailDefault = "player@emberhunt.local";

    public const string AccountName = "account.name";
    public const string AccountNameDefault = "Player";

    /// <summary>
    /// Key of the HMAC that signs the local store's receipts, when set; otherwise each installation
    /// makes a random one in its data folder. Never logged.
    /// </summary>
    public const string ReceiptKey = "store.receipt_key";

    /// <summary>Comma-separated product ids the local store lists as not available for purchase.</summary>
    public const string UnavailableProducts = "store.unavailable";
    public const string UnavailableProductsDefault = "";

    /// <summary>Reads a setting with its built-in default through the host's lookup.</summary>
    public static string Read(Func<string, string, string> lookup, string key, string fallback)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        return lookup(key, fallback) ?? fallback;
    }
}
