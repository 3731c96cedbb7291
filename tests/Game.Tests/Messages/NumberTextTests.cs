using System.Globalization;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Messages;

/// <summary>The countdown text every screen shares, and the formatter's numbers, whatever the player's culture.</summary>
public class NumberTextTests
{
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(300, "05:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(14399, "3:59:59")]     // a dragon's four-hour cooldown, a second in
    [InlineData(90061, "25:01:01")]    // hours are not wrapped at a day
    public void A_countdown_shows_minutes_and_seconds_and_the_hours_from_one_hour_up(int seconds, string shown)
    {
        using var game = new GameHost();
        Assert.Equal(shown, NumberTexts.Clock(seconds));
        Assert.Equal(shown, NumberTexts.Clock(seconds));   // the kept text is the same
    }

    [Fact]
    public void The_formatter_writes_numbers_the_same_under_a_german_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("120/414 (29.00%)", TextFormat.Format("{0}/{1} ({2:F2}%)", 120, 414, 29f));
            Assert.Equal("38,290", TextFormat.Format("{0:#,#}", 38290));
            Assert.Equal("1.5", TextFormat.Format("{0:F1}", 1.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
