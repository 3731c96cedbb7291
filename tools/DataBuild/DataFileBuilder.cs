using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Emberhunt.Game.Data;

namespace Emberhunt.DataBuild;

/// <summary>Turns checked tables into the data text and the enciphered data file.</summary>
public static class DataFileBuilder
{
    // A fixed salt, written into every file's header.
    private static readonly byte[] Salt = SHA256.HashData("Emberhunt game data v1"u8)[..DataFileCipher.SaltSize];

    /// <summary>The data text: per schema its descriptor "_vuqSchema_name", then its rows in row-key order.</summary>
    public static byte[] BuildText(SchemaSet set, IReadOnlyDictionary<string, JsonElement> tables)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var schema in set.Schemas)
            {
                w.WriteStartObject("_vuqSchema_" + schema.Name);
                foreach (var f in schema.Fields) w.WriteString(f.Name, f.KindText);
                w.WriteEndObject();
                if (!tables.TryGetValue(schema.Name, out var table)) continue;
                foreach (var rowKey in schema.Rows)
                {
                    if (!table.TryGetProperty(rowKey, out var row)) continue;
                    w.WriteStartObject(rowKey);
                    w.WriteString("_vuqSchema", schema.Name);
                    foreach (var f in schema.Fields)
                    {
                        if (!row.TryGetProperty(f.Name, out var v)) continue;
                        w.WritePropertyName(f.Name);
                        v.WriteTo(w);
                    }
                    w.WriteEndObject();
                }
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Enciphers the text. The nonce comes from the text's hash: a new build of new data gets a new
    /// nonce, and the same data builds to the same bytes.
    /// </summary>
    public static byte[] Encipher(byte[] text, string keyText)
    {
        var nonce = SHA256.HashData(text)[..DataFileCipher.NonceSize];
        return DataFileCipher.Encrypt(text, keyText, Salt, nonce);
    }

    public static string KeyOrDefault(string? key) => string.IsNullOrEmpty(key) ? GameDataSettings.DataKeyDefault : key;
}
