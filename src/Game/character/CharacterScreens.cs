/*
 * Lays out the character popup and the hub's name plate, and registers with HubMenu the methods
 * that open the character and equipment popups. The CharacterManager is created before its
 * widgets, because the buttons are bound to its methods and the finished labels, bar and buttons
 * are stored in its members. Texts that depend on the character start out empty, so they show
 * nothing until they are written through those members. Build starts the work, BuildCharacter
 * makes the root and the popup, and the remaining methods each fill one panel.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Hub;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>Builds the character, equipment and their hub model into "GAME MAIN".</summary>
public static class CharacterScreens
{
    /// <summary>
    /// Higher depths lie on top: the equipment popup (110) covers this one (100), both cover the
    /// name plate (1), and the enhancement popups (400) cover them all.
    /// </summary>
    public const int CharacterPopupDepth = 100;
    public const int EquipmentPopupDepth = 110;

    public static void Build(Scene scene)
    {
        var character = BuildCharacter(scene);
        HubMenu.Register(HubMenu.Character, character.팝업_열기);
        var wear = EquipmentScreen.Build(scene);
        HubMenu.Register(HubMenu.Equipment, wear.팝업_열기);
    }

    /// <summary>
    /// The character component on its own root, which nothing switches off, and its popup as a child: statistics
    /// passes started through it always finish.
    /// </summary>
    private static CharacterManager BuildCharacter(Scene scene)
    {
        var root = Ui.Screen(scene, "Character");
        root.HasCollider = false;
        var cm = root.AddComponent<CharacterManager>();
        // The plate hangs on the root and not on the popup, so closing the popup leaves it in
        // view.
        BuildNamePlate(root.GameObject, cm);

        var popup = Ui.Popup(root.GameObject, "CharacterPopup", CharacterPopupDepth, 960, 600, "번역메시지_31", cm.팝업_닫기);
        cm.캐릭터팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        BuildInfo(body, cm);
        BuildStats(body, cm);
        return cm;
    }

    /// <summary>The hub's name plate under the model.</summary>
    private static void BuildNamePlate(GameObject root, CharacterManager cm)
    {
        var plate = Ui.Box(root, "NamePlate", 490, 610, 300, 80).GameObject;
        plate.AddComponent<Panel>().Depth = 1; // over the 3D stage it stands on, beneath every popup
        Ui.KeyText(plate, "LevelCaption", "번역메시지_137", 0, 0, 90, 36, Palette.TextSmall, Palette.TextDim);
        // Level and name are each shown twice: the members ending in 2 belong to this plate, those
        // ending in 1 to the popup, so a change has to be written to both.
        cm.레벨2 = Ui.Text(plate, "Level", "", 90, 0, 60, 36, Palette.TextBody, Palette.Gold, TextAlignment.Left);
        cm.캐릭터이름2 = Ui.Text(plate, "Name", "", 0, 36, 300, 40, Palette.TextBody);
    }

    /// <summary>
    /// Shared by both panels so that they line up: they end at 80 + 496 = 576, which leaves 24 of
    /// the popup's height of 600.
    /// </summary>
    private const float PanelTop = 80, PanelHeight = 496, Inset = UiMetrics.Margin;

    /// <summary>The popup's left panel: who, level, HP and experience, and the button that spends the points.</summary>
    private static void BuildInfo(GameObject body, CharacterManager cm)
    {
        var info = Ui.PanelBack(body, "Info", UiMetrics.TitleInset, PanelTop, 400, PanelHeight, raised: true).GameObject;
        cm.캐릭터이름1 = Ui.Text(info, "Name", "", Inset, Inset, 368, UiMetrics.TitleHeight, Palette.TextLarge);
        Ui.KeyText(info, "LevelCaption", "번역메시지_137", Inset, 80, 160, 40, align: TextAlignment.Left, color: Palette.TextDim);
        // The values on the right share one edge, 176 + 208 = 384, which is 16 short of the
        // panel's width of 400.
        cm.레벨1 = Ui.Text(info, "Level", "", 176, 80, 208, 40, Palette.TextLarge, Palette.Gold, TextAlignment.Right);
        Ui.KeyText(info, "HpCaption", "번역메시지_139", Inset, 132, 160, 40, align: TextAlignment.Left, color: Palette.TextDim);
        cm.캐릭터HP = Ui.Text(info, "Hp", "", 176, 132, 208, 40, color: Palette.Positive, align: TextAlignment.Right);
        Ui.KeyText(info, "ExpCaption", "번역메시지_138", Inset, 188, 160, 36, align: TextAlignment.Left, color: Palette.TextDim);
        cm.경험치프로그래스바 = Ui.Bar(info, "ExpBar", Inset, 228, 368, 24, Palette.Accent);
        cm.경험치값 = Ui.Text(info, "Exp", "", Inset, 256, 368, 36, Palette.TextSmall);
        cm.능력치포인트 = Ui.Text(info, "Points", "", Inset, 320, 368, 72, Palette.TextBody, Palette.Positive);
        var apply = Ui.KeyButton(info, "ApplyButton", "번역메시지_156", 100, 412, 200, Palette.ButtonHeight, cm.버튼클릭_포인트적용);
        // First entry of the list that PointRow extends: with a minus and a plus for each of three
        // stats it ends up holding seven buttons.
        cm.포인트버튼.Add(apply.GameObject);
    }

    /// <summary>The popup's right panel: the three point stats with their buttons, then the derived ones.</summary>
    private static void BuildStats(GameObject body, CharacterManager cm)
    {
        var stats = Ui.PanelBack(body, "Stats", 448, PanelTop, 488, PanelHeight, raised: true).GameObject;
        var points = UiLayout.Column(Inset, Inset);
        // Takes the next row of the shared column, adds both buttons to the manager's list and
        // returns the value label for the caller to store. The value ends at 176 + 176 = 352, just
        // before the minus at 360; the plus ends at 420 + 52 = 472.
        Label PointRow(string name, string key, Action minus, Action plus)
        {
            var row = points.Next(456, 48);
            Ui.KeyText(stats, name + "Caption", key, row.X, row.Y, 160, row.Height, align: TextAlignment.Left, color: Palette.TextDim);
            var value = Ui.Text(stats, name, "", 176, row.Y, 176, row.Height, align: TextAlignment.Left);
            cm.포인트버튼.Add(Ui.Button(stats, name + "Minus", "-", 360, row.Y, 52, row.Height, minus, SpriteNames.ButtonPlain, Palette.TextLarge, Palette.Negative).GameObject);
            cm.포인트버튼.Add(Ui.Button(stats, name + "Plus", "+", 420, row.Y, 52, row.Height, plus, SpriteNames.ButtonPlain, Palette.TextLarge, Palette.Positive).GameObject);
            return value;
        }
        // The order of these calls is the order on screen, and all three must come before the
        // derived column, which starts from the height that points has reached.
        cm.힘 = PointRow("Strength", "번역메시지_140", cm.버튼클릭_힘_감소, cm.버튼클릭_힘_증가);
        cm.생명 = PointRow("Vitality", "번역메시지_141", cm.버튼클릭_생명_감소, cm.버튼클릭_생명_증가);
        cm.민첩 = PointRow("Agility", "번역메시지_142", cm.버튼클릭_민첩_감소, cm.버튼클릭_민첩_증가);

        // The derived stats, a gap further down, closer together.
        var derived = UiLayout.Column(Inset, points.Y + UiMetrics.Gap, gap: 8);
        // Like PointRow but without buttons, so the value can run to the same right edge: 236 +
        // 236 = 472.
        Label StatRow(string name, string key)
        {
            var row = derived.Next(456, 44);
            Ui.KeyText(stats, name + "Caption", key, row.X, row.Y, 220, row.Height, align: TextAlignment.Left, color: Palette.TextDim);
            return Ui.Text(stats, name, "", 236, row.Y, 236, row.Height, align: TextAlignment.Right);
        }
        cm.공격력 = StatRow("Attack", "번역메시지_147");
        cm.방어력 = StatRow("Defence", "번역메시지_148");
        cm.무기막기 = StatRow("Block", "번역메시지_149");
        cm.크리티컬 = StatRow("Critical", "번역메시지_150");
        cm.공격속도 = StatRow("AttackSpeed", "번역메시지_151");
    }
}
