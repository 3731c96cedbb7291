/*
 * Builds three popups, for enhancement, costume synthesis and wing synthesis, under one
 * "ItemEnchant" object with a single ItemEnchantManager. The manager is added first, since each
 * popup binds its buttons to the manager's methods and hands its widgets over to the manager's
 * members. Enhancement is made of two calls to Column, while the two synthesis popups share
 * SynthesisTile, PlusSign and the tile constants. Icons, chances, costs and results start empty or
 * with a placeholder.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>Builds the enhancement and synthesis popups into "GAME MAIN".</summary>
public static class EnchantScreens
{
    /// <summary>Above the equipment screen, below the toast.</summary>
    public const int PopupDepth = 400;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("ItemEnchant");
        var m = root.AddComponent<ItemEnchantManager>();
        BuildEnhancement(root, m);
        BuildCostume(root, m);
        BuildWings(root, m);
    }

    private static void BuildEnhancement(GameObject root, ItemEnchantManager m)
    {
        const float w = 780, h = 520;
        var popup = Ui.Popup(root, "EnhancePopup", PopupDepth, w, h, "번역메시지_218", m.팝업_닫기);
        m.강화팝업 = popup;
        var body = Ui.Body(popup);
        // Two columns of 350 with a gap of 20 fill 30 to 750, leaving 30 on either side of the
        // popup's width of 780.
        var columns = UiLayout.Row(30, 76, gap: 20);
        var normal = Column(body, "Normal", columns.Next(350, 424), "번역메시지_219", CurrencyKind.Gold, m.일반강화_클릭, SpriteNames.Button);
        var advanced = Column(body, "Advanced", columns.Next(350, 424), "번역메시지_221", CurrencyKind.Gems, m.고급강화_클릭, SpriteNames.Button);
        (m.아이콘테두리1, m.아이템아이콘1, m.현재일반강화레벨, m.다음일반강화레벨, m.일반강화확률, m.일반강화비용) = normal;
        (m.아이콘테두리2, m.아이템아이콘2, m.현재고급강화레벨, m.다음고급강화레벨, m.고급강화확률, m.고급강화비용) = advanced;
    }

    /// <summary>
    /// Builds one way of enhancing and returns the widgets that change. The caller unpacks the
    /// tuple by position, and as the two sprites and the four labels share their types, a swapped
    /// order would still compile and fill the wrong widget.
    /// </summary>
    private static (Sprite Border, Sprite Icon, Label Current, Label Next, Label Chance, Label Cost) Column(
        GameObject body, string name, Rect place, string titleKey, CurrencyKind paidIn, Action onClick, string face)
    {
        var accent = CurrencyIcons.Tint(paidIn);
        var col = Ui.PanelBack(body, name, place, raised: true).GameObject;
        Ui.KeyText(col, "Title", titleKey, 0, 10, place.Width, 36, Palette.TextLarge, accent);
        // Centred in the column, as 123 + 104 + 123 = 350; the icon sits 8 further in on each
        // side, hence its size of 88.
        var border = Ui.Image(col, "IconBorder", SpriteNames.Rounded16, 123, 54, 104, 104);
        var icon = Ui.Icon(col, "Icon", SpriteNames.EmptyIcon, 131, 62, 88);
        Ui.KeyText(col, "CurrentLabel", "번역메시지_225", 14, 168, 90, 36, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        var current = Ui.Text(col, "Current", "+0", 100, 168, 60, 36, Palette.TextLarge);
        Ui.Text(col, "Arrow", ">", 160, 168, 30, 36, Palette.TextLarge, Palette.TextDim);
        Ui.KeyText(col, "NextLabel", "번역메시지_248", 190, 168, 90, 36, Palette.TextSmall, Palette.TextDim, TextAlignment.Right);
        var next = Ui.Text(col, "Next", "+1", 280, 168, 60, 36, Palette.TextLarge, Palette.Positive);
        var chance = Ui.Text(col, "Chance", "", 14, 212, 322, 64, Palette.TextSmall);
        Ui.KeyText(col, "CostLabel", "번역메시지_259", 14, 286, 120, 40, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        Ui.CurrencyIcon(col, "CostIcon", paidIn, 140, 290, 32);
        var cost = Ui.Text(col, "Cost", "", 180, 286, 156, 40, Palette.TextLarge, accent, TextAlignment.Left);
        Ui.KeyButton(col, "EnhanceButton", "번역메시지_215", 14, 346, 322, Palette.ButtonHeight, onClick, face);
        return (border, icon, current, next, chance, cost);
    }

    private static void BuildCostume(GameObject root, ItemEnchantManager m)
    {
        const float w = 640, h = 540;
        var popup = Ui.Popup(root, "CostumePopup", PopupDepth, w, h, "번역메시지_260", m.합성팝업_닫기);
        m.코스튬합성팝업 = popup;
        var body = Ui.Body(popup);
        // This method makes no close button itself; it finds the one in the popup's body by name,
        // so the name has to match that child.
        m.합성_닫기버튼 = body.FindChild("CloseButton");
        (m.합성아이콘테두리, m.합성코스튬) = SynthesisTile(body, "Target", TargetX);
        PlusSign(body);
        (_, m.재료코스튬) = SynthesisTile(body, "Material", MaterialX, Palette.PanelRaised);
        // As wide as the synthesise button below it and centred like it: 170 + 300 + 170 = 640.
        var stars = Ui.Box(body, "Grade", 170, 250, 300, 48).GameObject;
        m.코스튬등급_오브젝트 = stars;
        // One star per possible synthesis step, so the row grows with the manager's constant. Five
        // stars take 6 + 5 × 40 + 4 × 22 = 294 of the box's 300; a sixth would need a wider box or
        // smaller gaps.
        var list = new GameObject[ItemEnchantManager.코스튬최대합성];
        var row = UiLayout.Row(6, 4, gap: 22);
        for (int i = 0; i < list.Length; i++)
        {
            var star = Ui.Image(stars, "Star" + i, SpriteNames.Rounded8, row.Next(40, 40), Palette.Gold);
            list[i] = star.GameObject;
        }
        m.코스튬등급 = list;
        // What the synthesis costs and may give, then what it gave.
        m.합성비용 = Ui.Text(body, "Cost", "", 24, 302, w - 48, 30, Palette.TextSmall, Palette.TextDim);
        // Tall enough for several lines: it ends at 336 + 84 = 420, 12 above the button.
        m.합성결과 = Ui.Text(body, "Outcome", "", 24, 336, w - 48, 84, Palette.TextSmall);
        m.합성버튼_오브젝트 = Ui.KeyButton(body, "SynthesiseButton", "번역메시지_216", 170, 432, 300, Palette.ButtonHeight, m.코스튬합성_클릭).GameObject;
    }

    private static void BuildWings(GameObject root, ItemEnchantManager m)
    {
        const float w = 640, h = 460;
        var popup = Ui.Popup(root, "WingPopup", PopupDepth, w, h, "번역메시지_261", m.버튼클릭_날개합성_팝업닫기);
        m.날개합성팝업 = popup;
        var body = Ui.Body(popup);
        m.날개합성_닫기버튼 = body.FindChild("CloseButton");
        (m.날개아이콘1_테두리, m.날개아이콘1) = SynthesisTile(body, "Target", TargetX);
        // Shares the target tile's left edge and width, and starts 10 below its bottom edge at 90
        // + 136 = 226.
        m.날개1_강화레벨 = Ui.Text(body, "Level", "+0", TargetX, 236, TileSize, 44, Palette.TextLarge);
        PlusSign(body);
        (_, m.날개아이콘2) = SynthesisTile(body, "Material", MaterialX, Palette.PanelRaised);
        m.날개합성버튼 = Ui.KeyButton(body, "SynthesiseButton", "번역메시지_216", 170, 340, 300, Palette.ButtonHeight, m.버튼클릭_합성진행).GameObject;
    }

    /// <summary>
    /// Mirrored about the middle of the 640 wide popups: the target tile spans 110 to 246, the
    /// material tile 394 to 530, which again leaves 110. The plus sign, at 270 to 370, has 24 free
    /// on both sides, so move it along with the tiles.
    /// </summary>
    private const float TargetX = 110, MaterialX = 394, TileTop = 90, TileSize = 136;

    /// <summary>A tile of a synthesis popup: the item's icon in a frame ("Target" is kept, "Material" is used up).</summary>
    private static (Sprite Border, Sprite Icon) SynthesisTile(GameObject body, string name, float x, Color? tint = null)
    {
        // Both callers leave the target's tint unset and keep its border for the manager; the
        // material's border gets a fixed tint and is discarded.
        var border = Ui.Image(body, name + "Border", SpriteNames.Rounded16, x, TileTop, TileSize, TileSize, tint);
        // Inset by the spacing on all four sides, so the width loses it twice and the frame stays
        // visible round the icon.
        var icon = Ui.Icon(body, name, SpriteNames.EmptyIcon, x + Palette.Spacing, TileTop + Palette.Spacing, TileSize - 2 * Palette.Spacing);
        return (border, icon);
    }

    /// <summary>The "+" between the two tiles.</summary>
    private static void PlusSign(GameObject body) => Ui.Text(body, "Plus", "+", 270, 130, 100, 56, Palette.TextTitle, Palette.TextDim);
}
