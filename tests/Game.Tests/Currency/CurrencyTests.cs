/*
 * Checks how gold, gems, energy and mileage are spent, granted, checked and shown through the
 * EnergyCashGoldManager of the opened main scene. Most tests set balances directly on the user
 * row, make one call, then compare the number of save events or reread the saved file. The same
 * currency words choose both the method to call and the field to read, with mileage as the
 * fallback case.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Currency;

public class CurrencyTests
{
    /// <summary>
    /// Counts every save so far, so tests take the number just before the call and compare the
    /// difference.
    /// </summary>
    private static int Saves(GameHost game) => game.Host.Events.OfKind(EventKinds.Save).Count();

    private static string Text(string key) => new 번역메시지Data(key).번역어;

    /// <summary>Reloads the modified data from the saved file, so a value read afterwards is what reached disk.</summary>
    private static 유저정보Data Saved()
    {
        // A failed load stops the test here, before a value still in memory could pass for a saved
        // one.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        return new 유저정보Data(ItemKeys.유저정보_유저데이터);
    }

    /// <summary>
    /// Each currency has its own message when the balance is short, so a toast also tells which
    /// balance was checked.
    /// </summary>
    public static TheoryData<string, string> ShortSpends => new()
    {
        { "gold", "번역메시지_101" },
        { "gems", "번역메시지_102" },
        { "energy", "번역메시지_100" },
        { "mileage", "번역메시지_126" },
    };

    /// <summary>
    /// Gold and gems share a method and differ by the type argument. Any unlisted word spends
    /// mileage, so a new currency needs its own arm here and in the switches that read balances.
    /// </summary>
    private static bool Spend(EnergyCashGoldManager m, string currency, int amount) => currency switch
    {
        "gold" => m.잼스톤_골드감소(EnergyCashGoldManager.골드타입, amount),
        "gems" => m.잼스톤_골드감소(EnergyCashGoldManager.잼스톤타입, amount),
        "energy" => m.에너지감소(amount),
        _ => m.마일리지감소(amount),
    };

    /// <summary>
    /// One value for all four lets a test pick its currency later; a spend taken from the wrong
    /// balance leaves the expected one unchanged and fails.
    /// </summary>
    private static void SetAll(유저정보Data u, int value)
    {
        u.골드 = value; u.잼스톤 = value; u.현재에너지 = value; u.마일리지 = value;
    }

    [Theory]
    [MemberData(nameof(ShortSpends))]
    public void Spending_more_than_the_balance_toasts_for_2_s_and_writes_nothing(string currency, string key)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        SetAll(game.User, 100);
        // Puts the 100 on disk before counting, so the reread has a known value and this save is
        // not counted.
        GameDataStore.Save();
        int saves = Saves(game);

        Assert.False(Spend(EnergyCashGoldManager.매니저!, currency, 101));
        // The toast is read only after a step, since it may not be shown within the call.
        game.Host.Step(1);

        Assert.Equal(Text(key), game.LastToast);
        Assert.Equal(2f, game.Host.Events.Last(EventKinds.ToastShown)!["seconds"]);
        Assert.Equal(saves, Saves(game));
        var saved = Saved();
        Assert.Equal(100, currency switch { "gold" => saved.골드, "gems" => saved.잼스톤, "energy" => saved.현재에너지, _ => saved.마일리지 });
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("gems")]
    [InlineData("energy")]
    [InlineData("mileage")]
    public void Spending_the_whole_balance_leaves_0_saves_twice_and_clears_the_backup_flag(string currency)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var user = game.User;
        SetAll(user, 100);
        // Set and saved as true first, so the false read back later can only come from the spend.
        user.백업상태 = true;
        GameDataStore.Save();
        int saves = Saves(game);

        Assert.True(Spend(EnergyCashGoldManager.매니저!, currency, 100));

        // One spend must raise exactly two save events; joining or adding saves in the spending
        // path breaks this.
        Assert.Equal(saves + 2, Saves(game));
        var saved = Saved();
        Assert.False(saved.백업상태);
        Assert.Equal(0, currency switch { "gold" => saved.골드, "gems" => saved.잼스톤, "energy" => saved.현재에너지, _ => saved.마일리지 });
        Assert.Null(game.LastToast);
    }

    [Fact]
    public void Labels_group_thousands_and_show_plain_zero()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var money = EnergyCashGoldManager.매니저!;
        var user = game.User;
        user.골드 = 1234567;
        user.잼스톤 = 0;
        user.현재에너지 = 1000;
        user.최대에너지 = 50;
        // The labels take their new text from the row in this call, so it follows the writes.
        money.재화갱신();
        Assert.Equal("1,234,567", money.골드!.Text);
        Assert.Equal("0", money.잼스톤!.Text);
        // Energy may stand above its maximum, and both numbers are shown as they are.
        Assert.Equal("1,000/50", money.에너지!.Text);

        user.현재에너지 = 0;
        money.재화갱신();
        Assert.Equal("0/50", money.에너지.Text);
    }

    /// <summary>
    /// Covers each side of the first separator, 999 and 1000, plus zero and a negative, which must
    /// keep their digits instead of turning blank.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    [InlineData(1, "1")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void Amounts_use_grouped_digits_from_1_on(int value, string shown) => Assert.Equal(shown, Ui.Amount(value));

    [Theory]
    [InlineData("gold")]
    [InlineData("gems")]
    [InlineData("energy")]
    [InlineData("mileage")]
    public void Grants_stop_at_the_largest_integer_instead_of_wrapping(string currency)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var m = EnergyCashGoldManager.매니저!;
        // Five below the limit, a grant of 10 would wrap to a negative number; the balance must
        // stop at 2,147,483,647.
        SetAll(game.User, int.MaxValue - 5);
        switch (currency)
        {
            case "gold": m.잼스톤_골드증가(EnergyCashGoldManager.골드타입, 10); break;
            case "gems": m.잼스톤_골드증가(EnergyCashGoldManager.잼스톤타입, 10); break;
            case "energy": m.에너지증가(10); break;
            default: m.마일리지증가(10); break;
        }
        var saved = Saved();
        Assert.Equal(int.MaxValue, currency switch { "gold" => saved.골드, "gems" => saved.잼스톤, "energy" => saved.현재에너지, _ => saved.마일리지 });
    }

    [Theory]
    [InlineData("gold", -1)]
    [InlineData("gems", -50)]
    [InlineData("energy", int.MinValue)]
    [InlineData("mileage", -1)]
    public void A_negative_spend_is_refused_and_grants_nothing(string currency, int amount)
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        // Subtracting -1 would add 1, and -50 would pass the integer limit. int.MinValue has no
        // positive counterpart, so a guard that negates the amount would miss it.
        SetAll(game.User, int.MaxValue - 5);
        GameDataStore.Save();
        int saves = Saves(game);

        Assert.False(Spend(EnergyCashGoldManager.매니저!, currency, amount));

        Assert.Equal(saves, Saves(game));
        var saved = Saved();
        Assert.Equal(int.MaxValue - 5, currency switch { "gold" => saved.골드, "gems" => saved.잼스톤, "energy" => saved.현재에너지, _ => saved.마일리지 });
    }

    [Fact]
    public void Energy_grants_pass_the_maximum_and_the_energy_check_never_toasts()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var m = EnergyCashGoldManager.매니저!;
        var user = game.User;
        user.현재에너지 = 50;
        user.최대에너지 = 50;
        m.에너지증가(950);
        // 50 + 950 is kept in full although the maximum is 50: the maximum does not cap a grant.
        Assert.Equal(1000, game.User.현재에너지);

        Assert.False(m.에너지체크(1001));
        Assert.True(m.에너지체크(1000));
        // A step has to pass before asserting that no toast came, or a late one would go
        // unnoticed.
        game.Host.Step(1);
        Assert.Null(game.LastToast);

        // With a text argument the failed check does toast, and shows the text as given instead of
        // looking it up as a key.
        Assert.False(m.에너지체크(1001, "finished text"));
        game.Host.Step(1);
        Assert.Equal("finished text", game.LastToast);
    }

    [Fact]
    public void Checks_toast_on_failure_and_change_nothing()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var m = EnergyCashGoldManager.매니저!;
        // With 10 everywhere, 10 is the largest amount that passes and 11 the smallest that fails.
        SetAll(game.User, 10);
        int saves = Saves(game);
        Assert.True(m.골드체크(10));
        Assert.False(m.젬스톤체크(11));
        game.Host.Step(1);
        Assert.Equal(Text("번역메시지_102"), game.LastToast);
        Assert.False(m.마일리지체크(11));
        game.Host.Step(1);
        Assert.Equal(Text("번역메시지_126"), game.LastToast);
        Assert.Equal(saves, Saves(game));
    }
}
