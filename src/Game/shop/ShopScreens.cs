using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Hub;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>Builds the shop, rewarded videos, the event and the stay-connected rewards into "GAME MAIN".</summary>
public static class ShopScreens
{
    public const int ShopDepth = 300;
    public const int AdsDepth = 320;
    public const int EventDepth = 340;
    public const int StayDepth = 350;
    public const int VideoDepth = 380;
    public const int LoadingDepth = 390;

    public static void Build(Scene scene)
    {
        scene.Host.Templates.Register(ShopItemManager.ShopItem템플릿, BuildShopRow);
        scene.Host.Templates.Register(ShopItemManager.MileageItem템플릿, BuildMileageRow);
        var root = Ui.Screen(scene, "ShopScreens");
        var loading = BuildLoading(root.GameObject);
        new GameObject("InAppSave", root.GameObject).AddComponent<InAppSave>();
        BuildShop(root.GameObject, loading);
        AdsScreens.Build(root.GameObject, loading);
        EventScreens.Build(root.GameObject, loading);
    }

    /// <summary>One loading overlay shared by the shop, the ads and the event: the flows rely on it being one object.</summary>
    private static GameObject BuildLoading(GameObject root)
    {
        var popup = Ui.Popup(root, "LoadingPopup", LoadingDepth, 360, 120);
        Ui.Text(Ui.Body(popup), "Label", "· · ·", 0, 0, 360, 120, Palette.TextTitle);
        return popup.GameObject;
    }

    private static void BuildShop(GameObject root, GameObject loading)
    {
        var host = root.GetComponent<Widget>()!;
        var shop = host.AddComponent<ShopItemManager>();
        shop.로딩팝업 = loading;
        var popup = Ui.Popup(root, "ShopPopup", ShopDepth, 1260, 700, "번역메시지_36", () => ShopItemManager.매니저?.팝업_닫기());
        shop.상점팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        BuildWallet(body, shop);
        BuildTabs(body, shop);
        shop.이전페이지 = Ui.Button(body, "PrevPage", "<", UiMetrics.TitleInset, 380, 80, 80, () => { if (ShopItemManager.매니저 is { } m) ShopPager.Turn(m, -1); }, textSize: Palette.TextLarge);
        shop.다음페이지 = Ui.Button(body, "NextPage", ">", 1156, 380, 80, 80, () => { if (ShopItemManager.매니저 is { } m) ShopPager.Turn(m, 1); }, textSize: Palette.TextLarge);

        HubMenu.Register(HubMenu.Shop, () => ShopItemManager.매니저?.팝업_열기());
    }

    /// <summary>The wallet across the top beside the title: each currency's icon and amount on a dark backing.</summary>
    private static void BuildWallet(GameObject body, ShopItemManager shop)
    {
        (string name, CurrencyKind currency)[] heads = [("Gold", CurrencyKind.Gold), ("Gems", CurrencyKind.Gems), ("Energy", CurrencyKind.Energy), ("Mileage", CurrencyKind.Mileage)];
        var labels = new Label[4];
        var row = UiLayout.Row(300, UiMetrics.Margin, gap: 16);
        for (int i = 0; i < 4; i++)
        {
            var place = row.Next(184, 40);
            Ui.Image(body, heads[i].name + "Back", SpriteNames.Rounded8, place, Palette.Background);
            Ui.Icon(body, heads[i].name + "Icon", CurrencyIcons.Sprite(heads[i].currency), place.X + 6, 20, 32);
            labels[i] = Ui.Text(body, heads[i].name, "", place.X + 44, place.Y, 132, place.Height, Palette.TextSmall, CurrencyIcons.Tint(heads[i].currency));
        }
        (shop.골드수량, shop.젬스톤수량, shop.에너지수량, shop.마일리지수량) = (labels[0], labels[1], labels[2], labels[3]);
    }

    /// <summary>The six tabs, each a toggle over its own page of the paged window.</summary>
    private static void BuildTabs(GameObject body, ShopItemManager shop)
    {
        string[] tabKeys = ["번역메시지_127", "번역메시지_122", "번역메시지_128", "번역메시지_324", "번역메시지_33", "번역메시지_325"];
        string[] tabNames = ["Gems", "Gold", "Energy", "Costumes", "Pets", "Mileage"];
        var toggles = new Toggle[6];
        var window = Ui.Box(body, "Window", 124, 150, ShopPager.창너비, ShopPager.창높이).GameObject;
        var tabs = new GameObject[6];
        var row = UiLayout.Row(20, 80, gap: 8);
        for (int i = 0; i < 6; i++)
        {
            var place = row.Next(196, Palette.ButtonHeight);
            var t = Ui.Toggle(body, "Tab" + tabNames[i], place, _ => ShopItemManager.매니저?.탭보이기(), group: 31);
            t.OnPressed.Add(() => GameSounds.Effect(t, GameSounds.Click)); // a tab clicks as the shop's buttons do
            Ui.Image(t.GameObject, "Background", SpriteNames.Tab, 0, 0, place.Width, place.Height);
            Ui.KeyText(t.GameObject, "Label", tabKeys[i], 0, 0, place.Width, place.Height, Palette.TextSmall);
            toggles[i] = t;
            tabs[i] = Ui.Box(window, tabNames[i], 0, 0, ShopPager.창너비, ShopPager.창높이).GameObject;
            tabs[i].SetActive(i == 0);
        }
        (shop.토글_잼스톤, shop.토글_골드, shop.토글_에너지, shop.토글_코스튬, shop.토글_소환수, shop.토글_마일리지) =
            (toggles[0], toggles[1], toggles[2], toggles[3], toggles[4], toggles[5]);
        (shop.탭_잼스톤, shop.탭_골드, shop.탭_에너지, shop.탭_코스튬, shop.탭_소환수, shop.탭_마일리지) =
            (tabs[0], tabs[1], tabs[2], tabs[3], tabs[4], tabs[5]);
    }

    private static void BuildShopRow(GameObject row)
    {
        Ui.Place(row.AddComponent<Widget>(), 0, 0, 240, 520);
        var item = row.AddComponent<ShopItem>();
        Ui.PanelBack(row, "Back", 0, 0, 240, 520, raised: true);
        item.타이틀이름 = Ui.Text(row, "Title", "", 8, 8, 224, 40, Palette.TextSmall, Palette.Accent);
        item.아이템아이콘 = Ui.Icon(row, "Icon", SpriteNames.EmptyIcon, 40, 54, ShopItem.아이콘크기);
        var badge = Ui.Image(row, "Badge", SpriteNames.Rounded8, 130, 50, 104, 30, Palette.Negative);
        item.보너스오브젝트 = badge.GameObject;
        item.보너스율 = Ui.Text(badge.GameObject, "Label", "", 0, 0, 104, 30, 14, Palette.TypeOn(Palette.Negative));
        badge.GameObject.SetActive(false); // shown only with a bonus or a purchase limit to tell
        var remain = Ui.Box(row, "Remain", 8, 220, 224, 24).GameObject;
        item.남은시간오브젝트 = remain;
        item.남은시간 = Ui.Text(remain, "Label", "", 0, 0, 224, 24, 14, Palette.TextDim);
        // A darker well under the content: its red notes read there.
        Ui.Image(row, "ContentBack", SpriteNames.Rounded8, 4, 246, 232, 158, Palette.Background);
        item.구매내용 = Ui.Text(row, "Content", "", 8, 250, 224, 150, 16);
        item.구매내용.WrapWidth = 224;
        item.마일리지수량 = Ui.Text(row, "Mileage", "", 8, 404, 224, 28, 16, Palette.TextDim);
        var buy = Ui.Button(row, "BuyButton", "", 8, 448, 224, 60, item.인앱버튼클릭);
        item.구매버튼 = buy;
        item.아이템가격 = buy.GameObject.FindChild("Label")!.GetComponent<Label>();
        // What the price is paid in; a real-money price shows neither.
        // Dark ink on the light accent face: a light glyph would not read there.
        item.젬스톤아이콘 = Ui.CurrencyIcon(buy.GameObject, "GemIcon", CurrencyKind.Gems, 12, 14, 32, Palette.Ink).GameObject;
        item.골드아이콘 = Ui.CurrencyIcon(buy.GameObject, "GoldIcon", CurrencyKind.Gold, 12, 14, 32, Palette.Ink).GameObject;
        item.젬스톤아이콘.SetActive(false);
        item.골드아이콘.SetActive(false);
    }

    private static void BuildMileageRow(GameObject row)
    {
        Ui.Place(row.AddComponent<Widget>(), 0, 0, 220, 255);
        var item = row.AddComponent<MileageItem>();
        Ui.PanelBack(row, "Back", 0, 0, 220, 255, raised: true);
        item.타이틀이름 = Ui.Text(row, "Title", "", 6, 6, 208, 34, Palette.TextSmall, Palette.Accent);
        item.아이템아이콘 = Ui.Icon(row, "Icon", SpriteNames.EmptyIcon, 60, 44, 100);
        Ui.Icon(row, "MileageIcon", CurrencyIcons.Sprite(CurrencyKind.Mileage), 50, 150, 26);
        item.마일리지가격 = Ui.Text(row, "Price", "", 80, 148, 100, 30, Palette.TextSmall, Palette.Mix(Palette.Mileage, Color.White, 0.3f), TextAlignment.Left);
        var buy = Ui.KeyButton(row, "BuyButton", "번역메시지_326", 20, 186, 180, 56, item.버튼클릭_마일리지아이템구매, textSize: Palette.TextSmall);
        item.버튼오브젝트 = buy.GameObject;
    }
}
