/*
 * Pins down how a comma-separated ban list is matched against an address, and how server text is
 * made harmless to show. FindEntry gives the position of the matching entry or -1, IsBanned gives
 * the same answer as a yes or no, and Entries shows the pieces both cases rest on. The last test
 * covers ServerText, which is separate from the list.
 */
using System.Globalization;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Tests.Formats;

public class BanListTests
{
    [Theory]
    [InlineData("a@x.com,me@x.com", "me@x.com", 1)]
    [InlineData("ME@X.COM", "me@x.com", 0)]
    [InlineData("  me@x.com\r\n", "me@x.com", 0)]
    [InlineData("\u200Bme@x.com\u3000,other", "me@x.com", 0)]
    [InlineData("\uFEFF\u00A0me@x.com\u202F", "me@x.com", 0)]
    [InlineData("x, me@x.com, ME@x.com", " Me@X.com ", 1)]
    [InlineData("a@x.com\nme@x.com", "me@x.com", -1)]
    [InlineData("a@x.com me@x.com", "me@x.com", -1)]
    [InlineData("a@x.com;me@x.com", "me@x.com", -1)]
    [InlineData("m e@x.com", "me@x.com", -1)]
    [InlineData("me@x.co", "me@x.com", -1)]
    [InlineData("", "", -1)]
    [InlineData(",,", "", -1)]
    [InlineData("a@x.com,", " ", -1)]
    [InlineData("a@x.com,,me@x.com,", "me@x.com", 2)]
    [InlineData(null, "me@x.com", -1)]
    [InlineData("me@x.com", null, -1)]
    public void Entries_split_only_at_commas_and_compare_trimmed_ignoring_case(string? list, string? address, int expected)
    {
        Assert.Equal(expected, BanList.FindEntry(list, address));
        Assert.Equal(expected >= 0, BanList.IsBanned(list, address));
    }

    [Fact]
    public void Empty_pieces_stay_entries_but_ban_nobody()
    {
        // Four commas give five pieces. Each is trimmed at its ends only, so "b c" keeps its inner
        // space.
        Assert.Equal(new[] { "", "a", "", "b c", "" }, BanList.Entries(", a,,b c ,"));
        Assert.Equal(new[] { "" }, BanList.Entries(""));
    }

    [Fact]
    public void Comparison_does_not_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            // Under Turkish rules "I" and "i" are different letters; the check still treats them alike.
            Assert.True(BanList.IsBanned("ADMIN@MAIL.COM", "admin@mail.com"));
            Assert.True(BanList.SameAddress("ADMIN@MAIL.COM", "admin@mail.com"));
            // The dotted capital I is not an "i" by ordinal rules, whatever the culture.
            Assert.False(BanList.IsBanned("admİn@mail.com", "admin@mail.com"));
        }
        finally
        {
            // The culture belongs to the thread, which later tests may run on, so it is put back
            // even when an assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("[FF0000]red[-]", "[\u200BFF0000]red[\u200B-]")]
    [InlineData("no markup", "no markup")]
    [InlineData("[[", "[\u200B[\u200B")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Server_texts_are_shown_without_markup(string? text, string expected)
    {
        // A zero-width space goes in after each "[", so "[[" becomes four characters; "]" is left
        // alone and null gives empty text.
        Assert.Equal(expected, ServerText.EscapeMarkup(text));
    }
}
