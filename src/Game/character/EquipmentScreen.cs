using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// Builds the equipment popup (currency bar, nine slots with unequip buttons, a tab of rows per type), the row
/// template, the character model on its stage with the hub's 3D camera, and the effect manager.
/// </summary>
public static class EquipmentScreen
{
    /// <summary>The 3D view of the character over the hub's centre, and over the popup's model panel.</summary>
    public static readonly Rect HubView = new(380f / 1280f, 24f / 720f, 480f / 1280f, 600f / 720f);
    public static readonly Rect PopupView = new(152f / 1280f, 31f / 720f, 232f / 1280f, 602f / 720f);

    // Slot order down the left column and the right column, and the unequip handler of each.
    private static readonly int[] LeftSlots = { 0, 2, 1, 3, 4 };
    private static readonly int[] RightSlots = { 5, 6, 7, 8 };
    private static readonly string[] TabKeys =
        { "번역메시지_157", "번역메시지_163", "번역메시지_164", "번역메시지_182", "번역메시지_185", "번역메시지_197", "번역메시지_199", "번역메시지_200", "번역메시지_212" };

    public static WearManager Build(Scene scene)
    {
        var host = scene.Host;
        WearItem.RegisterTemplate(host);
        EffectTemplates.Register(host);

        var stage = BuildStage(scene);
        var root = Ui.Screen(scene, "Equipment");
        root.HasCollider = false;
        var wm = root.AddComponent<WearManager>();
        BindStage(stage, wm);

        var popup = Ui.Popup(root.GameObject, "EquipmentPopup", CharacterScreens.EquipmentPopupDepth, 1240, 690, "번역메시지_32", wm.팝업_닫기);
        wm.영주성팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        (wm.골드수량, wm.젬스톤수량, wm.에너지수량) = Ui.PopupCurrencies(body);
        BuildLoadout(body, wm);
        BuildTabs(body, wm);
        return wm;
    }

    /// <summary>The parts of the character's stage the equipment popup moves between the hub and itself.</summary>
    private sealed record Stage(GameObject HubAnchor, GameObject PopupAnchor, GameObject HubFloor, GameObject PopupFloor,
        Camera Camera, CharacterStage Builder, WeaponEffectManager Effects);

    /// <summary>The stage: two anchors placed so that the model stands in the same spot in front of the camera in both.</summary>
    private static Stage BuildStage(Scene scene)
    {
        var stage = scene.CreateObject("CharacterStage");
        var hubAnchor = new GameObject("메인이동_오브젝트", stage) { LocalPosition = Vector3.Zero };
        var popupAnchor = new GameObject("팝업이동_오브젝트", stage) { LocalPosition = new Vector3(409, 40, -50) };
        // A low disc under the feet in each place; only the one of the current place shows.
        var hubFloor = CharacterModel.Mesh(hubAnchor, "Floor", "cylinder", new(64, -304, -400), new(260, 6, 260), Palette.PanelRaised);
        var popupFloor = CharacterModel.Mesh(popupAnchor, "Floor", "cylinder", new(-345, -303, -350), new(190, 5, 190), Palette.PanelRaised);
        hubFloor.Layer = popupFloor.Layer = CharacterModel.ShownLayer;
        popupFloor.SetActive(false);
        var cameraObject = new GameObject("HubCharacterCamera", stage) { LocalPosition = new Vector3(64, -150, -1000) };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ViewportRect = HubView;
        camera.CullingMask = 1 << CharacterModel.ShownLayer;
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 2000f;
        camera.Depth = 1;
        camera.ClearColor = Palette.Panel;
        camera.DrawOverPanelDepth = 0; // over the hub's stage, beneath every popup

        var builder = stage.AddComponent<CharacterStage>();
        builder.Anchor = hubAnchor;
        var effects = stage.AddComponent<WeaponEffectManager>();
        return new Stage(hubAnchor, popupAnchor, hubFloor, popupFloor, camera, builder, effects);
    }

    /// <summary>Hands the built model to the effects and the manager, and lets the popup move the view onto itself.</summary>
    private static void BindStage(Stage stage, WearManager wm)
    {
        stage.Builder.OnBuilt = model =>
        {
            stage.Effects.Bind(model);
            wm.Bind(model);
        };
        wm.메인이동_오브젝트 = stage.HubAnchor;
        wm.팝업이동_오브젝트 = stage.PopupAnchor;
        wm.팝업상태변경 = open =>
        {
            stage.Camera.ViewportRect = open ? PopupView : HubView;
            stage.Camera.DrawOverPanelDepth = open ? CharacterScreens.EquipmentPopupDepth : 0;
            stage.HubFloor.SetActive(!open);
            stage.PopupFloor.SetActive(open);
        };
    }

    private const float SlotSize = 92, SlotHeight = 116;

    /// <summary>The model panel and the nine slots around it: five down the left, four down the right.</summary>
    private static void BuildLoadout(GameObject body, WearManager wm)
    {
        var left = Ui.PanelBack(body, "Loadout", UiMetrics.Margin, 72, 460, 602, raised: true).GameObject;
        Ui.Image(left, "ModelWindow", SpriteNames.Rounded16, 116, 0, 232, 602, Palette.Panel);
        var unequip = new Action[]
        {
            wm.장비해제_무기, wm.장비해제_투구, wm.장비해제_갑옷, wm.장비해제_장갑, wm.장비해제_신발, wm.장비해제_목걸이, wm.장비해제_반지, () => { }, wm.장비해제_날개,
        };
        var leftColumn = UiLayout.Column(12, 8, gap: 2);
        foreach (int slot in LeftSlots) BuildSlot(left, wm, slot, leftColumn.Next(SlotSize, SlotHeight), unequip[slot]);
        var rightColumn = UiLayout.Column(356, 8, gap: 2);
        foreach (int slot in RightSlots) BuildSlot(left, wm, slot, rightColumn.Next(SlotSize, SlotHeight), unequip[slot]);
    }

    private static readonly string[] UnequipNames =
        { "장비해제_무기", "장비해제_투구", "장비해제_갑옷", "장비해제_장갑", "장비해제_신발", "장비해제_목걸이", "장비해제_반지", "", "장비해제_날개" };

    /// <summary>One slot: its frame and icon, the type's name while empty, the worn item's level, and below it the
    /// unequip button (or, for the costume slot, its grade stars).</summary>
    private static void BuildSlot(GameObject panel, WearManager wm, int slot, Rect place, Action unequip)
    {
        var holder = Ui.Box(panel, "Slot" + slot, place).GameObject;
        wm.착용장비테두리[slot] = Ui.Image(holder, "Frame", SpriteNames.Rounded8, 0, 0, SlotSize, SlotSize, LevelColours.강화색상변환(0));
        Ui.Image(holder, "Inner", SpriteNames.Rounded8, 4, 4, 84, 84, Palette.Panel);
        wm.착용장비아이콘[slot] = Ui.Icon(holder, "Icon", SpriteNames.EmptyIcon, 10, 10, 72);
        // The slot's type, shown while nothing is worn in it.
        wm.착용장비슬롯이름[slot] = Ui.Badge(holder, "SlotName", "", 4, 62, 84, 24, 14, Palette.TextDim);
        wm.착용장비슬롯이름[slot]!.AddComponent<LManager>().키값 = TabKeys[slot];
        wm.착용장비강화레벨[slot] = Ui.Badge(holder, "Level", "", 50, 70, 40, 20, 14);
        wm.착용장비강화레벨[slot]!.GameObject.SetActive(false); // shown with the first worn item's level
        if (slot == 7)
        {
            wm.착용장비테두리[slot]!.Color = LevelColours.합성색상변환(1);
            var stars = UiLayout.Row(8, 96, gap: 4);
            for (int j = 0; j < wm.등급아이콘.Length; j++)
            {
                var star = Ui.Image(holder, "Star" + (j + 1), SpriteNames.Rounded8, stars.Next(12, 12), Palette.Gold).GameObject;
                star.SetActive(false);
                wm.등급아이콘[j] = star;
            }
        }
        else
        {
            Ui.KeyButton(holder, UnequipNames[slot], "번역메시지_214", 0, 94, SlotSize, 22, unequip, SpriteNames.ButtonPlain, 14, WearManager.UnequipFace);
        }
    }

    /// <summary>Tabs, one root per type; the tab buttons show one root and hide the others.</summary>
    private static void BuildTabs(GameObject body, WearManager wm)
    {
        var right = Ui.Box(body, "Tabs", 492, 72, 732, 602).GameObject;
        var tabButtons = new List<Button>();
        var tabs = UiLayout.Row(0, 0, gap: 3);
        for (int t = 0; t < WearManager.슬롯수; t++)
        {
            int type = t;
            var tab = Ui.KeyButton(right, "Tab" + t, TabKeys[t], tabs.Next(78, 44), () => ShowTab(wm, tabButtons, type), SpriteNames.Tab, 16);
            Ui.OneLine(tab.GameObject.FindChild("Label")!.GetComponent<Label>()!);
            tabButtons.Add(tab);
            var tabRoot = Ui.Box(right, "TabRoot" + t, 0, 56, 732, 546).GameObject;
            wm.탭_리스트[t] = tabRoot;
        }
        BuildPages(right, wm);
        ShowTab(wm, tabButtons, 0);
    }

    /// <summary>The page strip under a tab's two lines of rows: previous, the page number, next.</summary>
    private static void BuildPages(GameObject right, WearManager wm)
    {
        float top = 56 + 2 * (WearItem.Height + 6);
        var strip = Ui.Box(right, "Pages", 0, top, 732, 602 - top).GameObject;
        Ui.Button(strip, "PrevPage", "<", 226, 0, 80, 602 - top, () => wm.페이지_넘기기(-1), textSize: Palette.TextBody);
        wm.페이지번호 = Ui.Text(strip, "PageNumber", "", 316, 0, 100, 602 - top, Palette.TextBody);
        Ui.Button(strip, "NextPage", ">", 426, 0, 80, 602 - top, () => wm.페이지_넘기기(1), textSize: Palette.TextBody);
        wm.페이지넘김 = strip;
    }

    private static void ShowTab(WearManager wm, List<Button> buttons, int type)
    {
        wm.탭_보이기(type);
        for (int t = 0; t < buttons.Count; t++)
        {
            var face = buttons[t].GameObject.FindChild("Background")?.GetComponent<Sprite>();
            if (face != null) face.SpriteName = t == type ? SpriteNames.TabActive : SpriteNames.Tab;
        }
    }
}
