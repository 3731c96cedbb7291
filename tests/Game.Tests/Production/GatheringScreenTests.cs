/*
 * Checks the gathering screen: the mine, field and fishing buildings, their upgrade panel, their
 * material rows, and the wallet shown in the popup. Tests open a hub through GatheringFixture,
 * write levels, stock, gems or energy into the game data, act on a building's manager, then
 * compare labels and stored values. Rows do not follow a direct data change by themselves, so a
 * refresh, opening the popup or a confirmed sale has to come between the change and the check.
 * Toasts are read after one frame step.
 */
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Production;

public class GatheringScreenTests
{
    /// <summary>
    /// Both accessors make a new data object each time, so the value comes from the store the game
    /// writes to and not from a copy held by the test.
    /// </summary>
    private static int Gems
    {
        get => new 유저정보Data(ItemKeys.유저정보_유저데이터).잼스톤;
        set => new 유저정보Data(ItemKeys.유저정보_유저데이터).잼스톤 = value;
    }

    /// <summary>
    /// The upgrade from level 1 costs 100 gems and from level 4 costs 800. 99 gems is one short of
    /// the first price, and level 5 is the top, refused however many gems there are.
    /// </summary>
    [Theory]
    // level, gemstones, mine gathers, fishing gathers, level after, gemstones after, toast
    [InlineData(1, 500, false, false, 2, 400, "번역메시지_104")]
    [InlineData(4, 800, false, false, 5, 0, "번역메시지_104")]    // price of the old level; exactly enough
    [InlineData(1, 500, false, true, 2, 400, "번역메시지_104")]   // another building's gathering does not block it
    [InlineData(1, 500, true, false, 1, 500, "번역메시지_105")]
    [InlineData(5, 5000, false, false, 5, 5000, "번역메시지_103")]
    [InlineData(1, 99, false, false, 1, 99, "번역메시지_102")]
    [InlineData(0, 500, false, false, 2, 400, "번역메시지_104")]    // a saved level of 0 or less plays, and upgrades, as 1
    [InlineData(-5, 500, false, false, 2, 400, "번역메시지_104")]
    public void Upgrade_takes_the_old_levels_price_or_refuses_with_its_toast(int level, int gems, bool mineBusy, bool fishingBusy, int after, int gemsAfter, string toast)
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!.Prepare(level);
        // Energy is stocked first because the busy cases start a real gathering.
        GatheringFixture.SetEnergy(10);
        Gems = gems;
        if (mineBusy) mine.수집시작();
        if (fishingBusy) FishingAreaManager.매니저!.수집시작();

        mine.수집건물_업그레이드();
        game.Host.Step(1);

        Assert.Equal(GatheringFixture.Text(toast), game.LastToast);
        Assert.Equal(after, new 건물강화Data("광산").현재레벨);
        Assert.Equal(gemsAfter, Gems);
        Assert.False(game.User.백업상태);
        Assert.EndsWith($" Lv.{after}", mine.타이틀레벨!.Text);
        // At level 5 there is nothing left to buy, so the upgrade button loses its collider and
        // the next-level text is empty. Below that both are present, also after a refused upgrade.
        Assert.Equal(after < 5, mine.레벨업_콜라이더!.HasCollider);
        Assert.Equal(after == 5, mine.다음레벨정보!.Text == "");
    }

    [Fact]
    public void Level_info_shows_this_and_the_next_levels_values()
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!;
        // Builds the expected panel text from a level's three varying values: duration, largest
        // yield and failure chance. Level 1 gives 40 seconds, 1~1 and 15%; level 2 gives 34
        // seconds and 12%.
        string F(int seconds, int count, int fail) =>
            $"{T(106)}\n{T(107)}: {Texts.Seconds(Texts.LanguageCode, seconds)}\n{T(108)}: 1~{count}\n{T(109)}: {fail}%\n{T(110)}: 1";

        Assert.Equal(T(71) + " Lv.1", mine.타이틀레벨!.Text);
        Assert.Equal(T(74) + " (100)", mine.레벨업가격!.Text);
        Assert.Equal(T(85) + " (1)", mine.에너지소모량!.Text);
        Assert.Equal(F(40, 1, 15), mine.현재레벨정보!.Text);
        Assert.Equal(F(34, 1, 12), mine.다음레벨정보!.Text);
        // Both columns begin alike: their captions tell this level from the next.
        Assert.Equal((T(225) + " Lv.1", T(248) + " Lv.2"), (mine.현재레벨제목!.Text, mine.다음레벨제목!.Text));
        Assert.Equal(T(85) + " " + T(99), mine.수집진행시간!.Text);

        // Reuses the same building, so text left over from level 1 would show up here as a
        // failure.
        mine.Prepare(5);
        Assert.Equal(T(74) + " (MAX)", mine.레벨업가격.Text);
        Assert.Equal("", mine.다음레벨정보.Text);
        Assert.Equal(T(225) + " Lv.5", mine.현재레벨제목.Text);
        Assert.False(mine.다음레벨제목.GameObject.ActiveSelf);
    }

    private static string T(int n) => GatheringFixture.Text("번역메시지_" + n);

    [Theory]
    // saved level, the level it plays
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(6, 5)]     // above the top level (5) plays, and shows, the top level
    [InlineData(99, 5)]
    public void A_saved_level_out_of_range_shows_the_level_it_plays(int level, int plays)
    {
        using var game = GatheringFixture.OpenHub();
        // Takes the labels of the level actually played as the reference, then shows the
        // out-of-range level on the same building. All five texts must match, so limiting only the
        // title would not be enough.
        var mine = MineManager.매니저!.Prepare(plays);
        string[] Shown() => [mine.타이틀레벨!.Text, mine.레벨업가격!.Text, mine.에너지소모량!.Text, mine.현재레벨정보!.Text, mine.다음레벨정보!.Text];
        var played = Shown();
        mine.Prepare(level);
        Assert.Equal(played, Shown());
        Assert.Equal(T(71) + $" Lv.{plays}", played[0]);
        Assert.NotEqual(played[3], played[4]);   // the next level's values (none at the top), not this one's again
    }

    [Fact]
    public void Each_building_lists_its_materials_in_order()
    {
        using var game = GatheringFixture.OpenHub();
        foreach (GatheringBuilding b in new GatheringBuilding[] { MineManager.매니저!, CollectionManager.매니저!, FishingAreaManager.매니저! })
        {
            // Rows must keep the order of 획득재료, and other tests rely on that when they pick a row
            // by index.
            Assert.Equal(b.건물정보!.획득재료, b.재료프리펩목록.Select(r => r.Name));
            Assert.All(b.재료프리펩목록, r => Assert.Same(b.탭, r.Parent));
        }
    }

    [Theory]
    // stock, price, stock label, price label
    [InlineData(0, 0, "", "")]
    [InlineData(7, 1500, "x7", "1,500")]
    [InlineData(1, 10, "x1", "10")]
    public void Rows_show_stock_and_price_with_the_empty_text_for_zero(int stock, int price, string stockText, string priceText)
    {
        using var game = GatheringFixture.OpenHub();
        var item = new 재료아이템Data("광물_102") { 보유량 = stock, 판매가격 = price };
        var mine = MineManager.매니저!;
        // The row was built before the stock and price were written, so it needs this refresh to
        // show them.
        mine.프리펩_모두갱신();

        var row = mine.재료프리펩목록.Single(r => r.Name == "광물_102").GetComponent<MineItem>()!;
        Assert.Equal(stockText, row.보유량!.Text);
        Assert.Equal(priceText, row.판매가격!.Text);
        Assert.Equal(item.한국어, row.아이템이름!.Text);
        Assert.Equal("102", row.아이템아이콘!.SpriteName);
    }

    /// <summary>
    /// Energy above its maximum is shown as it stands, as in 75/60, and is not cut down to the
    /// maximum.
    /// </summary>
    [Theory]
    // gold, gemstones, energy, max, gold label, gemstone label, energy label
    [InlineData(0, 12345, 0, 30, "0", "12,345", "0/30")]
    [InlineData(1000, 0, 75, 60, "1,000", "0", "75/60")]
    [InlineData(5, 1, 1200, 1500, "5", "1", "1,200/1,500")]
    public void The_popup_shows_the_wallet_and_opens_with_fresh_rows(int gold, int gems, int energy, int max, string goldText, string gemText, string energyText)
    {
        using var game = GatheringFixture.OpenHub();
        var collect = CollectManager.매니저!;
        Assert.False(collect.수집팝업!.ActiveSelf);
        var user = game.User;
        user.골드 = gold;
        user.잼스톤 = gems;
        GatheringFixture.SetEnergy(energy, max);
        // Written after the hub has built its rows and with no refresh call, so "x4" below can
        // appear only if opening the popup refreshes them.
        new 재료아이템Data("낚시_251").보유량 = 4;

        collect.수집팝업_열기();

        Assert.True(collect.수집팝업.ActiveSelf);
        Assert.Equal((goldText, gemText, energyText), (collect.골드수량!.Text, collect.젬스톤수량!.Text, collect.에너지수량!.Text));
        var row = FishingAreaManager.매니저!.재료프리펩목록.Single(r => r.Name == "낚시_251");
        Assert.Equal("x4", row.GetComponent<FishingItem>()!.보유량!.Text);
        collect.수집팝업_닫기();
        Assert.False(collect.수집팝업.ActiveSelf);
    }

    /// <summary>
    /// Building 0 is the mine and 1 is the field. The row being sold belongs to the mine, so only
    /// case 0 is refused.
    /// </summary>
    [Theory]
    // busy building (-1 none), toast key (null: the sell popup opens)
    [InlineData(-1, null)]
    [InlineData(1, null)]
    [InlineData(0, "번역메시지_111")]
    public void A_row_sells_unless_its_own_building_gathers(int busy, string? toast)
    {
        using var game = GatheringFixture.OpenHub();
        GatheringFixture.SetEnergy(10);
        new 재료아이템Data("광물_100").보유량 = 3;
        if (busy == 1) CollectionManager.매니저!.수집시작();
        if (busy == 0) MineManager.매니저!.수집시작();
        var sell = ItemSellManager.매니저!;

        MineManager.매니저!.재료프리펩목록[0].GetComponent<MineItem>()!.재료판매_클릭();
        game.Host.Step(1);

        // A null toast doubles as the expectation that the sell popup opens; a refusal must leave
        // it closed.
        Assert.Equal(toast == null, sell.아이템판매팝업!.GameObject.ActiveSelf);
        if (toast != null) Assert.Equal(GatheringFixture.Text(toast), game.LastToast);
        else Assert.Equal(판매목록.채광, sell.판매종류);
    }

    [Fact]
    public void A_confirmed_sale_refreshes_the_buildings_rows()
    {
        using var game = GatheringFixture.OpenHub();
        new 재료아이템Data("채집_203").보유량 = 2;
        var field = CollectionManager.매니저!;
        field.프리펩_모두갱신();
        var sell = ItemSellManager.매니저!;

        // Index 3 is the row of 채집_203, whose stock was set above.
        field.재료프리펩목록[3].GetComponent<CollectionItem>()!.재료판매_클릭();
        // The popup starts at quantity 1, so one increase sells both units. The stock then reaches
        // 0 and the row label must turn empty.
        sell.판매수량_증가();
        sell.버튼클릭_판매확인();

        Assert.Equal(0, GatheringFixture.Stock("채집_203"));
        Assert.Equal("", field.재료프리펩목록[3].GetComponent<CollectionItem>()!.보유량!.Text);
    }
}
