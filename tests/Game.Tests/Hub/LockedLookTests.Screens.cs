using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Formats;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Production;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Hub;

// The crafting panel, the shop, the character sheet, the sell popup and the stay-connected rewards: each button
// whose press can only refuse in some state, in that state and in one where it acts.
public partial class LockedLookTests
{
    private const string Refinery = "Crafting/CraftingPopup/Body/Page1/Recipe/";
    private const string Ingot = "광물_106"; // the refinery's copper ingot: two copper ore and 30 gold a unit

    private static void Wallet(int gold = 0, int mileage = 0)
    {
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        (user.골드, user.마일리지) = (gold, mileage);
    }

    private static void Ore(int count) => new 재료아이템Data("광물_100").보유량 = count;

    // The refinery's page, with the ingot's recipe shown or nothing chosen, and the quantity raised a few times.
    private static Func<GameHost, GameObject> Recipe(string part, bool chosen, int plus = 0) => game =>
    {
        Assert.True(HubMenu.Open(HubMenu.Crafting));
        Assert.True(game.Host.UI.Click(game.Host.FindPath("Crafting/CraftingPopup/Body/Workshop1")!));
        var refinery = game.Find<RefineryManager>();
        if (chosen) refinery.제작상세정보_출력(Ingot);
        for (int i = 0; i < plus; i++) refinery.제작수량_증가();
        return game.Host.FindPath(Refinery + part)!;
    };

    // The shop on a tab, its page turned a number of times.
    private static Func<GameHost, GameObject> Shop(string tab, string path, int turns = 0) => game =>
    {
        var files = new FakeTextDownloader();
        files.AnswerText(game.Host.Settings.Get(RemoteFiles.SettingsUrlKey, RemoteFiles.DefaultSettingsUrl), "서버상점상태 = True\n");
        GamePlatform.Current!.Downloader = files;
        var shop = game.Find<ShopItemManager>();
        shop.팝업_열기();
        game.Host.Step(4);
        Assert.True(game.Host.UI.Click(game.Host.FindPath("ShopScreens/ShopPopup/Body/Tab" + tab)!));
        for (int i = 0; i < turns; i++) ShopPager.Turn(shop, 1);
        return game.Host.FindPath("ShopScreens/ShopPopup/Body/" + path)!;
    };

    private static string GemsPage(GameHost game) => game.Find<ShopItemManager>().탭_잼스톤!.LocalPosition.X.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The character sheet with points to spend, after a number of points moved into strength.
    private static Func<GameHost, GameObject> Sheet(string path, int plus = 0) => game =>
    {
        Assert.True(HubMenu.Open(HubMenu.Character));
        game.Host.Step(6); // the statistics pass resets what is moved; let it finish first
        for (int i = 0; i < plus; i++) game.Find<CharacterManager>().버튼클릭_힘_증가();
        return game.Host.FindPath("Character/CharacterPopup/Body/" + path)!;
    };

    private static void Points(int points) => new 유저정보Data(ItemKeys.유저정보_유저데이터).스텟 = points;

    // The sell popup of iron ore, its quantity raised a number of times.
    private static Func<GameHost, GameObject> Sell(string part, int plus = 0) => game =>
    {
        var sell = ItemSellManager.매니저!;
        sell.재료판매팝업_열기("광물_101", 판매목록.채광);
        for (int i = 0; i < plus; i++) sell.판매수량_증가();
        return game.Host.FindPath("ItemSell/SellPopup/Body/" + part)!;
    };

    private static void IronOre(int count) => new 재료아이템Data("광물_101").보유량 = count;

    private static void Stay(int seconds)
    {
        var c = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        (c.접속유지여부, c.접속유지단계, c.접속유지시간) = (true, 0, seconds);
    }

    private static GameObject Claim(GameHost game)
    {
        Assert.True(HubMenu.Open(HubMenu.StayConnected));
        return game.Host.FindPath("ShopScreens/StayPopup/Body/Stage0/ClaimButton")!;
    }

    public static TheoryData<string, Refusal> MoreRefusals => new()
    {
        // Crafting: with nothing chosen Craft, "-", "+" and the slider do nothing; "-" does nothing at 1, "+" at the top.
        { "craft, nothing chosen", new(() => Wallet(gold: 1000), Recipe("CraftButton", chosen: false), true, "") },
        { "craft, a recipe chosen", new(() => { Wallet(gold: 1000); Ore(10); }, Recipe("CraftButton", chosen: true), false, null) },
        { "minus, nothing chosen", new(() => { }, Recipe("MinusButton", chosen: false), true, "", Text(Refinery + "Quantity")) },
        { "minus at 1", new(() => { }, Recipe("MinusButton", chosen: true), true, "", Text(Refinery + "Quantity")) },
        { "minus at 2", new(() => { }, Recipe("MinusButton", chosen: true, plus: 1), false, null, Text(Refinery + "Quantity")) },
        { "plus, nothing chosen", new(() => { }, Recipe("PlusButton", chosen: false), true, "", Text(Refinery + "Quantity")) },
        { "plus, a recipe chosen", new(() => { }, Recipe("PlusButton", chosen: true), false, null, Text(Refinery + "Quantity")) },
        { "plus at the top", new(() => { }, Recipe("PlusButton", chosen: true, plus: 9), true, "", Text(Refinery + "Quantity")) },
        { "slider, nothing chosen", new(() => { }, Recipe("QuantitySlider", chosen: false), true, "", Text(Refinery + "Quantity")) },
        { "slider, a recipe chosen", new(() => { }, Recipe("QuantitySlider", chosen: true), false, null, Text(Refinery + "Quantity")) },
        // The shop's pages: the gemstones fill two.
        { "shop first page, previous", new(() => { }, Shop("Gems", "PrevPage"), true, "", GemsPage) },
        { "shop first page, next", new(() => { }, Shop("Gems", "NextPage"), false, null, GemsPage) },
        { "shop last page, next", new(() => { }, Shop("Gems", "NextPage", turns: 1), true, "", GemsPage) },
        { "shop last page, previous", new(() => { }, Shop("Gems", "PrevPage", turns: 1), false, null, GemsPage) },
        // Buying: the 10,000-gold pet with 1,000 gold and with 10,000; a key for 30 mileage with none and with 30.
        { "pet, 1,000 gold", new(() => { Wallet(gold: 1000); new 펫관리Data("펫_01").소지여부 = false; }, Shop("Pets", "Window/Pets/캐시상점_50/BuyButton"), true, "번역메시지_101") },
        { "pet, 10,000 gold", new(() => { Wallet(gold: 10000); new 펫관리Data("펫_01").소지여부 = false; }, Shop("Pets", "Window/Pets/캐시상점_50/BuyButton"), false, null) },
        { "key, no mileage", new(() => Wallet(mileage: 0), Shop("Mileage", "Window/Mileage/캐시상점_100/BuyButton"), true, "번역메시지_126") },
        { "key, 30 mileage", new(() => Wallet(mileage: 30), Shop("Mileage", "Window/Mileage/캐시상점_100/BuyButton"), false, null) },
        // The character sheet: "-" of a stat at +0, "+" with no point left, Apply with nothing moved.
        { "stat minus at +0", new(() => Points(1), Sheet("Stats/StrengthMinus"), true, "", Text("Character/CharacterPopup/Body/Stats/Strength")) },
        { "stat minus at +1", new(() => Points(1), Sheet("Stats/StrengthMinus", plus: 1), false, null, Text("Character/CharacterPopup/Body/Stats/Strength")) },
        { "stat plus, a point left", new(() => Points(1), Sheet("Stats/StrengthPlus"), false, null, Text("Character/CharacterPopup/Body/Stats/Strength")) },
        { "stat plus, no point left", new(() => Points(1), Sheet("Stats/StrengthPlus", plus: 1), true, "번역메시지_222", Text("Character/CharacterPopup/Body/Stats/Strength")) },
        { "apply, nothing moved", new(() => Points(1), Sheet("Info/ApplyButton"), true, "") },
        { "apply, a point moved", new(() => Points(1), Sheet("Info/ApplyButton", plus: 1), false, null) },
        // The sell popup: "-" at 1, "+" at the copies owned.
        { "sell minus at 1", new(() => IronOre(3), Sell("MinusButton"), true, "", Text("ItemSell/SellPopup/Body/Quantity")) },
        { "sell minus at 2", new(() => IronOre(3), Sell("MinusButton", plus: 1), false, null, Text("ItemSell/SellPopup/Body/Quantity")) },
        { "sell plus below the copies", new(() => IronOre(3), Sell("PlusButton"), false, null, Text("ItemSell/SellPopup/Body/Quantity")) },
        { "sell plus at the copies", new(() => IronOre(1), Sell("PlusButton"), true, "", Text("ItemSell/SellPopup/Body/Quantity")) },
        // Stay connected: Claim before its time says so; once it is up it pays.
        { "claim before its time", new(() => Stay(600), Claim, true, "번역메시지_38") },
        { "claim once its time is up", new(() => Stay(0), Claim, false, null) },
    };

    /// <summary>The look follows the state: a recipe chosen and crafted, gold that rises while the shop shows, a
    /// countdown that ends, a page turned.</summary>
    [Fact]
    public void The_locked_look_turns_live_and_back_as_the_state_changes()
    {
        using var game = HubSupport.OpenHub(() =>
        {
            Wallet(gold: 1000);
            Ore(2);
            new 펫관리Data("펫_01").소지여부 = false;
            Stay(2);
        });
        bool Locked(string path) => LooksLocked(game.Host.FindPath(path)!.GetComponent<Button>()!);

        var craft = Recipe("CraftButton", chosen: false)(game);
        Assert.True(Locked(Refinery + "CraftButton"));
        game.Find<RefineryManager>().제작상세정보_출력(Ingot);
        Assert.False(Locked(Refinery + "CraftButton"));
        Assert.True(game.Host.UI.Click(craft));   // crafted; the panel is cleared, nothing chosen
        Assert.Equal(1, new 재료아이템Data(Ingot).보유량);
        Assert.True(Locked(Refinery + "CraftButton"));
        game.Find<MakingManager>().제작팝업_닫기();

        const string pet = "ShopScreens/ShopPopup/Body/Window/Pets/캐시상점_50/BuyButton";
        Shop("Pets", "PrevPage")(game);
        Assert.True(Locked(pet));
        EnergyCashGoldManager.매니저!.잼스톤_골드증가(EnergyCashGoldManager.골드타입, 10000 - game.User.골드);
        Assert.False(Locked(pet));
        Assert.True(game.Host.UI.Click(game.Host.FindPath(pet)!));
        Assert.True(new 펫관리Data("펫_01").소지여부);
        Assert.True(Locked(pet));                 // owned: no more to buy
        game.Find<ShopItemManager>().팝업_닫기();

        const string claim = "ShopScreens/StayPopup/Body/Stage0/ClaimButton";
        Claim(game);
        Assert.True(Locked(claim));
        game.Host.RunFor(3f);
        Assert.False(Locked(claim));
        Assert.True(game.Host.UI.Click(game.Host.FindPath(claim)!));
        Assert.True(Locked(claim));               // the next stage's countdown runs
    }

    /// <summary>A smithy recipe whose consumed piece is enhanced below the level it asks shows the piece missing (in
    /// red, its "+N" too), as Craft refuses it; at that level it shows it held.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_consumed_piece_below_its_level_shows_missing_as_craft_refuses_it(int level, bool missing)
    {
        using var game = HubSupport.OpenHub(() =>
        {
            Wallet(gold: 10000);
            new 장비아이템Data("무기_1000") { 보유량 = 1, 강화레벨 = level };
            new 재료아이템Data("광물_106").보유량 = 5;
            new 재료아이템Data("보석_150").보유량 = 5;
        });
        Assert.True(HubMenu.Open(HubMenu.Crafting));
        var smithy = game.Find<SmithyManager>();
        smithy.제작상세정보_출력("무기_1001");
        const string slot = "Crafting/CraftingPopup/Body/Page0/Recipe/Slot0/";
        var amount = game.Host.FindPath(slot + "Amount")!.GetComponent<Label>()!;
        Assert.Equal("1/1", amount.Text);
        Assert.Equal(missing ? Palette.NegativeText : Palette.Text, amount.Color);
        Assert.Equal(missing ? Palette.NegativeText : Palette.Gold, game.Host.FindPath(slot + "Level")!.GetComponent<Label>()!.Color);
        Assert.Equal(missing, smithy.조각거절() != null);

        smithy.장비제작_클릭();
        game.Host.Step(1);
        Assert.Equal(missing ? 0 : 1, new 장비아이템Data("무기_1001").보유량);
        if (missing) Assert.Equal(LManager.Text("번역메시지_245"), game.LastToast);
    }
}
