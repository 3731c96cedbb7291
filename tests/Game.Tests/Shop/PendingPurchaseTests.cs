using System.Text.Json.Nodes;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Shop;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Shop;

public sealed class PendingPurchaseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("emberhunt-pending-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameHost Start()
    {
        var game = new GameHost(_folder).Open(SceneNames.GameMain);
        game.Host.RunUntil(() => PeltoIAPManager.인앱!.IsInitialized(), 1f);
        game.Host.Step(3);
        return game;
    }

    private int LogLinesOf(string transaction)
    {
        string log = Path.Combine(_folder, LocalRemoteDatabase.DefaultFileName);
        return File.Exists(log) ? File.ReadLines(log).Count(l => l.Contains(transaction, StringComparison.Ordinal)) : 0;
    }

    /// <summary>Every purchase-log write: its path and the transaction it logs.</summary>
    private List<(string Path, string Transaction)> LogWrites()
    {
        string log = Path.Combine(_folder, LocalRemoteDatabase.DefaultFileName);
        if (!File.Exists(log)) return [];
        return File.ReadLines(log).Select(l => JsonNode.Parse(l)!)
            .Where(e => e["value"] is JsonObject v && v.ContainsKey("트랜잭션ID"))
            .Select(e => (string.Join("/", e["path"]!.AsArray().Select(p => (string)p!)), (string)e["value"]!["트랜잭션ID"]!)).ToList();
    }

    [Fact]
    public void Purchases_delivered_again_in_one_frame_keep_one_log_each_under_their_transaction()
    {
        var bought = new List<string>();
        using (var first = Start())
        {
            File.Delete(GameDataStore.SavePath);
            Directory.CreateDirectory(GameDataStore.SavePath); // no grant of this run reaches the disk
            var iap = PeltoIAPManager.인앱!;
            for (int i = 0; i < 3; i++)
            {
                iap.BuyProductID("캐시상점_01");
                first.Host.RunUntil(() => !iap.구매중, 1f);
                bought.Add(iap.마지막영수증!.TransactionId);
            }
        }
        Directory.Delete(Path.Combine(_folder, GameDataSettings.SaveFileName));
        using (var second = Start()) // all three are granted again in one frame
            Assert.Equal(3, second.Host.Events.OfKind(PlatformEvents.Answer).Count(e => (string?)e["again"] == "true"));

        var writes = LogWrites();
        Assert.Equal(6, writes.Count);
        Assert.All(writes.GroupBy(w => w.Path), g => Assert.Single(g.Select(w => w.Transaction).Distinct()));
        Assert.Equal(bought.Select(t => "2026년01월01일/" + InAppSave.결재키(t)).Order(), writes.Select(w => w.Path).Distinct().Order());
    }

    // Something in the way of the store's files: nothing is granted, and the player hears that the store's folder
    // is damaged rather than that the purchase failed or was cancelled.
    [Theory]
    [InlineData("a folder at the pending file's name")]
    [InlineData("a folder at the receipt key's name")]
    public void A_purchase_the_store_cannot_write_down_grants_nothing_and_the_player_is_told(string what)
    {
        Directory.CreateDirectory(Path.Combine(_folder, what.Contains("receipt key") ? ReceiptValidator.KeyFileName : LocalPurchaseService.PendingFileName,
            "in-the-way"));
        using var game = Start();
        int gems = game.User.잼스톤;
        var iap = PeltoIAPManager.인앱!;
        iap.BuyProductID("캐시상점_01");
        game.Host.RunUntil(() => !iap.구매중, 1f);
        game.Host.Step(1);
        Assert.Null(iap.마지막영수증);
        Assert.Equal(ShopNotices.Text(StoreTrouble.StoreDamaged), game.LastToast);
        Assert.False(iap.로딩팝업!.ActiveSelf);
        Assert.Empty(LogWrites());
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(gems, game.User.잼스톤);
    }

    [Fact]
    public void A_damaged_pending_file_is_told_to_the_player_once()
    {
        string pending = Path.Combine(_folder, LocalPurchaseService.PendingFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(pending)!);
        File.WriteAllText(pending, "[{\"Product\":");
        using var game = Start();
        game.Host.RunFor(SaveNotices.Seconds * 2);
        string told = SaveNotices.Text(new SaveNotice(SaveTrouble.PurchasesKeptAside, "pending-receipts.json.bad-1"));
        Assert.Single(game.Host.Events.OfKind(EventKinds.ToastShown), e => (string?)e["text"] == told);
        Assert.True(File.Exists(pending + ".bad-1"));
    }

    [Fact]
    public void A_purchase_whose_save_failed_is_granted_once_at_the_next_start_with_its_log_record()
    {
        int gems;
        string transaction;
        using (var first = Start())
        {
            gems = first.User.잼스톤;
            File.Delete(GameDataStore.SavePath);
            Directory.CreateDirectory(GameDataStore.SavePath); // the save cannot be written
            var iap = PeltoIAPManager.인앱!;
            iap.BuyProductID("캐시상점_01");
            first.Host.RunUntil(() => iap.마지막영수증 != null, 1f);
            transaction = iap.마지막영수증!.TransactionId;
            Assert.True(File.Exists(Path.Combine(_folder, LocalPurchaseService.PendingFileName)));
        }
        Directory.Delete(Path.Combine(_folder, GameDataSettings.SaveFileName)); // the disk is fine again
        int logged = LogLinesOf(transaction);

        using (var second = Start())
        {
            Assert.Equal(gems + 330, second.User.잼스톤);
            Assert.Equal(logged + 1, LogLinesOf(transaction));
            Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
            Assert.Equal(gems + 330, second.User.잼스톤);
        }
        using (var third = Start())
        {
            Assert.Equal(gems + 330, third.User.잼스톤);
            Assert.Equal(logged + 1, LogLinesOf(transaction));
        }
    }

    // The store's refusals were two rows of the message table once ("번역메시지_342", "_343"), and the hub copies the
    // chosen language into every message row, so a save of then carries both: it still loads whole, and the next
    // save goes without them.
    [Fact]
    public void A_save_that_carries_the_store_refusals_as_message_rows_still_loads_and_drops_them()
    {
        string[] retired = ["번역메시지_342", "번역메시지_343"];
        using (var before = Start())
        {
            before.User.골드 = 4321;
            foreach (var key in retired) new 번역메시지Data(key) { 번역어 = "kept", 한국어 = "kept", 영어 = "kept", 일본어 = "kept" };
            Assert.True(GameDataStore.TrySave());
            Assert.Contains("번역메시지_343", GameDataStore.DumpSaveJson());
        }
        using var after = Start();
        Assert.Equal(4321, after.User.골드);
        Assert.Empty(GameDataStore.GetAllItems<번역메시지Data>().Select(m => m.Key).Intersect(retired));
        Assert.True(GameDataStore.TrySave());
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.DoesNotContain("번역메시지_342", GameDataStore.DumpSaveJson());
        Assert.Equal(4321, after.User.골드);
    }
}
