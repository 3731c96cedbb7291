using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Walk;

/// <summary>
/// A new player's first start, played by presses only: the notice with the language choice, the maker's logo
/// with the ban check against the shipped list, the lobby's consent, sign-in and new account, then every
/// screen the hub opens. Each screen reached is looked over by <see cref="ScreenChecker"/>.
/// </summary>
public class NewcomerWalkTests
{
    private static readonly Dictionary<Language, string> LanguageButton = new()
    {
        [Language.Korean] = "KoreanButton",
        [Language.English] = "EnglishButton",
        [Language.Japanese] = "JapaneseButton",
    };

    [Theory]
    [InlineData(Language.Korean)]
    [InlineData(Language.English)]
    [InlineData(Language.Japanese)]
    public void A_newcomer_reaches_every_hub_screen_without_tripping(Language language)
    {
        using var game = new GameHost().Open(SceneNames.Warning);
        var host = game.Host;
        var look = new ScreenChecker(game, language);
        // Text slots of buttons that carry an icon instead of a caption.
        look.MayBeEmpty.Add("PetScreens/PetQuickIcon/Label");
        // Counts, amounts and levels of what there is none of are blank by the game's rule.
        look.MayBeEmpty.UnionWith(["/Count", "/Amount", "/Level", "/Recipe/Quantity"]);
        // A shop row that pays no mileage on top leaves its mileage line blank.
        look.MayBeEmpty.Add("/Mileage");
        // The language names, each in its own script; the tagline under the title, part of the logo; the
        // store's own caption of the account line; and names players give themselves.
        foreach (var button in LanguageButton.Values) look.SameInEveryLanguage.Add("Warning/Panel/" + button + "/Label");
        look.SameInEveryLanguage.UnionWith(["Lobby/Subtitle", "SettingsPopup/Body/Account", "Hub/Profile/Nickname", "Character/NamePlate/Name", "Character/CharacterPopup/Body/Info/Name", "LeaderboardPopup/Body/Row", "HelpPopup/Body/IconCredit",
            // the ad networks' own names
            "AdsPopup/Body/Service"]);

        // The notice: choose the language, go on.
        Assert.True(look.Tap("Warning/Panel/" + LanguageButton[language], "WARNING"));
        host.Step(1);
        look.Check("WARNING");
        Assert.True(look.Tap("Warning/Panel/ContinueButton", "WARNING"));
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.Company, 5f));
        host.RunFor(0.5f);
        look.Check("COMPANY");

        // The lobby: consent, then a new account through the local services.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.Lobby, 10f), "the logo never gave way to the lobby");
        Assert.True(host.RunUntil(() => look.Shown("Lobby/ConsentPopup"), 10f), "no consent asked");
        host.Step(1);
        look.Check("LOBBY consent");
        Assert.True(look.Tap("Lobby/ConsentPopup/Body/AgreeButton", "LOBBY consent"));
        Assert.True(host.RunUntil(() => look.Shown("Lobby/ModePopup"), 10f), "no choice of a new or an old account");
        host.Step(1);
        look.Check("LOBBY mode");
        Assert.True(look.Tap("Lobby/ModePopup/Body/NewAccountButton", "LOBBY mode"));
        Assert.True(host.RunUntil(() => look.Shown("Lobby/StartButton") && !look.Shown("Lobby/LoadingPopup"), 10f), "no way into the game");
        host.Step(1);
        look.Check("LOBBY ready");
        Assert.True(look.Tap("Lobby/StartButton", "LOBBY ready"));
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.GameMain, 10f), "the game never opened");
        host.RunFor(1.5f);
        Assert.Equal((int)language, new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드);
        look.Check("GAME MAIN");

        // Every screen of the hub's menu that is built, closed again by its own button.
        foreach (var (screen, popup) in new[]
                 {
                     (HubMenu.Settings, "Hub/Popups/SettingsPopup"),
                     (HubMenu.Help, "Hub/Popups/HelpPopup"),
                     (HubMenu.Leaderboard, "Hub/Popups/LeaderboardPopup"),
                     (HubMenu.Pets, "PetScreens/PetPopup"),
                     (HubMenu.Character, "Character/CharacterPopup"),
                     (HubMenu.Equipment, "Equipment/EquipmentPopup"),
                 })
        {
            Assert.True(look.Tap("Hub/Menu/Menu_" + screen, "GAME MAIN"));
            host.RunFor(1f);
            if (!look.Shown(popup)) { look.Note($"the {screen} button opened nothing"); continue; }
            look.Check(screen);
            look.Close(popup);
        }

        // The pet popup also opens from the quick icon, and shows the details of the first pet.
        Assert.True(look.Tap("PetScreens/PetQuickIcon", "GAME MAIN"));
        host.Step(2);
        if (look.Shown("PetScreens/PetPopup"))
        {
            look.Tap("PetScreens/PetPopup/Body/DetailButton", "pets");
            host.Step(2);
            look.Check("pet details");
            look.Close("PetScreens/PetPopup");
        }
        else look.Note("the pet quick icon opened nothing");

        // Enhancement: from the equipment screen, the enhance button of the worn sword's row.
        new 장비아이템Data("무기_1000") { 강화레벨 = 6 };
        new 유저정보Data(ItemKeys.유저정보_유저데이터).골드 = 100000;
        GameDataStore.Save();
        Assert.True(look.Tap("Hub/Menu/Menu_" + HubMenu.Equipment, "GAME MAIN"));
        host.RunFor(1f);
        Assert.True(look.Tap("Equipment/EquipmentPopup/Body/Tabs/TabRoot0/무기_1000/EnhanceButton", "equipment"));
        host.Step(2);
        look.Check("enhancement");
        look.Close("ItemEnchant/EnhancePopup");
        // Every tab of the equipment screen: the rows of each type, owned or not, costumes and wings too.
        for (int t = 0; t < WearManager.슬롯수; t++)
        {
            look.Tap($"Equipment/EquipmentPopup/Body/Tabs/Tab{t}", "equipment");
            host.Step(2);
            look.Check("equipment tab " + t);
        }
        look.Close("Equipment/EquipmentPopup");

        // Every tab of the shop.
        Assert.True(look.Tap("Hub/Menu/Menu_" + HubMenu.Shop, "GAME MAIN"));
        host.RunFor(1f);
        host.RunUntil(() => look.Shown("ShopScreens/ShopPopup"), 10f);
        foreach (var tab in new[] { "Gems", "Gold", "Energy", "Costumes", "Pets", "Mileage" })
        {
            look.Tap("ShopScreens/ShopPopup/Body/Tab" + tab, "shop");
            host.Step(2);
            look.Check("shop tab " + tab);
        }
        look.Close("ShopScreens/ShopPopup");

        // The sale popup: its screens (gathering, crafting) open it as below, then it is used by presses.

        new 재료아이템Data("광물_103").보유량 = 20;
        game.Find<ItemSellManager>().재료판매팝업_열기("광물_103", 판매목록.채광);
        host.Step(2);
        look.Check("sale");
        look.Tap("ItemSell/SellPopup/Body/PlusButton", "sale");
        look.Tap("ItemSell/SellPopup/Body/ConfirmButton", "sale");
        host.Step(2);
        if (look.Shown("MainPopups/ItemPopup"))
        {
            look.Check("sale result");
            look.Close("MainPopups/ItemPopup", "Body/OkButton");
        }
        else look.Note("the sale showed no result");
        if (look.Shown("ItemSell/SellPopup")) look.Close("ItemSell/SellPopup");

        // Every other screen the menu opens: looked over, then closed by the close button of the popup it opened.
        var visited = new HashSet<string> { HubMenu.Settings, HubMenu.Help, HubMenu.Leaderboard, HubMenu.Pets, HubMenu.Character, HubMenu.Equipment, HubMenu.Homepage };
        foreach (var (screen, _, _, _) in HubScreen.Menu.Where(m => HubMenu.IsRegistered(m.Screen) && !visited.Contains(m.Screen)))
        {
            var before = host.FindComponents<Popup>().Where(p => p.IsActiveAndEnabled).ToHashSet();
            if (!look.Tap("Hub/Menu/Menu_" + screen, "GAME MAIN")) continue;
            host.RunFor(1f);
            // Screens that ask the services first show the loading overlay until they answer.
            host.RunUntil(() => !host.FindComponents<Popup>().Any(p => p.IsActiveAndEnabled && p.GameObject.Name == "LoadingPopup"), 10f);
            host.Step(2);
            var opened = host.FindComponents<Popup>().Where(p => p.IsActiveAndEnabled && !before.Contains(p)).OrderBy(p => p.Depth).ToList();
            if (opened.Count == 0) { look.Note($"the {screen} button opened nothing"); continue; }
            look.Check(screen);
            foreach (var shown in Enumerable.Reverse(opened).Where(p => p.IsActiveAndEnabled))
                look.Close(ScreenChecker.PathOf(shown.GameObject));
            host.Step(2);
        }

        // Menu buttons of screens that are not built yet must not break anything.
        foreach (var (screen, _, _, _) in HubScreen.Menu.Where(m => !HubMenu.IsRegistered(m.Screen)))
        {
            look.Tap("Hub/Menu/Menu_" + screen, "GAME MAIN");
            host.Step(2);
        }
        Assert.Equal(SceneNames.GameMain, host.Scenes.ActiveSceneName);
        look.Check("GAME MAIN after the menu");

        Assert.True(look.Problems.Count == 0, string.Join("\n", look.Problems));
    }
}
