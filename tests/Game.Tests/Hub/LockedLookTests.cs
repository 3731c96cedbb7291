using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Production;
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

    [Fact]
    public void What_there_is_none_of_looks_locked_and_turns_live_once_there_is()
    {
        using var game = HubSupport.OpenHub(() =>
        {
            new 재료아이템Data("광물_101").보유량 = 0;
            new 재료아이템Data("광물_102").보유량 = 3;
            new 장비아이템Data("무기_1001").보유량 = 0;
            new 장비아이템Data("무기_1002").보유량 = 1;
            new 보물상자Data("상자_10000").보유량 = 0;
            new 재료아이템Data("열쇠_340").보유량 = 0;
            new 펫관리Data("펫_01").소지여부 = true;
        });
        string Button(GameObject o) => o.FindChild("Background")!.GetComponent<Sprite>()!.SpriteName;

        // Sell: a material or a piece of equipment of which none is owned, and the worn starter sword.
        Assert.True(HubMenu.Open(HubMenu.Gathering));
        game.Host.Step(2);
        const string rows = "GatheringScreens/GatheringPopup/Body/Building0/Rows/";
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, rows + "광물_101/SellButton"));
        Assert.Equal(SpriteNames.Button, Face(game, rows + "광물_102/SellButton"));
        Assert.True(HubMenu.Open(HubMenu.Crafting));
        game.Host.Step(2);
        var smithy = game.Find<SmithyManager>().탭_리스트[0]!;
        Assert.Equal(SpriteNames.ButtonDisabled, Button(smithy.FindChild("무기_1001")!.FindChild("SellButton")!));
        Assert.True(new 장비아이템Data("무기_1000").장착여부);
        Assert.Equal(SpriteNames.ButtonDisabled, Button(smithy.FindChild("무기_1000")!.FindChild("SellButton")!));
        Assert.Equal(SpriteNames.Button, Button(smithy.FindChild("무기_1002")!.FindChild("SellButton")!));

        // Open: the chosen box with no box and no key; live once both are there.
        Assert.True(HubMenu.Open(HubMenu.Boxes));
        game.Host.Step(2);
        const string open = "SupplyBoxes/SupplyBoxPopup/Body/Detail/OpenButton";
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, open));
        new 보물상자Data("상자_10000").보유량 = 1;
        game.Find<SupplyBoxManager>().열쇠보유량_업데이트();
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, open)); // a box, but no key
        new 재료아이템Data("열쇠_340").보유량 = 1;
        game.Find<SupplyBoxManager>().열쇠보유량_업데이트();
        Assert.Equal(SpriteNames.Button, Face(game, open));

        // Unequip: under the worn weapon live, under the empty helmet slot locked.
        Assert.True(HubMenu.Open(HubMenu.Equipment));
        game.Host.Step(2);
        Assert.Equal(SpriteNames.ButtonPlain, Face(game, "Equipment/EquipmentPopup/Body/Loadout/Slot0/장비해제_무기"));
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, "Equipment/EquipmentPopup/Body/Loadout/Slot1/장비해제_투구"));

        // Details: of a pet not owned.
        var pets = game.Find<PetManager>();
        pets.버튼클릭_펫미리보기("펫_02");
        Assert.Equal(SpriteNames.ButtonDisabled, Face(game, "PetScreens/PetPopup/Body/DetailButton"));
        pets.버튼클릭_펫미리보기("펫_01");
        Assert.Equal(SpriteNames.Button, Face(game, "PetScreens/PetPopup/Body/DetailButton"));
    }
}
