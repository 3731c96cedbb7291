/*
 * Checks the hub's energy refill: a countdown in seconds, one energy each time it runs out, and a
 * pause with a hidden widget at or above the maximum. The Hub helper stores a state, saves it and
 * opens the scene again, so the refill starts as from a saved game. Run times end on half seconds,
 * which keeps assertions clear of the one-second ticks.
 */
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Currency;

public class EnergyTests
{
    /// <summary>Opens the hub with a refill period, a saved countdown and an energy, as a saved game would hold them.</summary>
    private static GameHost Hub(int period, int countdown, int energy, int max)
    {
        var game = new GameHost().Open(SceneNames.GameMain);
        var settings = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        // The two settings are easy to swap: this one is the full period, the next the seconds
        // still left.
        settings.에너지대기시간 = period;
        settings.에너지충전시간 = countdown;
        var user = game.User;
        user.현재에너지 = energy;
        user.최대에너지 = max;
        GameDataStore.Save();
        // The first opening loads data to write into; this second one lets the manager start from
        // the saved values.
        return game.Open(SceneNames.GameMain);
    }

    private static EnergyManager Refill(GameHost game) => game.Find<EnergyManager>();

    [Fact]
    public void Refill_counts_down_grants_each_period_and_hides_at_the_maximum()
    {
        using var game = Hub(period: 5, countdown: 5, energy: 48, max: 50);
        var refill = Refill(game);

        game.Host.RunFor(1.5f);
        Assert.True(refill.에너지충전_오브젝트!.ActiveSelf);
        Assert.Equal("00:04", refill.에너지충전시간!.Text);
        Assert.Equal(48, game.User.현재에너지);

        game.Host.RunFor(4f);   // 5.5 s: the countdown shows 0, still no grant
        Assert.Equal("00:00", refill.에너지충전시간.Text);
        Assert.Equal(48, game.User.현재에너지);

        game.Host.RunFor(1f);   // 6.5 s: one energy, the countdown starts over
        // The tick that finds 0 grants, restarts at 5 and takes off a second at once, so 4 shows.
        // The first grant thus comes on the sixth tick and the next on the eleventh.
        Assert.Equal(49, game.User.현재에너지);
        Assert.Equal("00:04", refill.에너지충전시간.Text);
        Assert.Equal("49/50", EnergyCashGoldManager.매니저!.에너지!.Text);

        game.Host.RunFor(4f);   // 10.5 s
        Assert.Equal(49, game.User.현재에너지);
        game.Host.RunFor(1f);   // 11.5 s: the grant that reaches the maximum
        Assert.Equal(50, game.User.현재에너지);

        game.Host.RunFor(1f);
        Assert.False(refill.에너지충전_오브젝트.ActiveSelf);
        int frozen = new 클라이언트Data(ItemKeys.클라이언트_설정파일).에너지충전시간;
        // 7 s is longer than the 5 s period, so a countdown still running would have changed or
        // granted by now.
        game.Host.RunFor(7f);
        Assert.Equal(50, game.User.현재에너지);
        Assert.Equal(frozen, new 클라이언트Data(ItemKeys.클라이언트_설정파일).에너지충전시간);
    }

    [Fact]
    public void Energy_above_the_maximum_hides_the_widget_and_freezes_the_countdown()
    {
        using var game = Hub(period: 5, countdown: 3, energy: 1000, max: 50);
        // Longer than the 3 s left, so a countdown that ran on while energy is full would not
        // still read 3.
        game.Host.RunFor(3.5f);
        Assert.False(Refill(game).에너지충전_오브젝트!.ActiveSelf);
        Assert.Equal(3, new 클라이언트Data(ItemKeys.클라이언트_설정파일).에너지충전시간);
        Assert.Equal(1000, game.User.현재에너지);
        Assert.Equal("1,000/50", EnergyCashGoldManager.매니저!.에너지!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_countdown_saved_at_0_grants_the_due_point_at_the_first_step(int countdown)
    {
        // The player quit as the point fell due: nothing advanced while closed, and nothing is lost either.
        using var game = Hub(period: 5, countdown: countdown, energy: 48, max: 50);
        // A single tick grants and restarts the countdown, and -3 behaves like 0 instead of adding
        // a wait.
        game.Host.RunFor(1.5f);
        Assert.Equal(49, game.User.현재에너지);
        Assert.Equal("00:04", Refill(game).에너지충전시간!.Text);
    }

    [Fact]
    public void A_countdown_left_at_0_while_full_grants_at_the_first_step_below_the_maximum()
    {
        using var game = Hub(period: 5, countdown: 1, energy: 50, max: 50);
        game.Host.RunFor(1.5f);
        var settings = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        // Puts the refill in the state of a due point, then drops energy to 49 so that the next
        // tick may grant it.
        settings.에너지충전시간 = 0;
        game.User.현재에너지 = 49;

        game.Host.RunFor(1f);
        Assert.Equal(50, game.User.현재에너지);
        Assert.Equal("00:04", Refill(game).에너지충전시간!.Text);
    }

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5, so it shows 1:02:05; below an hour the minutes keep two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(180, "03:00")]
    [InlineData(3725, "1:02:05")]
    public void Countdown_shows_minutes_and_seconds_and_the_hours_from_one_hour_up(int seconds, string shown) =>
        Assert.Equal(shown, EnergyManager.분초(seconds));

    /// <summary>
    /// 90061 is 86400 + 3661: the whole day is dropped and 1 h 1 min 1 s remains, with padded hours
    /// and spaced colons unlike 분초.
    /// </summary>
    [Fact]
    public void Long_countdown_shows_hours_within_the_day() =>
        Assert.Equal("01 : 01 : 01", EnergyManager.시분초(90061));
}
