using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Hub;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>Builds the gathering popup into "GAME MAIN": the currency line, one tab per building with its material
/// rows, level info, upgrade and start buttons, progress and log.</summary>
public static class GatheringScreens
{
    public const int PopupDepth = 300;

    public static void Build(Scene scene)
    {
        scene.Host.Templates.Register(GatheringKind.광산.템플릿, GatheringItem.BuildRow<MineItem>);
        scene.Host.Templates.Register(GatheringKind.채집터.템플릿, GatheringItem.BuildRow<CollectionItem>);
        scene.Host.Templates.Register(GatheringKind.낚시터.템플릿, GatheringItem.BuildRow<FishingItem>);

        var root = Ui.Screen(scene, "GatheringScreens");
        var collect = root.AddComponent<CollectManager>();
        // The buildings live outside the popup: they go on gathering while it is closed.
        var buildings = new GatheringBuilding[]
        {
            new GameObject("Mine", root.GameObject).AddComponent<MineManager>(),
            new GameObject("CollectionField", root.GameObject).AddComponent<CollectionManager>(),
            new GameObject("FishingArea", root.GameObject).AddComponent<FishingAreaManager>(),
        };

        var popup = Ui.Popup(root.GameObject, "GatheringPopup", PopupDepth, 1260, 700, "번역메시지_48", () => CollectManager.매니저?.수집팝업_닫기());
        collect.수집팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        var wallet = UiLayout.Row(420, 0, gap: 20);
        collect.골드수량 = Currency(body, "Gold", "coin", wallet.Next(200, 40).X, Palette.Gold);
        collect.젬스톤수량 = Currency(body, "Gems", "gem", wallet.Next(200, 40).X, Palette.Gem);
        collect.에너지수량 = Currency(body, "Energy", "bolt", wallet.Next(200, 40).X, Palette.Energy);
        BuildTabs(body, buildings);

        HubMenu.Register(HubMenu.Gathering, () => CollectManager.매니저?.수집팝업_열기());
        // An adventure or a sweep that has been paid for stops whatever the buildings gather.
        Emberhunt.Game.Production.GatheringStop.수집취소_채집 = () => CollectionManager.매니저?.수집취소();
        Emberhunt.Game.Production.GatheringStop.수집취소_낚시 = () => FishingAreaManager.매니저?.수집취소();
        Emberhunt.Game.Production.GatheringStop.수집취소_광산 = () => MineManager.매니저?.수집취소();
    }

    /// <summary>A tab per building, with the sign that shows while it gathers, over the building's own page.</summary>
    private static void BuildTabs(GameObject body, GatheringBuilding[] buildings)
    {
        var tabs = new List<(Button Button, GameObject Root)>();
        var row = UiLayout.Row(20, 70, gap: 100);
        for (int t = 0; t < buildings.Length; t++)
        {
            int index = t;
            var b = buildings[t];
            var place = row.Next(200, UiMetrics.TitleHeight);
            var tabButton = Ui.KeyButton(body, "Tab" + t, b.종류.타이틀키, place, () => ShowTab(tabs, index), SpriteNames.Tab);
            var busy = Ui.Image(body, "Busy" + t, SpriteNames.Rounded8, place.XMax + 6, 76, 86, 36, Palette.Positive);
            Ui.KeyText(busy.GameObject, "Label", b.종류.남은시간키, 0, 0, 86, 36, 16, Palette.Background);
            b.수집중_오브젝트 = busy.GameObject;
            tabs.Add((tabButton, BuildBuilding(body, b, t)));
        }
        ShowTab(tabs, 0);
    }

    private static Label Currency(GameObject body, string name, string icon, float x, Color color)
    {
        Ui.Icon(body, name + "Icon", SpriteNames.IconPrefix + icon, x + 8, 20, 36).Color = color;
        return Ui.Text(body, name, "", x + 48, 18, 152, 40, Palette.TextBody, color, TextAlignment.Right);
    }

    private static GameObject BuildBuilding(GameObject body, GatheringBuilding b, int t)
    {
        var page = Ui.Box(body, "Building" + t, 10, 130, 1240, 560).GameObject;
        Ui.KeyText(page, "MaterialsTitle", "번역메시지_315", 10, 0, 300, 32, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        b.탭 = Ui.Box(page, "Rows", 10, 36, 632, 6 * GatheringBuilding.행간격).GameObject;

        Ui.PanelBack(page, "InfoBack", 660, 0, 570, 556, raised: true);
        b.타이틀레벨 = Ui.Text(page, "TitleLevel", "", 676, 10, 310, 44, Palette.TextLarge, align: TextAlignment.Left);
        var upgrade = Ui.Button(page, "UpgradeButton", "", 990, 8, 228, 48, () => b.수집건물_업그레이드(), textSize: Palette.TextSmall);
        b.레벨업_콜라이더 = upgrade;
        b.레벨업가격 = Label(upgrade);
        Ui.CurrencyIcon(upgrade.GameObject, "PriceIcon", Emberhunt.Game.UI.CurrencyKind.Gems, 10, 11, 26, Palette.Ink);
        b.현재레벨제목 = Ui.Text(page, "CurrentLevelCaption", "", 676, 60, 270, 28, Palette.TextSmall, Palette.Accent, TextAlignment.Left);
        b.다음레벨제목 = Ui.Text(page, "NextLevelCaption", "", 952, 60, 270, 28, Palette.TextSmall, Palette.Positive, TextAlignment.Left);
        b.현재레벨정보 = Ui.Text(page, "CurrentLevel", "", 676, 88, 270, 130, Palette.TextSmall, align: TextAlignment.Left);
        b.다음레벨정보 = Ui.Text(page, "NextLevel", "", 952, 88, 270, 130, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        var start = Ui.Button(page, "StartButton", "", 676, 222, 542, 56, () => b.수집시작());
        b.에너지소모량 = Label(start);
        b.수집프로그래스바 = Ui.Bar(page, "Progress", 676, 288, 542, 18, Palette.Energy);
        b.수집진행시간 = Ui.Text(page, "Remaining", "", 676, 310, 542, 32, Palette.TextSmall, align: TextAlignment.Left);
        var logGo = new GameObject("Log", page);
        var log = logGo.AddComponent<TextList>();
        Ui.Place(log, 676, 348, 542, 200);
        log.FontSize = 16;
        log.MaxLines = 8;
        b.로그메시지 = log;
        return page;
    }

    private static Label Label(Button button) => button.GameObject.FindChild("Label")!.GetComponent<Label>()!;

    private static void ShowTab(List<(Button Button, GameObject Root)> tabs, int shown)
    {
        for (int t = 0; t < tabs.Count; t++)
        {
            tabs[t].Root.SetActive(t == shown);
            if (tabs[t].Button.GameObject.FindChild("Background")?.GetComponent<Sprite>() is { } face)
                face.SpriteName = t == shown ? SpriteNames.TabActive : SpriteNames.Tab;
        }
    }
}
