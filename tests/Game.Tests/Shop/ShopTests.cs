using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Shop;
using Emberhunt.Game.UI;
using static Emberhunt.Game.Tests.Shop.ShopHub;

namespace Emberhunt.Game.Tests.Shop;

public class ShopTests
{
    private const string On = "서버상점상태 = True\n서버상점오류메시지 = closed\n";

    private static ShopItemManager Shop(ShopHub hub) => hub.Find<ShopItemManager>();

    private static GameObject Row(ShopHub hub, string key) => Shop(hub).프리미엄상점목록.First(o => o.Name == key);

    private static void Buy(ShopHub hub, string key) => Row(hub, key).GetComponent<ShopItem>()!.인앱버튼클릭();

    [Fact]
    public void Rows_are_built_once_per_listed_row_and_laid_out_by_tab()
    {
        using var hub = new ShopHub();
        new 캐시상점Data("캐시상점_21").상점종류 = 99; // no longer listed at the next load
        GameDataStore.Save();
        hub.Game.Open(SceneNames.GameMain);
        var shop = Shop(hub);
        var listed = GameDataStore.GetAllItems<캐시상점Data>().Where(r => r.상점종류 > 99).Select(r => r.Key).ToList();
        Assert.Equal(listed, shop.프리미엄상점목록.Select(o => o.Name));
        Assert.All(shop.프리미엄상점목록, o => Assert.True(o.ActiveSelf));

        var gold = shop.탭_골드!.Children.ToList();
        Assert.Equal(new[] { 0f, 253f, 506f, 759f }, gold.Select(o => o.LocalPosition.X));
        Assert.True(shop.탭_골드.Children.All(o => o.LocalPosition.Y == 0));

        // Mileage goods: four columns 230 apart, each new line 265 further down the canvas.
        var mileage = shop.탭_마일리지!.Children.ToList();
        Assert.Equal(new[] { 0f, 230f, 460f, 690f, 0f }, mileage.Take(5).Select(o => o.LocalPosition.X));
        Assert.Equal(265f, mileage[4].LocalPosition.Y);
        Assert.Equal((0f, 530f), (mileage[8].LocalPosition.X, mileage[8].LocalPosition.Y));
    }

    [Fact]
    public void Hidden_row_pages_take_no_taps_until_their_page_is_turned_to()
    {
        using var hub = new ShopHub().Remote(On);
        var shop = Shop(hub);
        shop.골드_팝업열기();
        hub.Frames(4);
        var fifth = shop.탭_골드!.Children[4].GetComponent<Widget>()!;
        Assert.False(fifth.IsVisible);
        ShopPager.Turn(shop, 1);
        Assert.True(fifth.IsVisible);
        Assert.False(shop.탭_골드.Children[0].GetComponent<Widget>()!.IsVisible);
    }

    [Theory]
    [InlineData("GoldShopButton", "gold")]
    [InlineData("GemsShopButton", "gems")]
    [InlineData("EnergyShopButton", "energy")]
    public void The_plus_beside_a_currency_opens_the_shop_at_its_tab(string button, string tab)
    {
        using var hub = new ShopHub().Remote(On);
        var shop = Shop(hub);
        shop.토글_마일리지!.Set(true, true);
        Assert.True(hub.Game.Host.UI.Click(hub.Game.Host.FindPath("Hub/CurrencyBar/" + button)!));
        hub.Frames(4);

        Assert.True(shop.상점팝업!.ActiveSelf);
        Assert.Equal((tab == "gold", tab == "gems", tab == "energy", false),
            (shop.토글_골드!.Value, shop.토글_잼스톤!.Value, shop.토글_에너지!.Value, shop.토글_마일리지.Value));
    }

    [Fact]
    public void Opened_from_the_hub_s_menu_the_shop_marks_the_tab_it_shows()
    {
        using var hub = new ShopHub().Remote(On);
        var shop = Shop(hub);
        Assert.True(HubMenu.Open(HubMenu.Shop));
        hub.Frames(4);
        Assert.True(shop.탭_잼스톤!.ActiveSelf);
        string Face(Toggle t) => t.GameObject.FindChild("Background")!.GetComponent<Sprite>()!.SpriteName;
        Assert.Equal(SpriteNames.TabActive, Face(shop.토글_잼스톤!));
        Assert.Equal(SpriteNames.Tab, Face(shop.토글_골드!));
    }

    [Fact]
    public void Every_tab_clicks_when_pressed_the_chosen_one_too()
    {
        using var hub = new ShopHub().Remote(On);
        var shop = Shop(hub);
        Assert.True(HubMenu.Open(HubMenu.Shop));
        hub.Frames(4);
        var played = ((Emberhunt.Engine.World.SilentAudioDevice)hub.Game.Host.Audio).Played;
        foreach (var tab in new[] { shop.토글_골드!, shop.토글_에너지!, shop.토글_코스튬!, shop.토글_소환수!, shop.토글_마일리지!, shop.토글_잼스톤!, shop.토글_잼스톤! })
        {
            int clicks = played.Count(c => c == GameSounds.Click);
            Assert.True(hub.Game.Host.UI.Click(tab.GameObject), tab.GameObject.Name);
            Assert.Equal(clicks + 1, played.Count(c => c == GameSounds.Click));
            Assert.True(tab.Value);
        }
    }

    [Theory]
    [InlineData(50, 10, true, true)]
    [InlineData(0, 10, false, true)]
    [InlineData(0, 0, false, false)]
    public void A_gem_pack_s_confirmation_leaves_out_a_bonus_or_mileage_line_it_has_none_of(int bonus, int mileage, bool bonusLine, bool mileageLine)
    {
        using var hub = new ShopHub();
        var row = GameDataStore.GetAllItems<캐시상점Data>().First(r => r.상점타입 == 0);
        (row.보너스수량, row.마일리지수량) = (bonus, mileage);
        var lines = ToastMessage.ConfirmMessage(row, "")!.Split('\n');
        Assert.Equal(bonusLine, lines.Any(l => l.StartsWith(Text("번역메시지_210") + " ", StringComparison.Ordinal)));
        Assert.Equal(mileageLine, lines.Any(l => l.StartsWith(Text("번역메시지_24") + " ", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.DoesNotContain("[81D4FA][-]", l)); // no label without its figure
        Assert.Equal(2 + (bonusLine ? 1 : 0) + (mileageLine ? 1 : 0), lines.Length);
    }

    public static TheoryData<string?, bool, string, float> Openings => new()
    {
        { On, true, "", 0f },
        { "서버상점상태 = False\n서버상점오류메시지 = [FF0000]maintenance\n", false, "[FF0000]maintenance", 3f },
        { "서버상점오류메시지 = maintenance\n", false, "maintenance", 3f },
        { "", false, "번역메시지_226", 2f }, // an empty body is no settings file: a failed download, not an empty toast
        { null, false, "번역메시지_226", 2f },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_follows_the_remote_switch(string? ini, bool opens, string toast, float seconds)
    {
        using var hub = new ShopHub().Wallet(gold: 1234);
        if (ini == null) hub.Files.AnswerError(SettingsUrl, "offline");
        else hub.Remote(ini);
        var shop = Shop(hub);
        shop.팝업_열기();
        Assert.True(shop.로딩팝업!.ActiveSelf);
        hub.Frames(4);

        Assert.Equal(opens, shop.상점팝업!.ActiveSelf);
        Assert.False(shop.로딩팝업.ActiveSelf);
        if (opens) Assert.Equal("1,234", shop.골드수량!.Text);
        else
        {
            Assert.Equal(toast.StartsWith("번역메시지", StringComparison.Ordinal) ? Text(toast) : ServerText.EscapeMarkup(toast), hub.Game.LastToast);
            Assert.Equal(seconds, hub.ToastSeconds);
        }
    }

    [Fact]
    public void Without_network_the_shop_neither_downloads_nor_opens()
    {
        using var hub = new ShopHub().Remote(On);
        hub.Game.Host.App.InternetReachability = NetworkReachability.NotReachable;
        Shop(hub).팝업_열기();
        Assert.Equal(Text("번역메시지_224"), hub.Toast());
        Assert.DoesNotContain(SettingsUrl, hub.Files.Requested);
        Buy(hub, "캐시상점_31");
        Assert.Equal(Text("번역메시지_224"), hub.Toast());
    }

    [Fact]
    public void A_limited_gem_costume_is_bought_until_none_are_left_and_survives_a_reload()
    {
        using var hub = new ShopHub().Wallet(gems: 1000);
        Buy(hub, "캐시상점_40");
        Assert.Equal(950, hub.User.잼스톤);
        Assert.Equal(1, new 장비아이템Data("코스튬_2000").보유량);
        Assert.Equal(4, new 캐시상점Data("캐시상점_40").구매개수);
        Assert.Contains("4", Row(hub, "캐시상점_40").GetComponent<ShopItem>()!.보너스율!.Text);

        hub.Game.Open(SceneNames.GameMain); // reopens the store from the saved file
        Assert.Equal(1, new 장비아이템Data("코스튬_2000").보유량);
        Assert.Equal(4, new 캐시상점Data("캐시상점_40").구매개수);

        new 캐시상점Data("캐시상점_40").구매개수 = 0;
        Buy(hub, "캐시상점_40");
        Assert.Equal(Text("번역메시지_227"), hub.Toast());
        Assert.Equal(950, hub.User.잼스톤);
        Assert.DoesNotContain("코스튬_2000", GameDataStore.KeysOf(SchemaKeys.펫관리));
    }

    [Fact]
    public void A_pet_is_bought_once_for_gold_and_then_refused()
    {
        using var hub = new ShopHub().Wallet(gold: 100000);
        Buy(hub, "캐시상점_50");
        Assert.True(new 펫관리Data("펫_01").소지여부);
        Assert.Equal(90000, hub.User.골드);
        new 캐시상점Data("캐시상점_50").구매개수 = 1;
        Buy(hub, "캐시상점_50");
        Assert.Equal(Text("번역메시지_227"), hub.Toast());
        Assert.Equal(90000, hub.User.골드);
    }

    [Theory]
    [InlineData("캐시상점_31", 10, 0, 60)]          // energy for gems
    [InlineData("캐시상점_21", 10, 3000, 50)]       // gold for gems
    [InlineData("캐시상점_31", 9, 0, 50)]           // too few gems: nothing spent
    public void Unlimited_gem_rows_grant_energy_or_gold(string key, int gems, int goldAfter, int energyAfter)
    {
        using var hub = new ShopHub().Wallet(gems: gems, energy: 50);
        Buy(hub, key);
        var u = hub.User;
        bool bought = goldAfter > 0 || energyAfter > 50;
        Assert.Equal(bought ? 0 : gems, u.잼스톤);
        Assert.Equal(goldAfter, u.골드);
        Assert.Equal(energyAfter, u.현재에너지);
        if (!bought) Assert.Equal(Text("번역메시지_102"), hub.Toast());
    }

    [Fact]
    public void A_real_money_row_opens_the_confirmation_only_when_its_row_asks_for_it()
    {
        using var hub = new ShopHub();
        var toast = ToastMessage.매니저!;
        Buy(hub, "캐시상점_00");
        Assert.Equal("캐시상점_00", toast.상품키값);
        toast.상품키값 = "";
        new 캐시상점Data("캐시상점_01").상품구매팝업 = false;
        Buy(hub, "캐시상점_01");
        Assert.Equal("", toast.상품키값);
    }

    [Theory]
    [InlineData(true, 0, 5, false)]  // limited, nothing left to show, badge keeps the template's state
    [InlineData(true, 1, 6, true)]   // a bonus wins over purchases left
    [InlineData(true, 0, 3, true)]
    [InlineData(false, 0, 3, false)]
    public void The_badge_shows_a_bonus_or_the_purchases_left(bool limited, int bonus, int left, bool shown)
    {
        using var hub = new ShopHub();
        var row = Row(hub, "캐시상점_40").GetComponent<ShopItem>()!;
        row.보너스오브젝트!.SetActive(false);
        var rec = new 캐시상점Data("캐시상점_40") { 구매제한 = limited, 보너스수량 = bonus, 구매개수 = left == 5 ? 6 : left };
        row.리스트_업데이트(rec);
        Assert.Equal(shown, row.보너스오브젝트.ActiveSelf);
        if (bonus > 0) Assert.StartsWith(Text("번역메시지_230"), row.보너스율!.Text);
    }

    [Fact]
    public void Unknown_language_leaves_names_and_prices_empty_and_mileage_titles_unchanged()
    {
        using var hub = new ShopHub();
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = 9;
        GameDataStore.Save();
        hub.Game.Open(SceneNames.GameMain);
        var money = Row(hub, "캐시상점_00").GetComponent<ShopItem>()!;
        Assert.Equal("", money.아이템가격!.Text);
        Assert.Equal("", Row(hub, "캐시상점_112").GetComponent<MileageItem>()!.타이틀이름!.Text);
    }
}
