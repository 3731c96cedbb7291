using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Hub;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>Builds the crafting popup with its three workshops, and the supply-box popup, into "GAME MAIN".</summary>
public static class WorkshopScreens
{
    public const int CraftingPopupDepth = 300;
    public const int BoxPopupDepth = 310;
    /// <summary>Recipe slots of a workshop panel: the longest recipe names three materials, and the smithy adds its piece.</summary>
    public const int SlotCount = 4;
    public const int RewardSlotCount = 12;

    private const float RowW = 372, RowH = 70;
    /// <summary>Width of the accent bar down the left edge of the chosen row.</summary>
    private const float SelectionBar = 6;
    private static readonly string[] SmithyTabKeys =
        { "번역메시지_157", "번역메시지_163", "번역메시지_164", "번역메시지_182", "번역메시지_185", "번역메시지_197", "번역메시지_199", "번역메시지_212" };

    public static void Build(Scene scene)
    {
        RegisterTemplates(scene.Host);
        BuildCrafting(scene);
        BuildBoxes(scene);
    }

    // ---- templates ---------------------------------------------------------------------------------------

    private static void RegisterTemplates(EngineHost host)
    {
        host.Templates.Register(SmithyManager.템플릿, go => WorkshopRow(go, worn: true));
        host.Templates.Register(AlchemyManager.템플릿, go => WorkshopRow(go, worn: false));
        host.Templates.Register(RefineryManager.템플릿, go => WorkshopRow(go, worn: false));
        host.Templates.Register(SupplyBoxManager.템플릿, BoxRow);
    }

    private static void WorkshopRow(GameObject go, bool worn)
    {
        var item = go.AddComponent<WorkshopItem>();
        RowFace(go, RowW - 8, RowH - 6, item.제작상세정보_클릭);
        Ui.Icon(go, "Icon", SpriteNames.EmptyIcon, 6, 4, 56);
        Ui.Text(go, "Name", "", 70, 2, 200, 32, Palette.TextSmall, align: TextAlignment.Left);
        Ui.Text(go, "Count", "", 70, 32, 90, 28, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        Ui.CurrencyIcon(go, "PriceIcon", CurrencyKind.Gold, 160, 35, 22);
        Ui.Text(go, "Price", "", 186, 32, 86, 28, Palette.TextSmall, Palette.Gold, TextAlignment.Left);
        if (worn)
        {
            var mark = Ui.Image(go, "Worn", SpriteNames.Rounded8, 44, 4, 16, 16, Palette.Positive).GameObject;
            mark.SetActive(false);
        }
        Ui.KeyButton(go, "SellButton", "번역메시지_217", 278, 10, 80, 44, item.재료판매_클릭, textSize: Palette.TextSmall);
    }

    /// <summary>A row that is one big button: its face, a raised backing, and the selection bar shown while it is chosen.</summary>
    private static void RowFace(GameObject go, float w, float h, Action press)
    {
        var face = go.AddComponent<Button>();
        Ui.Place(face, 0, 0, w, h);
        face.OnClick.Add(Ui.Pressed(face, press));
        Ui.Image(go, "Back", SpriteNames.Rounded8, 0, 0, w, h, Palette.PanelRaised);
        Ui.Image(go, WorkshopItem.테두리이름, SpriteNames.Rounded8, 0, 0, SelectionBar, h, Palette.Accent).GameObject.SetActive(false);
    }

    private static void BoxRow(GameObject go)
    {
        var item = go.AddComponent<SupplyBoxItem>();
        RowFace(go, 560, 80, item.보상목록보기_클릭);
        item.아이템아이콘 = Ui.Icon(go, "Icon", SpriteNames.EmptyIcon, 8, 6, 68);
        item.아이템이름 = Ui.Text(go, "Name", "", 86, 4, 360, 32, Palette.TextBody, align: TextAlignment.Left);
        item.설명 = Ui.Text(go, "Description", "", 86, 38, 460, 36, 16, Palette.TextDim, TextAlignment.Left);
        item.보유량 = Ui.Text(go, "Count", "", 446, 4, 104, 32, Palette.TextBody, Palette.Gold, TextAlignment.Right);
    }

    // ---- crafting ----------------------------------------------------------------------------------------

    private static void BuildCrafting(Scene scene)
    {
        var root = Ui.Screen(scene, "Crafting");
        root.HasCollider = false;
        var making = root.AddComponent<MakingManager>();
        var smithy = root.AddComponent<SmithyManager>();
        var refinery = root.AddComponent<RefineryManager>();
        var alchemy = root.AddComponent<AlchemyManager>();

        var popup = Ui.Popup(root.GameObject, "CraftingPopup", CraftingPopupDepth, 1240, 690, "번역메시지_61", making.제작팝업_닫기);
        making.제작팝업 = popup;
        var body = Ui.Body(popup);
        (making.골드수량, making.젬스톤수량, making.에너지수량) = Ui.PopupCurrencies(body);

        WorkshopManager[] shops = { smithy, refinery, alchemy };
        var (pages, buttons) = BuildWorkshopPages(body, shops);
        BuildSmithyTabs(pages[0], smithy);
        smithy.열수 = refinery.열수 = alchemy.열수 = 2;
        smithy.행너비 = refinery.행너비 = alchemy.행너비 = RowW;
        smithy.행높이 = refinery.행높이 = alchemy.행높이 = RowH;
        refinery.목록 = Ui.Box(pages[1], "List", UiMetrics.Margin, 0, 2 * RowW, 548).GameObject;
        alchemy.목록 = Ui.Box(pages[2], "List", UiMetrics.Margin, 0, 2 * RowW, 548).GameObject;

        RecipePanel(pages[0], smithy, smithy.장비제작_클릭, pieceLevel: true);
        RecipePanel(pages[1], refinery, refinery.재료제작_클릭, pieceLevel: false);
        RecipePanel(pages[2], alchemy, alchemy.재료제작_클릭, pieceLevel: false);
        ShowWorkshop(shops, pages, buttons, 0);

        HubMenu.Register(HubMenu.Crafting, making.제작팝업_열기);
    }

    /// <summary>A tab button and a page for each workshop (smithy, refinery, alchemy).</summary>
    private static (GameObject[] Pages, Button[] Buttons) BuildWorkshopPages(GameObject body, WorkshopManager[] shops)
    {
        string[] keys = { "번역메시지_316", "번역메시지_317", "번역메시지_318" };
        var pages = new GameObject[3];
        var buttons = new Button[3];
        var tabs = UiLayout.Row(UiMetrics.Margin, 72, gap: 8);
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            buttons[i] = Ui.KeyButton(body, "Workshop" + i, keys[i], tabs.Next(188, 48), () => ShowWorkshop(shops, pages, buttons, index), SpriteNames.Tab, Palette.TextBody);
            pages[i] = Ui.Box(body, "Page" + i, 0, 128, 1240, 562).GameObject;
        }
        return (pages, buttons);
    }

    /// <summary>The smithy's page: one tab per slot type above its list.</summary>
    private static void BuildSmithyTabs(GameObject page, SmithyManager smithy)
    {
        var smithyTabs = new Button[SmithyManager.탭수];
        var tabs = UiLayout.Row(UiMetrics.Margin, 0, gap: 4);
        for (int t = 0; t < SmithyManager.탭수; t++)
        {
            int tab = t;
            smithyTabs[t] = Ui.KeyButton(page, "Tab" + t, SmithyTabKeys[t], tabs.Next(90, 40), () => ShowTab(smithy, smithyTabs, tab), SpriteNames.Tab, 16);
            Ui.OneLine(smithyTabs[t].GameObject.FindChild("Label")!.GetComponent<Label>()!);
            smithy.탭_리스트[t] = Ui.Box(page, "TabRoot" + t, UiMetrics.Margin, 48, 2 * RowW, 500).GameObject;
        }
        ShowTab(smithy, smithyTabs, 0);
    }

    private static void RecipePanel(GameObject page, WorkshopManager shop, Action craft, bool pieceLevel)
    {
        var panel = Ui.PanelBack(page, "Recipe", 780, 0, 444, 548, raised: true).GameObject;
        Ui.KeyText(panel, "MaterialsLabel", "번역메시지_320", 16, 8, 412, 36, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        var slots = new WorkshopSlot[SlotCount];
        var row = UiLayout.Row(UiMetrics.Margin, 52, gap: 8);
        for (int i = 0; i < SlotCount; i++)
        {
            var holder = Ui.Box(panel, "Slot" + i, row.Next(96, 130)).GameObject;
            Ui.Image(holder, "Frame", SpriteNames.Rounded8, 0, 0, 96, 96, Palette.Panel);
            var slot = new WorkshopSlot
            {
                // With a level, the icon sits low so the "+N" above it covers nothing.
                아이콘 = Ui.Icon(holder, "Icon", SpriteNames.EmptyIcon, pieceLevel ? 14 : 12, pieceLevel ? 24 : 12, pieceLevel ? 68 : 72),
                수량 = Ui.Text(holder, "Amount", "", 0, 98, 96, 30, Palette.TextSmall),
            };
            if (pieceLevel) slot.강화레벨 = Ui.Text(holder, "Level", "", 40, 2, 52, 22, Palette.TextSmall, Palette.Gold, TextAlignment.Right);
            slots[i] = slot;
        }
        shop.제작필요아이템 = slots;
        shop.재료제작_제작수량 = Ui.Text(panel, "Quantity", "", 16, 200, 412, 36, Palette.TextBody);
        shop.감소버튼 = Ui.Button(panel, "MinusButton", "-", 16, 244, 64, 56, shop.제작수량_감소, textSize: Palette.TextLarge);
        shop.재료제작슬라이더 = Ui.Slider(panel, "QuantitySlider", 96, 258, 252, 28, _ => shop.재료수량_슬라이더());
        shop.증가버튼 = Ui.Button(panel, "PlusButton", "+", 364, 244, 64, 56, shop.제작수량_증가, textSize: Palette.TextLarge);
        Ui.KeyText(panel, "CostLabel", "번역메시지_321", 16, 320, 220, 44, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        Ui.CurrencyIcon(panel, "CostIcon", CurrencyKind.Gold, 244, 326, 32);
        shop.재료제작비용 = Ui.Text(panel, "Cost", "0", 284, 320, 144, 44, Palette.TextLarge, Palette.Gold, TextAlignment.Left);
        shop.제작버튼 = Ui.KeyButton(panel, "CraftButton", "번역메시지_319", 72, 440, 300, Palette.ButtonHeight, craft);
        shop.제작버튼_표시(); // nothing is chosen yet
    }

    private static void ShowWorkshop(WorkshopManager[] shops, GameObject[] pages, Button[] buttons, int index)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            if (i != index && pages[i].ActiveSelf) shops[i].재료상세정보_초기화();
            pages[i].SetActive(i == index);
            if (buttons[i].GameObject.FindChild("Background")?.GetComponent<Sprite>() is { } face)
                face.SpriteName = i == index ? SpriteNames.TabActive : SpriteNames.Tab;
        }
    }

    private static void ShowTab(SmithyManager smithy, Button[] buttons, int tab)
    {
        for (int t = 0; t < smithy.탭_리스트.Length; t++) smithy.탭_리스트[t]?.SetActive(t == tab);
        for (int t = 0; t < buttons.Length; t++)
            if (buttons[t].GameObject.FindChild("Background")?.GetComponent<Sprite>() is { } face)
                face.SpriteName = t == tab ? SpriteNames.TabActive : SpriteNames.Tab;
    }

    // ---- supply boxes ------------------------------------------------------------------------------------

    private static void BuildBoxes(Scene scene)
    {
        var root = Ui.Screen(scene, "SupplyBoxes");
        root.HasCollider = false;
        var boxes = root.AddComponent<SupplyBoxManager>();
        var popup = Ui.Popup(root.GameObject, "SupplyBoxPopup", BoxPopupDepth, 1240, 690, "번역메시지_62", boxes.팝업_닫기);
        boxes.보물상자팝업 = popup;
        var body = Ui.Body(popup);
        boxes.탭_보물상자 = Ui.Box(body, "BoxList", UiMetrics.Margin, 76, 560, 600).GameObject;
        boxes.행높이 = 86;

        var right = Ui.PanelBack(body, "Detail", 592, 76, 632, 600, raised: true).GameObject;
        BuildKeyCounts(right, boxes);
        BuildRewardSlots(right, boxes);
        boxes.열쇠아이콘 = Ui.Icon(right, "NeedKeyIcon", SpriteNames.EmptyIcon, UiMetrics.Margin, 420, 64);
        boxes.열쇠필요수량 = Ui.Text(right, "NeedKeyCount", "", 88, 430, 120, 44, Palette.TextLarge, Palette.Gold, TextAlignment.Left);
        boxes.열기버튼 = Ui.KeyButton(right, "OpenButton", "번역메시지_322", 316, 520, 300, Palette.ButtonHeight, boxes.선택받기_클릭);

        HubMenu.Register(HubMenu.Boxes, boxes.팝업_열기);
        // Boxes granted elsewhere (the seasonal event's gift) redraw their rows.
        Emberhunt.Game.Shop.EventsManager.상자갱신 = box => SupplyBoxManager.매니저?.프리펩갱신(box);
    }

    /// <summary>The four kinds of key held, each an icon and its count.</summary>
    private static void BuildKeyCounts(GameObject panel, SupplyBoxManager boxes)
    {
        Ui.KeyText(panel, "KeysLabel", "번역메시지_323", UiMetrics.Margin, 8, 600, 36, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        string[] keyIcons = { "340", "341", "342", "343" };
        var counts = new Label[4];
        var row = UiLayout.Row(UiMetrics.Margin, 48, gap: 94);
        for (int i = 0; i < 4; i++)
        {
            var icon = row.Next(56, 56);
            Ui.Icon(panel, "KeyIcon" + i, keyIcons[i], icon.X, icon.Y, icon.Width);
            counts[i] = Ui.Text(panel, "KeyCount" + i, "0", icon.X + 60, 56, 80, 40, Palette.TextBody, align: TextAlignment.Left);
        }
        (boxes.철열쇠_수량, boxes.구리열쇠_수량, boxes.은열쇠_수량, boxes.금열쇠_수량) = (counts[0], counts[1], counts[2], counts[3]);
    }

    /// <summary>The chosen box's rewards: a grid of tiles, one of which the player picks to take.</summary>
    private static void BuildRewardSlots(GameObject panel, SupplyBoxManager boxes)
    {
        Ui.KeyText(panel, "RewardsLabel", "번역메시지_278", UiMetrics.Margin, 116, 600, 36, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        var slots = new SupplyBoxManager.SupplyBoxItems[RewardSlotCount];
        var grid = new UiGrid(UiMetrics.Margin, 156, 92, 118, Columns: 6, GapX: 8, GapY: 6);
        for (int i = 0; i < RewardSlotCount; i++)
        {
            int slot = i;
            var toggle = Ui.Toggle(panel, "Reward" + i, grid.Cell(i), _ => boxes.보상받기(slot), group: 0);
            // The frame covers the whole toggle, count included: the toggle's own switch must not show under the tile.
            var frame = Ui.Image(toggle.GameObject, "Frame", SpriteNames.Rounded8, 0, 0, grid.CellWidth, grid.CellHeight, Palette.Panel);
            var tint = frame.AddComponent<ToggleTint>();
            (tint.Toggle, tint.Face) = (toggle, frame);
            slots[i] = new SupplyBoxManager.SupplyBoxItems
            {
                재료토글 = toggle.GameObject,
                토글 = toggle,
                아이콘 = Ui.Icon(toggle.GameObject, "Icon", SpriteNames.EmptyIcon, 10, 10, 72),
                수량 = Ui.Text(toggle.GameObject, "Amount", "", 0, 92, 92, 26, Palette.TextSmall),
            };
        }
        boxes.보상재료 = slots;
    }
}
