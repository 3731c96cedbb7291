/*
 * Checks the sale of materials and equipment through ItemSellManager, from opening the popup to
 * the payment. The tests follow one path: open a hub, write the stock into a record, open the
 * popup, move the quantity with the buttons or the slider, then confirm. Records are found by key,
 * so one created after the sale reads what the sale wrote, and the stock is checked through such
 * new records. The stock must be written before the popup opens, since an item with no copies is
 * refused.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Character;

public class SellTests
{
    private const string Ore = "광물_103";       // sellable material, 90 gold each
    private const string Sword = "무기_1001";    // sellable equipment, 220 gold each

    /// <summary>
    /// Writes the count through a record made for the key. A later record with the same key sees
    /// it, so this also serves to change the stock behind an open popup.
    /// </summary>
    private static 재료아이템Data Material(string key, int owned)
    {
        var m = new 재료아이템Data(key);
        m.보유량 = owned;
        return m;
    }

    /// <summary>
    /// Returns the host with the manager because the caller has to dispose it. With an owned count
    /// of 0 the opening would be refused, so callers pass at least 1.
    /// </summary>
    private static (GameHost Game, ItemSellManager Sell) OpenWith(int owned)
    {
        var game = EnchantFixture.OpenHub();
        Material(Ore, owned);
        var sell = ItemSellManager.매니저!;
        sell.재료판매팝업_열기(Ore, 판매목록.채광);
        return (game, sell);
    }

    /// <summary>
    /// The worn sword has 3 copies, so the stock cannot be the cause of its refusal; only the worn
    /// flag can.
    /// </summary>
    [Theory]
    [InlineData(true, "연금_311", 5, false, "번역메시지_201")]  // not sellable
    [InlineData(true, Ore, 0, false, "번역메시지_202")]          // none owned
    [InlineData(false, "코스튬_2000", 2, false, "번역메시지_201")]
    [InlineData(false, Sword, 0, false, "번역메시지_202")]
    [InlineData(false, Sword, 3, true, "번역메시지_203")]       // worn: refused whatever the count
    public void Opening_refuses_with_its_toast_and_leaves_the_popup_closed(bool material, string key, int owned, bool worn, string toastKey)
    {
        using var game = EnchantFixture.OpenHub();
        var sell = ItemSellManager.매니저!;
        if (material) Material(key, owned);
        else { var e = EnchantFixture.Item(key, owned: owned); e.장착여부 = worn; }

        if (material) sell.재료판매팝업_열기(key, 판매목록.연금술);
        else sell.장비판매팝업_열기(key, 판매목록.대장간);

        Assert.Equal(EnchantFixture.Text(toastKey), game.ToastAfterFrame());
        Assert.False(sell.아이템판매팝업!.GameObject.ActiveSelf);
        // A maximum of 0 shows that the refused item left no quantity range behind.
        Assert.Equal(0, sell.최대판매수량);
    }

    /// <summary>
    /// Presses are applied from left to right, starting at quantity 1. For "+ + -" with 10 owned
    /// the quantity goes 1, 2, 3, 2; for "s0.5 + -" it goes 5, 6, 5. In the cases of a million
    /// copies one step moves the slider by only about 0.000001, so a rounding slip would show as a
    /// wrong count.
    /// </summary>
    public static TheoryData<int, string, int> QuantityCases => new()
    {
        // owned, controls pressed ("s0.5" = slider at 0.5, "+" plus, "-" minus), quantity
        { 1, "s0.7", 1 },
        { 1, "+", 1 },
        { 1, "-", 1 },
        { 10, "s0", 1 },
        { 10, "s1", 10 },
        { 10, "s0.5", 5 },        // 1 + 9 × 0.5 = 5.5, truncated
        { 10, "s1 +", 10 },       // plus at the maximum does nothing
        { 10, "- -", 1 },         // minus at 1 does nothing
        { 10, "+ + -", 2 },
        { 10, "s0.5 + -", 5 },
        { 1_000_000, "s1 -", 999_999 }, // the slider the buttons set never maps to a neighbour
        { 1_000_000, "+ +", 3 },
    };

    [Theory]
    [MemberData(nameof(QuantityCases))]
    public void Quantity_stays_between_one_and_the_copies_owned(int owned, string presses, int expected)
    {
        var (game, sell) = OpenWith(owned);
        // A variable from a deconstructed tuple cannot itself be declared with using, so this
        // second one disposes the host.
        using var _ = game;
        Assert.Equal(1, sell.판매량);
        foreach (var press in presses.Split(' '))
        {
            // A slider token loses its leading "s" before parsing, and the invariant culture keeps
            // "0.5" readable on a machine that writes decimals with a comma.
            if (press == "+") sell.판매수량_증가();
            else if (press == "-") sell.판매수량_감소();
            else sell.판매수량슬라이더!.Value = float.Parse(press[1..], System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.Equal(expected, sell.판매량);
        Assert.Equal($"{EnchantFixture.Text("번역메시지_198")} ([8AC249]{expected}/{owned}[-])", sell.판매수량!.Text);
        // The gold label follows the selected quantity before the sale is made: 999,999 copies at
        // 90 show as 89,999,910.
        Assert.Equal((90L * expected).ToString("#,#", System.Globalization.CultureInfo.InvariantCulture), sell.획득골드!.Text);
    }

    [Fact]
    public void Popup_shows_the_item_its_stock_and_price()
    {
        var (game, sell) = OpenWith(20);
        using var _ = game;
        var ore = new 재료아이템Data(Ore);
        Assert.True(sell.아이템판매팝업!.GameObject.ActiveSelf);
        Assert.Equal("103", sell.아이템아이콘!.SpriteName);
        Assert.Equal(ore.한국어, sell.아이템이름!.Text); // language code 1
        Assert.Equal($"{EnchantFixture.Text("번역메시지_196")} [00BCD4]20[-]", sell.보유량!.Text);
        Assert.Equal("90", sell.판매단가!.Text);
        // One copy of 20 puts the slider at 1/20. Read back with the formula of the quantity
        // cases, 1 + 19 × 0.05 = 1.95 truncates to 1, so the position agrees with the quantity.
        Assert.Equal(0.05f, sell.판매수량슬라이더!.Value);
    }

    [Theory]
    [InlineData(true, 판매목록.채광)]
    [InlineData(true, 판매목록.제련소)]
    [InlineData(true, 판매목록.없음)]
    [InlineData(false, 판매목록.대장간)]
    public void Sale_takes_the_copies_pays_the_gold_refreshes_the_source_and_shows_the_result(bool material, 판매목록 source)
    {
        using var game = EnchantFixture.OpenHub();
        var sell = ItemSellManager.매니저!;
        string key = material ? Ore : Sword;
        int price = material ? 90 : 220;
        if (material) Material(key, 20); else EnchantFixture.Item(key, owned: 20);
        game.User.골드 = 1_000;
        // Set to true first, so that the false expected after the sale can only come from the
        // sale.
        GameSystemManager.매니저!.유저정보!.백업상태 = true;
        var refreshed = new List<(판매목록, RecordBase)>();
        sell.판매물품갱신 += (s, r) => refreshed.Add((s, r));

        if (material) sell.재료판매팝업_열기(key, source); else sell.장비판매팝업_열기(key, source);
        // The slider's end selects all 20 copies and one minus leaves 19, so one copy must remain.
        // The ore then pays 19 × 90 = 1,710 gold and the sword 19 × 220 = 4,180.
        sell.판매수량슬라이더!.Value = 1f;
        sell.판매수량_감소(); // 19 copies
        sell.버튼클릭_판매확인();

        int gold = 19 * price;
        Assert.Equal(1_000 + gold, game.User.골드);
        int left = material ? new 재료아이템Data(key).보유량 : new 장비아이템Data(key).보유량;
        Assert.Equal(1, left);
        Assert.False(game.User.백업상태);
        Assert.False(sell.아이템판매팝업!.GameObject.ActiveSelf);
        Assert.Equal(판매목록.없음, sell.판매종류);

        // A sale opened without a source list has no rows to refresh, so the event must not be
        // raised; otherwise it is raised exactly once.
        if (source == 판매목록.없음) Assert.Empty(refreshed);
        else
        {
            var (s, r) = Assert.Single(refreshed);
            Assert.Equal(source, s);
            Assert.Equal(key, r.Key);
            Assert.Equal(1, r is 재료아이템Data m ? m.보유량 : ((장비아이템Data)r).보유량); // the row shows the sale
        }

        string name = material ? new 재료아이템Data(key).한국어 : new 장비아이템Data(key).한국어;
        string expected = $"{EnchantFixture.Text(material ? "번역메시지_183" : "번역메시지_208")} : [FF4081]{name}[-] [76FF03](19)[-]\n"
            + $"{EnchantFixture.Text("번역메시지_205")} : [FFEB3B]{gold:#,#}[-]";
        // The result shows in the item popup.
        Assert.Equal(expected, ToastMessage.매니저!.아이템_메시지!.Text);

        // The stock is saved: a reopened store reads it back.
        GameDataStore.Init(GameSystemManager.저장파일이름, true);
        Assert.Equal(1, material ? new 재료아이템Data(key).보유량 : new 장비아이템Data(key).보유량);
    }

    /// <summary>
    /// The first case sells 3 of 15 and pays 270 gold. The second asks for 5 but finds 2, sells
    /// those and pays 180, so the payment follows the copies really taken.
    /// </summary>
    [Theory]
    [InlineData(15, 3, 12)]  // copies gained while the popup was open are kept
    [InlineData(2, 5, 0)]    // copies lost meanwhile: the sale stops at what is owned now
    public void Sale_starts_from_the_stock_at_confirmation(int stockAtConfirm, int quantity, int left)
    {
        var (game, sell) = OpenWith(10);
        using var _ = game;
        game.User.골드 = 0;
        // Counting starts at 1 because the popup opens with one copy selected; a quantity of 3
        // needs two presses.
        for (int i = 1; i < quantity; i++) sell.판매수량_증가();
        Material(Ore, stockAtConfirm); // another screen changes the stock

        sell.버튼클릭_판매확인();

        Assert.Equal(left, new 재료아이템Data(Ore).보유량);
        Assert.Equal(90 * (stockAtConfirm - left), game.User.골드);
    }

    [Fact]
    public void Confirmation_refuses_an_item_worn_since_the_popup_opened()
    {
        using var game = EnchantFixture.OpenHub();
        var sell = ItemSellManager.매니저!;
        EnchantFixture.Item(Sword, owned: 2);
        sell.장비판매팝업_열기(Sword, 판매목록.대장간);
        // Written through a separate record while the popup is open, so the confirmation must read
        // the worn flag again to notice it.
        new 장비아이템Data(Sword).장착여부 = true;
        int gold = game.User.골드;

        sell.버튼클릭_판매확인();

        Assert.Equal(EnchantFixture.Text("번역메시지_203"), game.ToastAfterFrame());
        Assert.Equal(2, new 장비아이템Data(Sword).보유량);
        Assert.Equal(gold, game.User.골드);
        // Unlike a completed sale, a refused confirmation leaves the popup open.
        Assert.True(sell.아이템판매팝업!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The refused item must not replace the ore or its quantity of 2, so confirming still sells
    /// two copies: 10 − 2 = 8.
    /// </summary>
    [Fact]
    public void Refused_opening_keeps_the_sale_in_progress()
    {
        var (game, sell) = OpenWith(10);
        using var _ = game;
        sell.판매수량_증가();
        sell.재료판매팝업_열기("연금_311", 판매목록.연금술); // not sellable: refused

        sell.버튼클릭_판매확인();

        Assert.Equal(8, new 재료아이템Data(Ore).보유량);
    }

    /// <summary>
    /// With no item chosen, the buttons, the slider, the confirmation and an opening with an empty
    /// key must leave quantity and gold alone and log no error.
    /// </summary>
    [Fact]
    public void Controls_do_nothing_while_the_popup_is_closed()
    {
        using var game = EnchantFixture.OpenHub();
        var sell = ItemSellManager.매니저!;
        int gold = game.User.골드;
        sell.판매수량_증가();
        sell.판매수량슬라이더!.Value = 0.8f;
        sell.버튼클릭_판매확인();
        sell.재료판매팝업_열기("", 판매목록.채광);

        Assert.Equal(1, sell.판매량);
        Assert.Equal(gold, game.User.골드);
        Assert.Empty(game.Errors);
    }
}
