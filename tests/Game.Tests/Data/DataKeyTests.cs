using System.Text;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Data;

/// <summary>A data key derived ahead on a worker thread serves only the key text and file it was made for.</summary>
public sealed class DataKeyTests
{
    public static TheoryData<string, string, bool> Cases => new()
    {
        // prepared for, deciphered with, opens
        { "right", "right", true },
        { "other", "right", true },   // a key prepared for other text is never used in its place
        { "other", "other", false },  // and the wrong text still fails authentication
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_prepared_key_opens_only_what_its_own_text_opens(string prepared, string used, bool opens)
    {
        var plain = Encoding.UTF8.GetBytes("{\"a\": 1}");
        // A salt of its own per case: the key cache is shared by the whole process.
        var salt = Encoding.ASCII.GetBytes((prepared + used + "-salt-salt-salt").PadRight(16, '-')[..16]);
        var file = DataFileCipher.Encrypt(plain, "right", salt, new byte[DataFileCipher.NonceSize], iterations: 1000);
        DataFileCipher.PrepareKey(file, prepared == "right" ? "right" : "other-text");
        Assert.Equal(opens, DataFileCipher.TryDecrypt(file, used == "right" ? "right" : "other-text", out var text, out var error));
        if (opens) Assert.Equal(plain, text);
        else Assert.Contains("authentication", error);
    }
}
