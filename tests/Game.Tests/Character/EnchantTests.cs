using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Character;

/// <summary>Small helpers shared by the enhancement, synthesis and sale tests.</summary>
internal static class EnchantFixture
{
    public static GameHost OpenHub() => new GameHost().Open(SceneNames.GameMain);

    public static string Text(string key) => LManager.번역.번역어(key);

    /// <summary>An equipment row of the list, named after its item's key, as the equipment screen makes it.</summary>
    public static WearItem Row(this GameHost game, string key) =>
        new GameObject(game.Host, key).AddComponent<WearItem>();

    public static 장비아이템Data Item(string key, int? owned = null, int? level = null, int? synthesis = null)
    {
        var item = new 장비아이템Data(key);
        if (owned != null) item.보유량 = owned.Value;
        if (level != null) item.강화레벨 = level.Value;
        if (synthesis != null) item.합성레벨 = synthesis.Value;
        return item;
    }

    /// <summary>Runs frames until the toast shows, so the toast event of the step just taken is in the log.</summary>
    public static string? ToastAfterFrame(this GameHost game)
    {
        game.Host.Step(1);
        return game.LastToast;
    }
}

public class EnchantTests
{
    private const string Weapon = "무기_1001"; // an unworn regular weapon

    [Theory]
    // level, normal?, draws a and b, level after, result toast
    [InlineData(6, true, 1, 1, 7, "번역메시지_188")]      // success
    [InlineData(6, true, 41, 1, 6, "번역메시지_189")]     // a just above the 40% success, b within the keep chance
    [InlineData(6, true, 41, 51, 5, "번역메시지_190")]    // neither: falls one level
    [InlineData(3, true, 71, 80, 3, "번역메시지_189")]    // b equal to the keep chance holds
    [InlineData(3, false, 85, 100, 4, "번역메시지_188")]  // advanced: a equal to the success chance succeeds
    [InlineData(9, false, 26, 61, 8, "번역메시지_190")]
    [InlineData(9, true, 10, 100, 10, "번역메시지_188")]
    public void Attempt_pays_draws_two_numbers_and_applies_the_outcome(int level, bool normal, int a, int b, int after, string toastKey)
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        var row = m.강화확률[level];
        EnchantFixture.Item(Weapon, owned: 1, level: level);
        var user = game.User;
        user.골드 = 100_000;
        user.잼스톤 = 500;
        Emberhunt.Game.Hub.GameSystemManager.매니저!.유저정보!.백업상태 = true; // the hub keeps its own user record

        game.Row(Weapon).강화_클릭();
        Assert.True(m.강화팝업!.GameObject.ActiveSelf);
        game.Host.Random.ForceNext(a, b);
        if (normal) m.일반강화_클릭(); else m.고급강화_클릭();

        Assert.Equal(0, game.Host.Random.ForcedCount); // both numbers drawn, even when the first decides
        Assert.Equal(after, new 장비아이템Data(Weapon).강화레벨);
        Assert.Equal(normal ? 100_000 - row.강화비용 : 100_000, game.User.골드);
        Assert.Equal(normal ? 500 : 500 - row.캐시비용, game.User.잼스톤);
        Assert.Equal(EnchantFixture.Text(toastKey), game.ToastAfterFrame());
        Assert.False(m.강화팝업.GameObject.ActiveSelf);
        Assert.Null(m.장비저장);
        Assert.False(game.User.백업상태);

        // The level (or the unchanged level) is what the saved file holds.
        GameDataStore.Init(GameSystemManager.저장파일이름, true);
        Assert.Equal(after, new 장비아이템Data(Weapon).강화레벨);
    }

    [Fact]
    public void A_fall_at_level_zero_holds_instead_of_going_below_zero()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        m.강화확률[0].일반성공확률 = 0;
        m.강화확률[0].일반유지확률 = 0;
        EnchantFixture.Item(Weapon, owned: 1, level: 0);
        game.User.골드 = 10_000;

        m.장비강화_상세정보(Weapon);
        game.Host.Random.ForceNext(100, 100);
        m.일반강화_클릭();

        Assert.Equal(0, new 장비아이템Data(Weapon).강화레벨);
        Assert.Equal(EnchantFixture.Text("번역메시지_189"), game.ToastAfterFrame());
        Assert.Equal(10_000 - m.강화확률[0].강화비용, game.User.골드); // the price is paid either way
    }

    [Fact]
    public void A_failed_payment_keeps_the_level_toasts_the_currency_text_and_closes_the_popup()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(Weapon, owned: 1, level: 6);
        game.User.골드 = 5_999; // one short of the +6 price
        Emberhunt.Game.Hub.GameSystemManager.매니저!.유저정보!.백업상태 = true; // the hub keeps its own user record

        m.장비강화_상세정보(Weapon);
        game.Host.Random.ForceNext(1, 1);
        m.일반강화_클릭();

        Assert.Equal(2, game.Host.Random.ForcedCount); // nothing drawn
        Assert.Equal(6, new 장비아이템Data(Weapon).강화레벨);
        Assert.Equal(5_999, game.User.골드);
        Assert.Equal(EnchantFixture.Text("번역메시지_101"), game.ToastAfterFrame());
        Assert.False(m.강화팝업!.GameObject.ActiveSelf);
        Assert.Null(m.장비저장);
        Assert.False(game.User.백업상태); // cleared before the payment was tried
    }

    [Theory]
    [InlineData("코스튬_2000", 2, 0, "번역메시지_172")] // not enhanceable
    [InlineData(Weapon, 0, 0, "번역메시지_52")]        // none owned
    [InlineData(Weapon, 1, 10, "번역메시지_173")]      // already +10
    public void Row_button_refuses_with_its_toast_and_opens_nothing(string key, int owned, int level, string toastKey)
    {
        using var game = EnchantFixture.OpenHub();
        EnchantFixture.Item(key, owned: owned, level: level);

        game.Row(key).강화_클릭();

        Assert.Equal(EnchantFixture.Text(toastKey), game.ToastAfterFrame());
        Assert.False(ItemEnchantManager.매니저!.강화팝업!.GameObject.ActiveSelf);
        Assert.Null(ItemEnchantManager.매니저.장비저장);
    }

    [Fact]
    public void Popup_buttons_refuse_at_plus_ten_without_paying()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(Weapon, owned: 1, level: 10);
        game.User.골드 = 1_000;

        m.장비강화_상세정보(Weapon);
        m.일반강화_클릭();

        Assert.Equal(EnchantFixture.Text("번역메시지_187"), game.ToastAfterFrame());
        Assert.Equal(1_000, game.User.골드);
        Assert.Equal(10, new 장비아이템Data(Weapon).강화레벨);
        Assert.Equal("", m.일반강화비용!.Text); // the +10 row's price of 0 prints nothing in "{0:#,#}"
    }

    [Fact]
    public void Popup_shows_both_variants_of_the_current_level()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(Weapon, owned: 1, level: 9);
        var row = m.강화확률[9];

        m.장비강화_상세정보(Weapon);

        Assert.Equal(("+9", "+9", "+10", "+10"),
            (m.현재일반강화레벨!.Text, m.현재고급강화레벨!.Text, m.다음일반강화레벨!.Text, m.다음고급강화레벨!.Text));
        string chance(int s, int k) => $"{EnchantFixture.Text("번역메시지_184")} {s}%\n{EnchantFixture.Text("번역메시지_186")} {k}%";
        Assert.Equal(chance(row.일반성공확률, row.일반유지확률), m.일반강화확률!.Text);
        Assert.Equal(chance(row.고급성공확률, row.고급유지확률), m.고급강화확률!.Text);
        Assert.Equal("60,000", m.일반강화비용!.Text);
        Assert.Equal("120", m.고급강화비용!.Text);
        Assert.Equal("1001", m.아이템아이콘1!.SpriteName);
        Assert.Equal(ItemEnchantManager.강화색상(9), m.아이콘테두리1!.Color);
        Assert.Equal(ItemEnchantManager.강화색상(9), m.아이콘테두리2!.Color);
    }

    [Theory]
    [InlineData(0, "9E9E9E")]
    [InlineData(7, "03A9F4")]
    [InlineData(10, "D50000")]
    [InlineData(11, "9E9E9E")] // outside the table: the level-0 grey
    [InlineData(-1, "9E9E9E")]
    public void Enhancement_colours_follow_the_level_table(int level, string hex)
    {
        Assert.Equal(Emberhunt.Game.UI.Palette.Hex(hex), ItemEnchantManager.강화색상(level));
    }

    [Fact]
    public void Worn_weapon_enhanced_from_six_to_seven_for_gold_starts_glowing()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item("무기_1000", owned: 1, level: 6);
        game.User.골드 = 10_000;

        game.Row("무기_1000").강화_클릭();
        game.Host.Random.ForceNext(1, 1);
        m.일반강화_클릭();
        game.Host.Step(2);

        Assert.Equal(7, new 장비아이템Data("무기_1000").강화레벨);
        Assert.Equal(4_000, game.User.골드);
        game.Host.RunFor(0.2f);
        var weapon = WearManager.매니저!.무기.Single(o => o.Name == "무기_1000");
        Assert.Contains(weapon.Children, c => c.Name.StartsWith("WeaponGlow_07", StringComparison.Ordinal) && c.ActiveSelf);
    }
}
