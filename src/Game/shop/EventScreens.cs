using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>Builds the event popup, the stay-connected popup, the account snapshots and the homepage button's
/// opener into "GAME MAIN".</summary>
public static class EventScreens
{
    public const string HomepageSetting = "homepage.url";
    public const string DefaultHomepage = "https://emberhunt.example/";

    public static void Build(GameObject root, GameObject loading)
    {
        new GameObject("UserInfo", root).AddComponent<UserInfo>();
        BuildEvent(root, loading);
        BuildStay(root);
        var host = root.Host;
        HubMenu.Register(HubMenu.Homepage, () => 홈페이지(host));
    }

    /// <summary>Opens the homepage (an address from the settings) in the browser, on Android only.</summary>
    public static void 홈페이지(EngineHost host)
    {
        if (host.App.Platform != RuntimePlatform.Android) return;
        host.App.OpenURL(host.Settings.Get(HomepageSetting, DefaultHomepage));
    }

    private static void BuildEvent(GameObject root, GameObject loading)
    {
        var events = new GameObject("Events", root).AddComponent<EventsManager>();
        events.로딩팝업 = loading;
        var popup = Ui.Popup(root, "EventPopup", ShopScreens.EventDepth, 760, 520, "번역메시지_336", () => events.팝업_닫기());
        events.이벤트팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        var text = Ui.KeyText(body, "Text", "번역메시지_337", 40, 90, 680, 80, Palette.TextBody);
        text.WrapWidth = 680;
        BuildGift(body, events);
        events.버튼_보상받기 = Ui.KeyButton(body, "ClaimButton", "번역메시지_338", 230, 400, 300, 72, events.버튼클릭_추석이벤트아이템받기).GameObject;
        HubMenu.Register(HubMenu.Event, events.팝업_열기);
    }

    /// <summary>What the gift holds, each part a tile with its picture, its name and how much: the wings and the three
    /// currencies on the first row, the four boxes on the second.</summary>
    private static void BuildGift(GameObject body, EventsManager events)
    {
        var grid = new UiGrid(40, 176, 164, 100, Columns: 4, GapX: 8, GapY: 8);
        Label Tile(int i, string name, string sprite, string amount, Color? tint = null)
        {
            var cell = grid.Cell(i);
            var tile = Ui.Image(body, name, SpriteNames.Rounded8, cell, Palette.PanelRaised).GameObject;
            Ui.Icon(tile, "Icon", sprite, 6, 18, 64).Color = tint ?? Color.White;
            var title = Ui.Text(tile, "Name", "", 76, 6, 82, 58, 14, align: TextAlignment.Left);
            title.WrapWidth = 82;
            Ui.Text(tile, "Amount", amount, 76, 66, 82, 28, Palette.TextSmall, Palette.Gold, TextAlignment.Left);
            return title;
        }
        events.날개이름 = Tile(0, "GiftWings", "3000", "x1");
        (string key, CurrencyKind currency, int amount)[] money =
            [("번역메시지_127", CurrencyKind.Gems, EventsManager.젬스톤보상), ("번역메시지_122", CurrencyKind.Gold, EventsManager.골드보상), ("번역메시지_128", CurrencyKind.Energy, EventsManager.에너지보상)];
        for (int i = 0; i < money.Length; i++)
            Tile(i + 1, "Gift" + money[i].currency, CurrencyIcons.Sprite(money[i].currency), Ui.Amount(money[i].amount), CurrencyIcons.Tint(money[i].currency))
                .AddComponent<LManager>().키값 = money[i].key;
        for (int i = 0; i < EventsManager.상자키.Length; i++)
            events.상자이름[i] = Tile(4 + i, "GiftBox" + i, EventsManager.상자키[i]["상자_".Length..], "x" + EventsManager.상자보상);
    }

    private static void BuildStay(GameObject root)
    {
        var stay = new GameObject("StayConnected", root).AddComponent<ContactRewardManager>();
        var popup = Ui.Popup(root, "StayPopup", ShopScreens.StayDepth, 1180, 600, "번역메시지_116", () => stay.팝업_닫기());
        stay.접속유지보상팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        var hint = Ui.KeyText(body, "Hint", "번역메시지_340", 24, 70, 1130, 40, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        hint.WrapWidth = 1130;
        // A near-black well: the countdown's pink figures need it to read.
        Ui.Image(body, "CountdownBack", SpriteNames.Rounded8, 16, 116, 608, 44, Palette.Hex("050608"));
        stay.진행시간 = Ui.Text(body, "Countdown", "", 24, 116, 600, 44, Palette.TextLarge, align: TextAlignment.Left);
        stay.보상받기알림 = Ui.Image(body, "ReadyBadge", SpriteNames.Rounded8, 640, 122, 32, 32, Palette.Negative).GameObject;
        for (int i = 0; i < 5; i++)
        {
            var row = stay.접속유지목록[i];
            var panel = Ui.PanelBack(body, "Stage" + i, 24 + i * 228, 180, 216, 390, raised: true).GameObject;
            row.타이틀이름 = Ui.Text(panel, "Title", "", 8, 10, 200, 40, Palette.TextSmall, Palette.Accent);
            row.보상아이콘 = Ui.Icon(panel, "Icon", SpriteNames.EmptyIcon, 58, 64, 100);
            row.보상수량 = Ui.Text(panel, "Amount", "", 8, 180, 200, 60, Palette.TextSmall);
            // Locked (the manager shows it so) until its stage is the current one and ready; then the accent face.
            var claim = Ui.Button(panel, "ClaimButton", "", 18, 300, 180, 64, stay.버튼클릭_보상받기, SpriteNames.ButtonDisabled, Palette.TextSmall);
            row.보상버튼 = claim;
            row.보상받기 = claim.GameObject.FindChild("Label")!.GetComponent<Label>();
            // The cover blocks the claim button while the stage is not the current one, or not ready.
            var cover = Ui.Image(panel, "Cover", SpriteNames.Rounded16, 0, 0, 216, 390, Palette.Dim);
            cover.HasCollider = true;
            row.보상버튼막기 = cover.GameObject;
        }
        HubMenu.Register(HubMenu.StayConnected, stay.팝업_열기);
    }
}
