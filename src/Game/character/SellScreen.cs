/*
 * Lays out a 640 by 500 popup for selling an item and wires it to an ItemSellManager on the same
 * root. The manager is added first, since the close, quantity and confirm handlers bind to that
 * instance. Build stores the popup, value texts, slider and step buttons in it; fixed captions and
 * currency icons are not kept.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>Builds the sell popup into "GAME MAIN".</summary>
public static class SellScreen
{
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("ItemSell");
        var m = root.AddComponent<ItemSellManager>();
        const float w = 640, h = 500;
        var popup = Ui.Popup(root, "SellPopup", EnchantScreens.PopupDepth, w, h, "번역메시지_262", m.팝업_닫기);
        m.아이템판매팝업 = popup;
        var body = Ui.Body(popup);

        // The frame leaves 12 units on each side of the 96-unit icon: 12 + 96 + 12 = 120.
        Ui.Image(body, "IconBorder", SpriteNames.Rounded16, 32, 80, 120, 120, Palette.PanelRaised);
        m.아이템아이콘 = Ui.Icon(body, "Icon", SpriteNames.EmptyIcon, 44, 92, 96);
        m.아이템이름 = Ui.Text(body, "Name", "", 172, 80, 436, 44, Palette.TextLarge, align: TextAlignment.Left);
        m.보유량 = Ui.Text(body, "Owned", "", 172, 126, 436, 36, Palette.TextBody, align: TextAlignment.Left);
        Ui.KeyText(body, "UnitPriceLabel", "번역메시지_263", 172, 164, 160, 36, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        Ui.CurrencyIcon(body, "UnitPriceIcon", CurrencyKind.Gold, 332, 168, 28);
        m.판매단가 = Ui.Text(body, "UnitPrice", "", 368, 164, 240, 36, Palette.TextBody, Palette.Gold, TextAlignment.Left);

        m.판매수량 = Ui.Text(body, "Quantity", "", 32, 216, 576, 40, Palette.TextBody);
        m.감소버튼 = Ui.Button(body, "MinusButton", "-", 32, 266, 64, 56, m.판매수량_감소, textSize: Palette.TextLarge);
        // The callback drops the slider's value, so the manager is told only that it changed. The
        // 16-unit gaps to the step buttons fix the numbers: 32 + 64 + 16 = 112 and 112 + 416 + 16
        // = 544.
        var slider = Ui.Slider(body, "QuantitySlider", 112, 280, 416, 28, _ => m.판매수량_슬라이더());
        m.판매수량슬라이더 = slider;
        m.증가버튼 = Ui.Button(body, "PlusButton", "+", 544, 266, 64, 56, m.판매수량_증가, textSize: Palette.TextLarge);

        Ui.KeyText(body, "GoldLabel", "번역메시지_264", 32, 340, 260, 44, Palette.TextBody, Palette.TextDim, TextAlignment.Left);
        Ui.CurrencyIcon(body, "GoldIcon", CurrencyKind.Gold, 292, 346, 32);
        m.획득골드 = Ui.Text(body, "Gold", "", 332, 340, 276, 44, Palette.TextLarge, Palette.Gold, TextAlignment.Left);
        // Centred by hand from the popup's width: (640 - 300) / 2 = 170.
        Ui.KeyButton(body, "ConfirmButton", "번역메시지_217", 170, 410, 300, Palette.ButtonHeight, m.버튼클릭_판매확인);
    }
}
