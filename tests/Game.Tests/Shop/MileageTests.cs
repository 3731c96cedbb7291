using Emberhunt.Game.Data;
using Emberhunt.Game.Shop;
using static Emberhunt.Game.Tests.Shop.ShopHub;

namespace Emberhunt.Game.Tests.Shop;

public class MileageTests
{
    private static void Buy(ShopHub hub, string key) =>
        hub.Find<ShopItemManager>().프리미엄상점목록.First(o => o.Name == key).GetComponent<MileageItem>()!.버튼클릭_마일리지아이템구매();

    [Theory]
    [InlineData(100, 99)]
    [InlineData(10, 9)]
    [InlineData(9, -1)]
    public void The_stat_reset_returns_level_minus_one_points_from_level_10(int level, int points)
    {
        using var hub = new ShopHub().Wallet(mileage: 1000, level: level);
        new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치).힘 = 40;
        hub.User.스텟 = 0;
        Buy(hub, MileageItem.능력치초기화키);
        int price = new 캐시상점Data(MileageItem.능력치초기화키).마일리지수량;
        if (points < 0)
        {
            Assert.Equal("Lv. 10 " + Text("번역메시지_234"), hub.Toast());
            Assert.Equal(1000, hub.User.마일리지);
            Assert.Equal(40, new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치).힘);
            return;
        }
        Assert.Equal((points, 1000 - price), (hub.User.스텟, hub.User.마일리지));
        Assert.Equal(10, new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치).힘);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(49, false)]
    public void Potion_315_needs_level_50_and_grants_500_experience(int level, bool used)
    {
        using var hub = new ShopHub().Wallet(mileage: 1000, level: level);
        hub.User.경험치 = 0;
        Buy(hub, "캐시상점_118");
        Assert.Equal(used ? 500 : 0, hub.User.경험치);
        Assert.Equal(used ? 900 : 1000, hub.User.마일리지);
        if (!used) Assert.Equal("Lv.50 " + Text("번역메시지_234"), hub.Toast());
    }

    [Fact]
    public void A_potion_at_the_top_level_is_refused_and_keeps_the_mileage()
    {
        using var hub = new ShopHub().Wallet(mileage: 1000, level: 100);
        hub.User.경험치 = 0;
        Buy(hub, "캐시상점_122");
        Assert.Equal((100, 0, 1000), (hub.User.레벨, hub.User.경험치, hub.User.마일리지));
        Assert.Equal(Text("번역메시지_59"), hub.Toast());
    }

    [Fact]
    public void A_material_costs_mileage_and_adds_one_and_too_little_mileage_buys_nothing()
    {
        using var hub = new ShopHub().Wallet(mileage: 40);
        int keys = new 재료아이템Data("열쇠_340").보유량;
        Buy(hub, "캐시상점_100");
        Assert.Equal((keys + 1, 10), (new 재료아이템Data("열쇠_340").보유량, hub.User.마일리지));
        Buy(hub, "캐시상점_100");
        Assert.Equal(Text("번역메시지_126"), hub.Toast());
        Assert.Equal(keys + 1, new 재료아이템Data("열쇠_340").보유량);
    }

    [Fact]
    public void A_row_priced_0_has_no_buy_button()
    {
        using var hub = new ShopHub();
        var row = hub.Find<ShopItemManager>().프리미엄상점목록.First(o => o.Name == "캐시상점_100").GetComponent<MileageItem>()!;
        Assert.True(row.버튼오브젝트!.ActiveSelf);
        row.리스트_업데이트(new 캐시상점Data("캐시상점_100") { 마일리지수량 = 0 });
        Assert.False(row.버튼오브젝트.ActiveSelf);
    }
}
