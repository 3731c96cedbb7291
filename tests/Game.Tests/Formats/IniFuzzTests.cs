/*
 * Throws generated documents at IniFile, alternating between random characters and a damaged copy
 * of a valid settings text, and passes when nothing throws. Each text is parsed, read through the
 * typed getters, written, parsed again and finally has a key renamed. One Random with a fixed seed
 * feeds both generators in turn, so an extra draw anywhere changes the texts that follow.
 */
using System.Text;
using Emberhunt.Game.Formats;

namespace Emberhunt.Game.Tests.Formats;

public class IniFuzzTests
{
    /// <summary>
    /// Mixes the syntax characters with unusual white space and a lone surrogate, which drawing one
    /// char at a time can leave unpaired.
    /// </summary>
    private const string Alphabet = "ab=[]/;#\" \t\r\n\u3000\u200B\uFEFF\u0085é한\uD800x1.-+";

    private static string RandomText(Random rng)
    {
        var sb = new StringBuilder();
        int n = rng.Next(0, 80);
        for (int i = 0; i < n; i++) sb.Append(Alphabet[rng.Next(Alphabet.Length)]);
        return sb.ToString();
    }

    private static string Mutate(Random rng, string text)
    {
        var sb = new StringBuilder(text);
        int edits = rng.Next(1, 6);
        for (int i = 0; i < edits; i++)
        {
            // An emptied builder uses index 0, which Insert accepts; the other two edits are
            // skipped.
            int at = sb.Length == 0 ? 0 : rng.Next(sb.Length);
            switch (rng.Next(3))
            {
                case 0: sb.Insert(at, Alphabet[rng.Next(Alphabet.Length)]); break;
                case 1: if (sb.Length > 0) sb.Remove(at, 1); break;
                default: if (sb.Length > 0) sb[at] = Alphabet[rng.Next(Alphabet.Length)]; break;
            }
        }
        return sb.ToString();
    }

    private const string Seed =
        "\uFEFF; remote\r\n서버버전 = 13\r\n서버접속상태 = True\r\n[g]\r\n; c\r\nk = \" v \"\r\n[]\r\nmsg = a=b;c\r\n";

    [Fact]
    public void Parser_writer_and_reads_never_throw()
    {
        var rng = new Random(20240917);
        for (int i = 0; i < 4000; i++)
        {
            string text = i % 2 == 0 ? RandomText(rng) : Mutate(rng, Seed);
            var ini = new IniFile(text, true, _ => { });
            foreach (var key in ini.keys)
            {
                ini.GetInt(key, 0);
                ini.GetBool(key, false);
                ini.GetFloat(key, 0);
                ini.GetByteArray(key, Array.Empty<byte>());
                ini.GetString(key, "");
            }
            string written = ini.ToString();
            var back = new IniFile(written, true, _ => { });
            // The count may shrink, since the writer can leave pairs out, but it must not grow.
            Assert.True(back.count <= ini.count, text);
            // With no keys the rename targets "a", which is absent and must be tolerated too.
            ini.RenameKey(ini.keys.FirstOrDefault() ?? "a", "renamed");
            Assert.Equal(ini.keys.Count, ini.values.Count);
        }
    }
}
