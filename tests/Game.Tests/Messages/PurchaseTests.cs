/*
 * Drives purchases from the confirmation popup or BuyProductID through the store service to
 * ProcessPurchase, and checks gems, receipts, toasts and the save. Hub opens the scene and waits
 * until the store is initialised, which a purchase needs. ServiceScript.Next sets the outcome of a
 * coming service call, so it has to run before the call it should affect. Answers arrive on later
 * frames, so tests step the host before they look at the result. The host's event log shows
 * whether the store was asked at all.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Messages;

public class PurchaseTests
{
    private static string FailedText => new 번역메시지Data("번역메시지_250").번역어;

    /// <summary>
    /// Filtering by service keeps calls to other services, such as saved games, out of the count.
    /// </summary>
    private static IEnumerable<EventRecord> StoreCalls(GameHost game) =>
        game.Host.Events.OfKind(PlatformEvents.Call).Where(e => (string?)e["service"] == ServiceScript.Purchase);

    private static GameHost Hub(params (string, string)[] settings)
    {
        // The settings go in with the constructor, so they are in place before the scene opens and
        // the store starts.
        var game = new GameHost(1, settings).Open(SceneNames.GameMain);
        game.Host.RunUntil(() => PeltoIAPManager.인앱!.IsInitialized(), 1f);
        Assert.True(PeltoIAPManager.인앱!.IsInitialized());
        return game;
    }

    [Fact]
    public void Real_money_rows_are_the_store_catalogue()
    {
        using var game = Hub();
        var store = GamePlatform.Current!.Purchases;
        // The equality checks both directions: a row of the in-app kind must have a product, and a
        // row of another kind must have none.
        foreach (var row in GameDataStore.GetAllItems<캐시상점Data>())
            Assert.Equal(row.상점종류 == PeltoIAPManager.인앱상점종류, store.FindProduct(row.상품키값) != null);
    }

    [Fact]
    public void Confirming_a_gem_pack_grants_it_on_a_later_frame_with_a_receipt()
    {
        using var game = Hub();
        var toast = ToastMessage.매니저!;
        var iap = PeltoIAPManager.인앱!;
        var before = game.User;
        // Plain numbers are copied before the purchase, so later changes to the user's data cannot
        // shift the baseline.
        int gems = before.잼스톤, mileage = before.마일리지;

        toast.상품구매확인팝업("캐시상점_01");
        toast.버튼클릭_상품구매확인();
        Assert.False(toast.인앱구매확인팝업!.ActiveSelf);
        Assert.True(iap.로딩팝업!.ActiveSelf);
        // Confirming only closes the popup and shows the loading one; the gems must not move until
        // the store's answer is handled on a later frame.
        Assert.Equal(gems, game.User.잼스톤);

        game.Host.RunUntil(() => !iap.로딩팝업.ActiveSelf, 1f);
        // The grant is 330 gems although the product id below ends in 300, so the amount cannot be
        // read off the id.
        Assert.Equal(gems + 330, game.User.잼스톤);
        Assert.Equal(mileage + 50, game.User.마일리지);
        Assert.True(toast.상점팝업오브젝트!.ActiveSelf);
        Assert.Contains("[81D4FA]330[-]", toast.상점_메시지!.Text);
        Assert.NotNull(iap.마지막영수증);
        Assert.Equal("emberhunt.gem.300", iap.마지막영수증!.ProductId);
        Assert.False(string.IsNullOrEmpty(iap.마지막영수증.TransactionId));
        Assert.Equal(2026, iap.마지막영수증.PurchaseDate.Year);

        // Loading the save file again shows that the grant reached the disk, not just memory.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(gems + 330, game.User.잼스톤);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("fail")]
    [InlineData("unknown")]
    [InlineData("network delay 3")]
    public void A_failed_purchase_toasts_for_3_s_and_grants_nothing(string outcome)
    {
        using var game = Hub();
        var iap = PeltoIAPManager.인앱!;
        int gems = game.User.잼스톤;
        ServiceScript.Next(ServiceScript.Purchase, outcome);

        iap.BuyProductID("캐시상점_01");
        game.Host.RunUntil(() => !iap.로딩팝업!.ActiveSelf, 1f);
        // One more frame after the loading popup closes lets the toast be shown and logged.
        game.Host.Step(1);

        Assert.Equal(FailedText, game.LastToast);
        Assert.Equal(3f, game.Host.Events.Last(EventKinds.ToastShown)!["seconds"]);
        Assert.Equal(gems, game.User.잼스톤);
        Assert.False(ToastMessage.매니저!.상점팝업오브젝트!.ActiveSelf);
    }

    [Fact]
    public void A_second_purchase_while_one_runs_toasts_its_failure_and_the_cloud_failure_toasts_once()
    {
        using var game = Hub();
        var services = GamePlatform.Current!.GameServices;
        // The saved-game service is set up and signed in first, and its next opening is scripted
        // to fail, so this one purchase also brings up the cloud failure toast.
        services.Initialize(new GameServicesConfig(EnableSavedGames: true, RequestEmail: true));
        services.Authenticate(_ => { });
        game.Host.Step(2);
        ServiceScript.Next(ServiceScript.SavedGameOpen, "fail");
        var toast = ToastMessage.매니저!;
        int gems = game.User.잼스톤;

        // No frame is stepped between the two confirmations, so the second meets the first still
        // running.
        for (int i = 0; i < 2; i++)
        {
            toast.상품구매확인팝업("캐시상점_01");
            toast.버튼클릭_상품구매확인();
        }
        game.Host.Step(20);

        var shown = game.Host.Events.OfKind(EventKinds.ToastShown).Select(e => (string?)e["text"]).ToList();
        // Two attempts leave one failure toast, one store call and one grant of 330: the second
        // attempt is refused before it reaches the store.
        Assert.Equal(1, shown.Count(t => t == FailedText));
        Assert.Equal(1, shown.Count(t => t == LManager.Text("번역메시지_240")));
        Assert.Equal(gems + 330, game.User.잼스톤);
        Assert.Single(StoreCalls(game));
        Assert.False(PeltoIAPManager.인앱!.구매중);
    }

    [Theory]
    [InlineData("캐시상점_21")]   // a gold row: no store product
    [InlineData("캐시상점_01")]   // listed as unavailable below
    [InlineData("없는상품")]
    [InlineData("")]
    public void What_cannot_be_bought_now_does_nothing_at_all(string row)
    {
        // The setting takes the store's product id, while BuyProductID below is given the row key;
        // emberhunt.gem.300 is the product of 캐시상점_01.
        using var game = Hub(("store.unavailable", "emberhunt.gem.300"));
        var iap = PeltoIAPManager.인앱!;
        int gems = game.User.잼스톤;

        iap.BuyProductID(row);
        // A few frames give a late store call or toast time to appear before their absence is
        // checked.
        game.Host.Step(3);

        Assert.False(iap.로딩팝업!.ActiveSelf);
        Assert.Empty(StoreCalls(game));
        Assert.Null(game.LastToast);
        Assert.Equal(gems, game.User.잼스톤);
    }

    [Fact]
    public void Before_the_store_answers_its_start_a_buy_does_nothing()
    {
        using var game = new GameHost();
        // The delay is scripted before the scene opens, because the store starts with it. Hub is
        // not used here, as it waits until the store is ready.
        ServiceScript.Next(ServiceScript.PurchaseInit, "delay 30");
        game.Open(SceneNames.GameMain);
        PeltoIAPManager.인앱!.BuyProductID("캐시상점_01");
        Assert.False(PeltoIAPManager.인앱.로딩팝업!.ActiveSelf);
        Assert.Empty(StoreCalls(game));
    }

    [Fact]
    public void A_receipt_delivered_a_hundred_times_grants_once_also_after_a_restart()
    {
        using var game = Hub();
        var iap = PeltoIAPManager.인앱!;
        int gems = game.User.잼스톤;
        ServiceScript.Next(ServiceScript.Purchase, "redeliver"); // the store never hears the first completion
        iap.BuyProductID("캐시상점_01");
        game.Host.RunUntil(() => game.Host.Events.OfKind(PlatformEvents.Answer).Count(e => (string?)e["again"] == "true") == 1, 1f);
        game.Host.Step(2);
        Assert.Equal(gems + 330, game.User.잼스톤);

        var product = GamePlatform.Current!.Purchases.FindProduct("emberhunt.gem.300")!;
        var receipt = iap.마지막영수증!;
        // The store has delivered twice by now, so 98 more make a hundred. Each repeat is answered
        // Complete though it grants nothing, and one further delivery follows after the reload.
        for (int i = 0; i < 98; i++) Assert.Equal(PurchaseProcessingResult.Complete, iap.ProcessPurchase(product, receipt));
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true)); // what the next start reads
        iap.ProcessPurchase(product, receipt);
        Assert.Equal(gems + 330, game.User.잼스톤);
    }

    [Fact]
    public void A_grant_that_could_not_be_saved_is_left_to_the_store_to_deliver_again()
    {
        using var game = Hub();
        var iap = PeltoIAPManager.인앱!;
        iap.BuyProductID("캐시상점_01");
        game.Host.RunUntil(() => iap.마지막영수증 != null, 1f);
        var product = GamePlatform.Current!.Purchases.FindProduct("emberhunt.gem.300")!;
        // The receipt is issued from the game's own settings and data folder, under a new
        // transaction id. It therefore checks out and is no repeat, which leaves the blocked save
        // as the reason for Pending.
        var fresh = ReceiptValidator.FromSettings(game.Host.Settings.Get, game.DataDir).Issue(product.Id, "EH.unsaved", new DateTime(2026, 1, 1));

        File.Delete(GameDataStore.SavePath);
        Directory.CreateDirectory(GameDataStore.SavePath); // the save cannot be written
        Assert.Equal(PurchaseProcessingResult.Pending, iap.ProcessPurchase(product, fresh));
    }

    [Fact]
    public void A_receipt_that_does_not_check_out_grants_nothing()
    {
        using var game = Hub();
        var iap = PeltoIAPManager.인앱!;
        int gems = game.User.잼스톤;
        var product = GamePlatform.Current!.Purchases.FindProduct("emberhunt.gem.300")!;

        var answer = iap.ProcessPurchase(product, new PurchaseReceipt(product.Id, "EH.forged", new DateTime(2026, 1, 1), "AAAA"));
        game.Host.Step(1);

        // A rejected receipt is still answered Complete, unlike an unsaved grant, which stays
        // Pending so that the store delivers it again.
        Assert.Equal(PurchaseProcessingResult.Complete, answer);
        Assert.Equal(gems, game.User.잼스톤);
        Assert.Equal(FailedText, game.LastToast);
    }
}
