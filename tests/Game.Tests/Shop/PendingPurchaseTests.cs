using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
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
}
