using Emberhunt.Game.Hub;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;

namespace Emberhunt.Game.Tests.Shop;

public class PurchaseLogTests
{
    [Fact]
    public void A_granted_gem_pack_is_logged_with_the_balances_before_the_grant()
    {
        using var hub = new ShopHub().Wallet(gems: 7, gold: 8, mileage: 9);
        hub.Game.Host.RunUntil(() => PeltoIAPManager.인앱!.IsInitialized(), 1f);
        var iap = PeltoIAPManager.인앱!;
        iap.BuyProductID("캐시상점_01");
        hub.Game.Host.RunUntil(() => !iap.로딩팝업!.ActiveSelf, 1f);
        Assert.Equal(7 + 330, hub.User.잼스톤);

        var db = LocalRemoteDatabase.ReadTree(Path.Combine(hub.Game.DataDir, LocalRemoteDatabase.DefaultFileName));
        var logged = db.Single().Value!.AsObject().Single();
        Assert.Equal(InAppSave.결재키(iap.마지막영수증!.TransactionId), logged.Key);
        var entry = logged.Value!.AsObject();
        Assert.Equal(InAppSave.결재정보.Names, entry.Select(p => p.Key));
        Assert.Equal("7", (string?)entry["보유젬스톤"]);
        Assert.Equal("9", (string?)entry["보유마일리지"]);
        Assert.Equal("330", (string?)entry["구매수량"]);
        Assert.Equal("50", (string?)entry["획득마일리지"]);
        Assert.Equal(iap.마지막영수증!.TransactionId, (string?)entry["트랜잭션ID"]);
        Assert.Matches(@"^\d{4}년\d{2}월\d{2}일$", db.Single().Key);
    }

    [Fact]
    public void Each_transaction_id_is_a_key_of_its_own_that_a_realtime_database_takes()
    {
        string[] ids = ["EH.1", "EH%2E1", "EH_1", "a/b", "a$b#[c]", "GPA.3303-1", "x\u0001"];
        var keys = ids.Select(InAppSave.결재키).ToList();
        Assert.Equal(ids.Length, keys.Distinct().Count());
        Assert.All(keys, k => Assert.True(k.IndexOfAny(['.', '$', '#', '[', ']', '/']) < 0 && !k.Any(char.IsControl), k));
        Assert.Equal("GPA%2E3303-1", keys[5]);
    }
}

public class HomepageTests
{
    [Theory]
    [InlineData(Emberhunt.Engine.Core.RuntimePlatform.Android, "https://home.example/news", true)]
    [InlineData(Emberhunt.Engine.Core.RuntimePlatform.Other, "https://home.example/news", false)]
    [InlineData(Emberhunt.Engine.Core.RuntimePlatform.Android, "javascript:alert(1)", false)]
    public void The_homepage_button_opens_the_address_of_the_setting_on_android(Emberhunt.Engine.Core.RuntimePlatform platform, string url, bool opened)
    {
        using var hub = new ShopHub((EventScreens.HomepageSetting, url));
        hub.Game.Host.App.Platform = platform;
        Assert.True(HubMenu.Open(HubMenu.Homepage));
        Assert.Equal(opened ? [url] : [], hub.Game.Host.App.OpenedUrls);
    }
}
