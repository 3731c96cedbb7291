using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Shell;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.Tests.Walk;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Hub;

/// <summary>What a level-1 newcomer cannot use yet looks locked, and what is open looks live.</summary>
public class LockedLookTests
{
    private static string Face(GameHost game, string path) =>
        game.Host.FindPath(path + "/Background")!.GetComponent<Sprite>()!.SpriteName;

    [Fact]
    public void Regions_dragons_pets_and_the_stay_badge_show_their_state_to_a_newcomer()
    {
        using var game = HubSupport.OpenHub(() =>
        {
            var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            user.레벨 = 1;
            new 맵정보Data(MapScreens.RegionKey(1)).모험성공 = true;
        });

        Assert.True(HubMenu.Open(HubMenu.Map));
        game.Host.Step(2);
        var map = game.Find<MapManager>();
        string Region(int n) => Face(game, ScreenChecker.PathOf(map.지역버튼[n - 1].GameObject));
        Assert.Equal(SpriteNames.ButtonPlain, Region(1));   // cleared
        Assert.Equal(SpriteNames.ButtonDisabled, Region(8)); // above level 1
        map.맵상세정보(MapScreens.RegionKey(1));
        Assert.Equal(SpriteNames.Button, Face(game, "MapScreens/MapPopup/Body/RegionInfo0/SweepButton"));
        map.맵상세정보(MapScreens.RegionKey(2));
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, "MapScreens/MapPopup/Body/RegionInfo0/SweepButton")); // not cleared
        map.팝업_닫기();

        Assert.True(HubMenu.Open(HubMenu.WorldBoss));
        game.Host.Step(2);
        for (int i = 0; i < 4; i++)
            Assert.Equal(SpriteNames.ButtonDisabled, Face(game, $"WorldBossScreens/WorldBossPopup/Body/Boss{i}/EnterButton"));
        game.Find<WorldBossManager>().월드보스_팝업닫기();

        Assert.True(HubMenu.Open(HubMenu.StayConnected));
        game.Host.Step(2);
        Assert.False(game.Host.FindPath("ShopScreens/StayPopup/Body/ReadyBadge")!.ActiveInHierarchy);
    }
}
