
/*
 * Checks that a line break inside a key, value or comment cannot add lines to the written
 * document. IniFile cuts each part at its first CR or LF, so text after the break never becomes a
 * key or group of its own.
 */
using Emberhunt.Game.Formats;

namespace Emberhunt.Game.Tests.Formats;

public class IniWriterLineBreakTests
{
    [Theory]
    [InlineData("value", "x\nevil = 1", "", "k = x\n")]
    [InlineData("value group", "x\r\n[g]\r\nevil = 1", "", "k = x\n")]
    [InlineData("comment", "v", "note\rsneaky = 1", "; note\nk = v\n")]
    public void A_line_break_never_writes_a_second_line(string because, string value, string comment, string expected)
    {
        var ini = new IniFile();
        ini.Set("k", value, comment);
        string text = ini.ToString();
        Assert.True(expected == text, because + ": " + text);
        // Parsing the output again confirms that it holds the single key k.
        var back = new IniFile(text, true);
        Assert.Equal(new[] { "k" }, back.keys);
    }

    [Fact]
    public void A_line_break_in_a_key_is_cut_too()
    {
        var ini = new IniFile();
        // Without the cut, "[g]" would land on its own line and read as a group header.
        ini.Set("a\n[g]", "1");
        Assert.Equal("a = 1\n", ini.ToString());
    }
}
