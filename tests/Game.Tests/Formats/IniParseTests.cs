
/*
 * Fixes the reading rules of IniFile: how text becomes an ordered list of keys, values and
 * comments, and how the typed getters convert a value or fall back to the caller's default. The
 * layout cases go through Parse, while several getter cases store the value with Set so that no
 * document syntax is involved. Group handling runs through both halves: a header adds a "group/"
 * prefix to the keys below it, and BeginGroup later narrows reads to that prefix.
 */
using Emberhunt.Game.Formats;

namespace Emberhunt.Game.Tests.Formats;

public class IniParseTests
{
    /// <summary>
    /// The log is optional: without a list the callback drops the message, so a case about ignored
    /// lines needs no extra setup.
    /// </summary>
    private static IniFile Parse(string text, List<string>? log = null) =>
        new(text, true, m => log?.Add(m));

    // text, then the expected pairs in order as "fullkey=value" (comment in braces when not empty).
    public static TheoryData<string, string, string[]> Documents => new()
    {
        { "byte-order mark", "\uFEFFa=1\nb=2", new[] { "a=1", "b=2" } },
        { "LF", "a=1\nb=2\n", new[] { "a=1", "b=2" } },
        { "CRLF", "a=1\r\nb=2\r\n", new[] { "a=1", "b=2" } },
        { "CR", "a=1\rb=2", new[] { "a=1", "b=2" } },
        { "empty text", "", Array.Empty<string>() },
        { "surrounding white space incl. U+3000 and U+200B", " \u3000a\u200B =\t 1 \u00A0", new[] { "a=1" } },
        { "group and [] back to top level", "t=0\n[g]\nk=v\n[]\nu=1", new[] { "t=0", "g/k=v", "u=1" } },
        { "group name kept as written", "[ g/h ]\nk=v", new[] { " g/h /k=v" } },
        { "group without ] is ignored", "[g]\nk=1\n[broken\nm=2", new[] { "g/k=1", "g/m=2" } },
        { "last comment before a key wins", ";one\n# two \nk=v\nm=w", new[] { "k=v{two}", "m=w" } },
        { "comment before a group belongs to the next key", ";c\n[g]\nk=v", new[] { "g/k=v{c}" } },
        { "ignored lines keep the comment", ";c\n\n=x\nnoequals\nk=v", new[] { "k=v{c}" } },
        { "quotes keep inner spaces", "k=\"  a b  \"", new[] { "k=  a b  " } },
        { "two quotes read as empty", "k=\"\"", new[] { "k=" } },
        { "one quote kept", "k=\"a\nm=a\"", new[] { "k=\"a", "m=a\"" } },
        { "only one pair of quotes removed", "k=\"\"x\"\"", new[] { "k=\"x\"" } },
        { "semicolon and = belong to the value", "k=a;b=c # d", new[] { "k=a;b=c # d" } },
        { "duplicate keeps first place, later value and comment", ";c\na=1\nb=2\na=3", new[] { "a=3", "b=2" } },
    };

    /// <summary>
    /// Compares the whole ordered sequence, so a lost, added or moved pair fails as surely as a
    /// wrong value. A duplicate shows why order matters: a=1, b=2, a=3 must give a=3 before b=2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Documents))]
    public void Parses(string because, string text, string[] expected)
    {
        var ini = Parse(text);
        // Flattens an entry to one string, such as "k=v{two}" for value v with comment two; an
        // empty comment adds no braces.
        var actual = ini.values.Select(p => p.key + "=" + p.value + (p.comment.Length > 0 ? "{" + p.comment + "}" : "")).ToArray();
        Assert.True(expected.SequenceEqual(actual), because + ": got " + string.Join(" | ", actual));
        // Some documents end inside a group, yet reading must start at the top level: the group
        // the parser was in does not carry over to the reads.
        Assert.Equal("", ini.currentGroup);
    }

    /// <summary>
    /// The same entry is reached by "g/a" from the top level and by "a" after BeginGroup("g"). The
    /// short name must not match from outside, or a grouped key could pass for a top-level one.
    /// </summary>
    [Fact]
    public void Reads_grouped_keys_by_full_key_or_inside_the_group()
    {
        var ini = Parse("top=0\n[g]\na=1\nb=2\n[h]\nc=3");
        Assert.Equal("1", ini.GetString("g/a", "-"));
        Assert.Equal("-", ini.GetString("a", "-"));
        ini.BeginGroup("g");
        // The current group carries its trailing slash, so prefix plus short name gives the full
        // key.
        Assert.Equal("g/", ini.currentGroup);
        Assert.Equal("2", ini.Get("b"));
        // Inside a group the listings are narrowed as well: two of the four entries remain, and
        // their keys lose the "g/" prefix.
        Assert.Equal(new[] { "a", "b" }, ini.keys);
        Assert.Equal(2, ini.count);
        Assert.Equal("a", ini.values[0].key);
        // Leaving the group must bring back the full view with full keys, in document order.
        ini.EndGroup();
        Assert.Equal(4, ini.count);
        Assert.Equal(new[] { "top", "g/a", "g/b", "h/c" }, ini.keys);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_empty_values_are_not_absent()
    {
        var ini = Parse("Key=1\nempty=");
        // "key" differs from "Key" only in case, so it counts as absent and gives the default 9.
        Assert.Equal(9, ini.GetInt("key", 9));
        Assert.Equal(1, ini.GetInt("Key", 9));
        // "empty=" is present with an empty value, so the string getter returns that value and not
        // the default.
        Assert.Equal("", ini.GetString("empty", "default"));
        Assert.True(ini.ContainsKey("empty"));
    }

    /// <summary>
    /// An expected 7 means the text was refused, as 7 is the default passed in. Fractions,
    /// separators, hex, exponents and non-ASCII digits are refused whole, not read up to the first
    /// bad character. 2147483647 is the last value that fits; one more overflows and gives the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("  -17 ", -17)]
    [InlineData("+5", 5)]
    [InlineData("\u3000 12\u200B", 12)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("1.5", 7)]
    [InlineData("1,000", 7)]
    [InlineData("0x10", 7)]
    [InlineData("1e3", 7)]
    [InlineData("2147483648", 7)]
    [InlineData("", 7)]
    [InlineData("- 1", 7)]
    [InlineData("١٢", 7)]
    public void GetInt_reads_plain_decimal_or_gives_default(string value, int expected)
    {
        // Quotes keep the surrounding white space in the value, so here the getter has to trim it.
        // Without quotes, as below, the parser has already done so, and both routes must agree.
        Assert.Equal(expected, Parse("k=\"" + value + "\"").GetInt("k", 7));
        Assert.Equal(expected, Parse("k=" + value).Get("k", 7));
    }

    /// <summary>
    /// A null expectation marks text that is not a boolean. "1", "0" and "yes" belong there, so a
    /// number is not taken for a switch; letter case and outer spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData(" False ", false)]
    [InlineData("fAlSe", false)]
    [InlineData("1", null)]
    [InlineData("0", null)]
    [InlineData("yes", null)]
    [InlineData("", null)]
    public void GetBool_reads_only_true_and_false(string value, bool? expected)
    {
        var ini = new IniFile();
        ini.Set("k", value);
        // Both defaults: a parsed value ignores the default, an unreadable one returns it.
        Assert.Equal(expected ?? true, ini.GetBool("k", true));
        Assert.Equal(expected ?? false, ini.GetBool("k", false));
    }

    /// <summary>
    /// Two hex digits of either case make one byte, so "0aFF" gives 0A and FF. An odd length, a
    /// non-hex character, a space or an empty value makes the whole text unreadable, and no partial
    /// array comes back.
    /// </summary>
    [Theory]
    [InlineData("0aFF", new byte[] { 0x0A, 0xFF })]
    [InlineData("00", new byte[] { 0 })]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("0g", null)]
    [InlineData(" 1", null)]
    public void GetByteArray_reads_hex_pairs(string value, byte[]? expected)
    {
        // The fallback differs from the arrays expected above, so a returned default cannot pass
        // for a parsed value.
        var fallback = new byte[] { 9 };
        var ini = new IniFile();
        ini.Set("k", value);
        Assert.Equal(expected ?? fallback, ini.GetByteArray("k", fallback));
    }

    /// <summary>
    /// Values are written and read under a culture with a decimal comma; a conversion that followed
    /// the current culture would write "1,5" or misread "1.5".
    /// </summary>
    [Fact]
    public void Typed_writes_read_back_whatever_the_culture()
    {
        // The culture is ambient state, so it is put back in the finally block even when an
        // assertion fails.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var ini = new IniFile();
            ini.Set("f", 1.5f);
            ini.SetDouble("d", -2.25e-3);
            ini.SetBool("b", true);
            ini.SetByteArray("x", new byte[] { 0xAB, 0x01 });
            ini.SetInt("i", -3);
            // Checks the stored text itself, because a writer and reader that both used a comma
            // would still agree with each other.
            Assert.Equal("1.5", ini.Get("f"));
            Assert.Equal("True", ini.Get("b"));
            Assert.Equal("AB01", ini.Get("x"));
            Assert.Equal(1.5f, ini.GetFloat("f", 0));
            Assert.Equal(-2.25e-3, ini.GetDouble("d", 0));
            Assert.Equal(-3, ini.GetInt("i", 0));
            // A remote file written with a point reads the same on a device that uses a comma.
            Assert.Equal(0.5f, Parse("k=0.5").GetFloat("k", 9));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// .NET can parse "NaN", and "1e999" as infinity, so a successful parse is not enough: the
    /// getters must also refuse results that are not finite.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1e999")]
    [InlineData("NaN")]
    public void GetFloat_and_GetDouble_give_default_for_bad_or_non_finite_text(string value)
    {
        var ini = new IniFile();
        ini.Set("k", value);
        Assert.Equal(4f, ini.GetFloat("k", 4f));
        Assert.Equal(4d, ini.GetDouble("k", 4d));
    }

    [Fact]
    public void Remote_settings_read_with_their_defaults()
    {
        // The shop switch sits below [shop], so its full key is "shop/서버상점상태" and the plain name
        // finds nothing, although its value is true.
        var ini = Parse("\uFEFF; server\r\n서버버전 = 13\r\n서버접속상태 = true\r\n서버접속오류메시지 = \" 점검 중 \"\r\n[shop]\r\n서버상점상태 = true\r\n");
        Assert.Equal(13, ini.GetInt(RemoteFiles.서버버전, 0));
        Assert.True(ini.GetBool(RemoteFiles.서버접속상태, false));
        // The quotes are removed but the spaces inside them stay part of the message.
        Assert.Equal(" 점검 중 ", ini.GetString(RemoteFiles.서버접속오류메시지, ""));
        // Keys under a group are not the top-level switch, and missing keys read as closed.
        Assert.False(ini.GetBool(RemoteFiles.서버상점상태, false));
        Assert.False(ini.GetBool(RemoteFiles.추석이벤트, false));
        Assert.Equal("", ini.GetString(RemoteFiles.추석이벤트오류메시지, ""));
    }
}
