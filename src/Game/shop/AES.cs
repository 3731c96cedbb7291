using System.Security.Cryptography;
using System.Text;

namespace Emberhunt.Game.Shop;

/// <summary>
/// Enciphers the player's e-mail address into the user name the offerwall knows them by: AES-128 in CBC mode,
/// zero padding, the key derived from the account's key text by PBKDF2 (HMAC-SHA1, 1000 rounds), Base64 out.
/// The salt and the IV are settings, never texts of the code.
/// </summary>
public static class AES
{
    public const string SaltSetting = "ads.tnk_salt";
    public const string IvSetting = "ads.tnk_iv";
    public const string DefaultSalt = "EmberhuntSalt016";
    public const string DefaultIv = "EmberhuntIV00016";
    private const int Rounds = 1000;

    public static int KeyLength { get; } = 128;

    /// <summary>The key-derivation salt: 16 printable ASCII characters from the settings.</summary>
    public static string SaltKey => Setting(SaltSetting, DefaultSalt);

    /// <summary>The initialisation vector: 16 printable ASCII characters from the settings.</summary>
    public static string VIKey => Setting(IvSetting, DefaultIv);

    private static string Setting(string key, string fallback)
    {
        string v = GameContext.Current.Settings?.Get(key, fallback) ?? fallback;
        if (v.Length == 16 && v.All(c => c is >= ' ' and <= '~')) return v;
        GameContext.Current.Log?.Warn($"setting {key} is not 16 printable ASCII characters; the default is used");
        return fallback;
    }

    public static string Encrypt(string value, string password) => Encrypt(Encoding.UTF8.GetBytes(value ?? ""), password);

    public static string Encrypt(byte[] value, string password)
    {
        value ??= [];
        if (value.Length == 0) return "";
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password ?? ""), Encoding.UTF8.GetBytes(SaltKey), Rounds,
            HashAlgorithmName.SHA1, KeyLength / 8);
        using var aes = Aes.Create();
        aes.KeySize = KeyLength;
        aes.Key = key;
        byte[] cipher = aes.EncryptCbc(value, Encoding.UTF8.GetBytes(VIKey), PaddingMode.Zeros);
        return Convert.ToBase64String(cipher);
    }
}
