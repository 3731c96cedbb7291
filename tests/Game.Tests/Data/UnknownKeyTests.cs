using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Hub;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Data;

/// <summary>A key that names no row must never become a saved row of its own.</summary>
public class UnknownKeyTests : IDisposable
{
    public void Dispose() => GameSystemManager.수집여부 = -1;

    private const string MissingKeyItem = "열쇠_999";

    [Theory]
    // what is opened with the unknown key, the key that must not be saved
    [InlineData("ad reward", "")]
    [InlineData("box key", MissingKeyItem)]
    [InlineData("enhancement", "무기_9999")]
    [InlineData("material sale", "광물_999")]
    [InlineData("equipment sale", "무기_9999")]
    public void An_unknown_key_does_nothing_saves_no_row_and_is_logged(string action, string key)
    {
        using var game = HubSupport.OpenHub(() =>
        {
            new 유저정보Data(ItemKeys.유저정보_유저데이터).마일리지 = 10;
            var box = new 보물상자Data("상자_10000") { 보유량 = 1 };
            box.필요열쇠키값 = MissingKeyItem;
        });
        switch (action)
        {
            case "ad reward": GameSystemManager.매니저!.광고보상지급(key); break;
            case "box key":
                SupplyBoxManager.매니저!.보상목록보기("상자_10000");
                SupplyBoxManager.매니저.선택받기_클릭();
                break;
            case "enhancement": ItemEnchantManager.매니저!.장비강화_상세정보(key); break;
            case "material sale": ItemSellManager.매니저!.재료판매팝업_열기(key, 판매목록.연금술); break;
            default: ItemSellManager.매니저!.장비판매팝업_열기(key, 판매목록.대장간); break;
        }
        GameDataStore.Save();

        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.DoesNotContain(key, GameDataStore.ModifiedKeys);
        Assert.Equal(10, game.User.마일리지);
        Assert.Equal(1, new 보물상자Data("상자_10000").보유량);
        Assert.Contains(game.Host.Log.Warnings, w => w.Message.Contains($"\"{key}\" names no", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_pet_in_the_summon_slot_adds_no_pet_row()
    {
        using var game = HubSupport.OpenHub(() =>
            new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_09).착용장비키값 = "펫_999");
        const int pets = 5;
        game.Open(SceneNames.GameMain);

        Assert.Null(GameDataStore.ModifiedRow("펫_999"));
        Assert.Equal(pets, GameDataStore.GetAllItems<펫관리Data>().Count);
        Assert.Equal(pets, PetManager.매니저!.펫프리펩목록.Count);
    }
}
