using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Combat;

/// <summary>One adventure end to end through the real scenes: the hub's map popup, the loading scene, the hunt
/// and the way home, with the energy paid, the region cleared and the rewards kept across the scene changes.</summary>
public class AdventureRoundTripTests
{
    [Fact]
    public void First_region_from_the_hub_to_victory_and_back()
    {
        using var game = new GameHost().Open(SceneNames.GameMain);
        var host = game.Host;
        var region = new 맵정보Data("던전맵_01");
        int energy = game.User.현재에너지, gold = game.User.골드;
        Assert.False(region.모험성공);

        var map = MapManager.매니저!;
        map.팝업_열기();
        map.맵상세정보("던전맵_01");
        map.버튼클릭_모험시작();
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == "LOADING", 5f), "the start never left the hub");
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == "MAP_01", 10f), "the loading scene never opened the map");
        Assert.Equal(energy - region.소모에너지, game.User.현재에너지);

        Assert.True(host.RunUntil(() => HuntingManager.매니저?.모험성공UI?.ActiveInHierarchy == true
                                       || HuntingManager.매니저?.모험실패UI?.ActiveInHierarchy == true, 320f),
            "the hunt never ended");
        Assert.True(HuntingManager.매니저!.모험성공UI!.ActiveInHierarchy, "the starting kit lost the first region");
        host.RunFor(5f);
        HuntingManager.매니저.메인이동();
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.GameMain, 15f), "the way home never reached the hub");
        host.Step(6);

        Assert.True(new 맵정보Data("던전맵_01").모험성공);
        Assert.True(game.User.골드 > gold, "the hunt's gold did not survive the way home");
        Assert.Empty(game.Errors);
    }
}
