using System.Security.Cryptography;
using System.Text;

namespace Emberhunt.Game.Platform;

/// <summary>
/// Names an account on disk by a hash of its e-mail address, so that addresses that differ only in
/// letter case (ordinal, culture-free) are one account and no address appears in a path.
/// </summary>
internal static class AccountKey
{
    public static string Of(string email)
    {
        string folded = (email ?? "").Trim().ToUpperInvariant();
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(folded));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }
}
