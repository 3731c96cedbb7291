using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.Tests.Walk;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Hub;

/// <summary>What a level-1 newcomer cannot use yet looks locked, and what is open looks live.</summary>
public partial class LockedLookTests
{
    private static string Face(GameHost game, string path) =>
        game.Host.FindPath(path + "/Background")!.GetComponent<Sprite>()!.SpriteName;

    private static bool LooksLocked(Button button) =>
        button.GameObject.FindChild("Background")?.GetComponent<Sprite>()?.SpriteName == SpriteNames.ButtonDisabled;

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

    /// <summary>A case of a button whose press may only refuse: the save before the screen opens, how the screen opens
    /// and the button (or slider) on it, whether it looks locked, what a press toasts ("" none, a message key or the
    /// text itself; null: it acts), and what a press that acts changes (the save unless told).</summary>
    public sealed record Refusal(Action Seed, Func<GameHost, GameObject> Open, bool Locked, string? Toast, Func<GameHost, string>? Watch = null);

    private static Func<GameHost, string> Text(string path) => game => game.Host.FindPath(path)!.GetComponent<Label>()!.Text;
    private static Func<GameHost, string> Shown(string path) => game => game.Host.FindPath(path)!.ActiveInHierarchy.ToString();

    private static GameObject Costume(GameHost game)
    {
        ItemEnchantManager.매니저!.코스튬_상세정보("코스튬_2000");
        return ItemEnchantManager.매니저.합성버튼_오브젝트!;
    }

    private static GameObject Wings(GameHost game)
    {
        ItemEnchantManager.매니저!.날개_상세정보("날개_3000");
        return ItemEnchantManager.매니저.날개합성버튼!;
    }

    // The equipment list's row of an item, on its type's tab, and one of its buttons.
    private static Func<GameHost, GameObject> Row(string key, int type, string button) => game =>
    {
        Assert.True(HubMenu.Open(HubMenu.Equipment));
        var wm = game.Find<WearManager>();
        wm.탭_보이기(type);
        return wm.탭_리스트[type]!.FindChild(key)!.FindChild(button)!;
    };

    private static GameObject Dragon(GameHost game)
    {
        Assert.True(HubMenu.Open(HubMenu.WorldBoss));
        return game.Host.FindPath("WorldBossScreens/WorldBossPopup/Body/Boss0/EnterButton")!;
    }

    private static Func<GameHost, GameObject> Page(string arrow, int turns) => game =>
    {
        Assert.True(HubMenu.Open(HubMenu.Equipment));
        var wm = game.Find<WearManager>();
        for (int i = 0; i < turns; i++) wm.페이지_넘기기(1);
        return wm.페이지넘김!.FindChild(arrow)!;
    };

    private static Func<GameHost, GameObject> PetDetail(string button) => game =>
    {
        var pets = game.Find<PetManager>();
        pets.팝업_열기();
        pets.버튼클릭_펫미리보기("펫_01");
        pets.버튼클릭_소환수상세정보();
        return pets.소환수상세정보팝업!.FindChild(button)!;
    };

    private const string PageNumber = "Equipment/EquipmentPopup/Body/Tabs/Pages/PageNumber";

    private static string Synthesising(GameHost game) => ItemEnchantManager.매니저!.합성중.ToString();

    private static void Owned(string key, int owned, int synthesis = 0)
    {
        var item = new 장비아이템Data(key);
        (item.보유량, item.합성레벨) = (owned, synthesis);
    }

    private static void Dragons(bool cooling)
    {
        new 유저정보Data(ItemKeys.유저정보_유저데이터).레벨 = 100;
        var dragon = GameDataStore.GetAllItems<월드보스Data>()[0];
        (dragon.입장여부, dragon.남은시간) = cooling ? (false, 600) : (true, 0);
    }

    private static void Pet(int grade, int level = 1, int potions = 0)
    {
        var pet = new 펫관리Data("펫_01");
        (pet.소지여부, pet.진화등급, pet.레벨, pet.경험치) = (true, grade, level, 0);
        new 재료아이템Data("연금_307").보유량 = potions;
    }

    public static TheoryData<string, Refusal> Refusals => new()
    {
        // Synthesis needs a spare copy, and a press with none only says so: the list's row buttons and the popup's.
        { "costume row, one copy", new(() => Owned("코스튬_2000", 1), Row("코스튬_2000", 7, "SynthesisButton"), true, "번역메시지_52") },
        { "costume row, two copies", new(() => Owned("코스튬_2000", 2), Row("코스튬_2000", 7, "SynthesisButton"), false, null, Shown("ItemEnchant/CostumePopup")) },
        { "wings row, one copy", new(() => Owned("날개_3000", 1), Row("날개_3000", 8, "SynthesisButton"), true, "번역메시지_52") },
        // The rows refuse by the popups' rule: a level the popup would refuse (below 0, as a damaged save may hold) too.
        { "costume row, level below 0", new(() => Owned("코스튬_2000", 2, synthesis: -1), Row("코스튬_2000", 7, "SynthesisButton"), true, "번역메시지_174") },
        { "wings row at the top", new(() => Owned("날개_3000", 3, ItemEnchantManager.날개최대합성), Row("날개_3000", 8, "SynthesisButton"), true, "번역메시지_174") },
        { "enhance row at the top", new(() => new 장비아이템Data("무기_1002") { 보유량 = 1, 강화레벨 = ItemEnchantManager.최대강화레벨 }, Row("무기_1002", 0, "EnhanceButton"), true, "번역메시지_173") },
        { "enhance row", new(() => new 장비아이템Data("무기_1002").보유량 = 1, Row("무기_1002", 0, "EnhanceButton"), false, null, Shown("ItemEnchant/EnhancePopup")) },
        { "costume, one copy", new(() => Owned("코스튬_2000", 1), Costume, true, "번역메시지_52") },
        { "costume, two copies", new(() => Owned("코스튬_2000", 2), Costume, false, null, Synthesising) },
        { "costume at the top", new(() => Owned("코스튬_2000", 3, ItemEnchantManager.코스튬최대합성), Costume, true, "번역메시지_191") },
        { "wings, one copy", new(() => Owned("날개_3000", 1), Wings, true, "번역메시지_52") },
        { "wings, two copies", new(() => Owned("날개_3000", 2), Wings, false, null, Synthesising) },
        // A dragon's entry while it cools; open, it takes the energy.
        { "dragon cooling", new(() => Dragons(cooling: true), Dragon, true, "번역메시지_124") },
        { "dragon open", new(() => Dragons(cooling: false), Dragon, false, null) },
        // The page strip: no page before the first, none after the last.
        { "first page, previous", new(() => { }, Page("PrevPage", 0), true, "", Text(PageNumber)) },
        { "first page, next", new(() => { }, Page("NextPage", 0), false, null, Text(PageNumber)) },
        { "last page, next", new(() => { }, Page("NextPage", 1), true, "", Text(PageNumber)) },
        { "last page, previous", new(() => { }, Page("PrevPage", 1), false, null, Text(PageNumber)) },
        // The pet's growth: no potion, or a pet fully evolved (which refuses without a word).
        { "no potion", new(() => Pet(grade: 1), PetDetail("UseSmall"), true, "번역메시지_52") },
        { "a potion", new(() => Pet(grade: 1, potions: 1), PetDetail("UseSmall"), false, null) },
        { "evolve below the top level", new(() => Pet(grade: 1), PetDetail("Evolve"), true, "번역메시지_58") },
        { "evolve when fully evolved", new(() => Pet(grade: PetManager.최대진화등급, level: 10), PetDetail("Evolve"), true, "") },
    };

    /// <summary>A button whose press can only refuse looks locked, and a press still says why and changes nothing; one
    /// that can act looks live, brighter than a locked one, and a press acts.</summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    [MemberData(nameof(MoreRefusals))]
    public void A_button_that_can_only_refuse_looks_locked_and_still_says_why(string what, Refusal c)
    {
        using var game = HubSupport.OpenHub(c.Seed);
        var target = c.Open(game);
        game.Host.Step(2);
        Assert.True(target.ActiveInHierarchy, what + ": the button is not shown");
        var button = target.GetComponent<Button>();
        var slider = target.GetComponent<Slider>();
        if (button != null)
        {
            var face = button.GameObject.FindChild("Background")!.GetComponent<Sprite>()!.SpriteName;
            Assert.True(LooksLocked(button) == c.Locked, $"{what}: face {face}");
            if (!c.Locked)
                Assert.True(Palette.Luminance(Ui.FaceColour(button)) > Palette.Luminance(Ui.LockedFaceColour),
                    $"{what}: the live face {face} reads no brighter than the locked one");
        }
        else Assert.True((slider!.Color == Palette.Locked) == c.Locked, $"{what}: slider colour {slider.Color}");

        var watch = c.Watch ?? (_ => GameDataStore.DumpSaveJson());
        string before = watch(game);
        int toasts = game.Host.Events.OfKind(EventKinds.ToastShown).Count();
        var save = GameDataStore.DumpSaveJson();
        if (button != null) Assert.True(game.Host.UI.Click(button.GameObject), what + ": the button takes no press");
        else slider!.Value = 0.55f;
        if (c.Toast == null)
        {
            Assert.True(before != watch(game), what + ": a press on the live button did nothing");
            return;
        }
        Assert.Equal(save, GameDataStore.DumpSaveJson());
        Assert.Equal(before, watch(game));
        game.Host.Step(1);
        if (c.Toast.Length == 0) Assert.Equal(toasts, game.Host.Events.OfKind(EventKinds.ToastShown).Count());
        else Assert.Equal(c.Toast.StartsWith("번역메시지_", StringComparison.Ordinal) ? LManager.Text(c.Toast) : c.Toast, game.LastToast);
    }
}
