using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Shop;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Currency;

/// <summary>The hub's top bar: gold, gemstones, energy with its refill countdown, and their components.</summary>
public static class CurrencyBar
{
    public const float BoxWidth = 228;
    /// <summary>Width of a box's caption and amount: the box less the icon and a button's room (52 px).</summary>
    private const float TextWidth = BoxWidth - 48 - 52;

    public static void Build(GameObject parent)
    {
        var money = parent.AddComponent<EnergyCashGoldManager>();
        // Three boxes of 228 px: the currency's icon, its caption over its amount, and room at the right end of each
        // box for a button of its own.
        (string Name, string Key, CurrencyKind Currency)[] boxes = [("Gold", "번역메시지_122", CurrencyKind.Gold), ("Gems", "번역메시지_127", CurrencyKind.Gems), ("Energy", "번역메시지_128", CurrencyKind.Energy)];
        var amounts = new Label[boxes.Length];
        for (int i = 0; i < boxes.Length; i++)
        {
            var (name, key, currency) = boxes[i];
            float x = Ui.RowX(i, 24, BoxWidth);
            Ui.Icon(parent, name + "Icon", CurrencyIcons.Sprite(currency), x, 16, 40);
            Ui.KeyText(parent, name + "Caption", key, x + 48, 4, TextWidth, 20, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
            amounts[i] = Ui.Text(parent, name, "", x + 48, 24, TextWidth, 40, color: CurrencyIcons.Tint(currency), align: TextAlignment.Left);
        }
        (money.골드, money.잼스톤, money.에너지) = (amounts[0], amounts[1], amounts[2]);

        BuildShopButtons(parent);

        // The refill countdown beside the energy, captioned like the boxes ("Next", over the bolt and the time to the
        // next point); shown only while energy is below its maximum.
        var refill = Ui.Image(parent, "EnergyRefill", SpriteNames.Rounded8, 748, 26, 116, 40, Palette.PanelRaised);
        var energy = parent.AddComponent<EnergyManager>();
        energy.에너지충전_오브젝트 = refill.GameObject;
        Ui.KeyText(refill.GameObject, "Caption", "번역메시지_248", 0, -22, 116, 20, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        Ui.CurrencyIcon(refill.GameObject, "Icon", CurrencyKind.Energy, 6, 8, 24);
        energy.에너지충전시간 = Ui.Text(refill.GameObject, "Countdown", "", 32, 0, 80, 40, Palette.TextBody, Palette.Energy, TextAlignment.Left);
        refill.GameObject.SetActive(false);
    }

    /// <summary>The "+" beside each currency: object name, left edge, and the shop tab it opens.</summary>
    public static readonly IReadOnlyList<(string Name, float X, Action<ShopItemManager> Open)> ShopButtons =
    [
        ("GoldShopButton", 226, s => s.골드_팝업열기()),
        ("GemsShopButton", 466, s => s.젬스톤_팝업열기()),
        ("EnergyShopButton", 706, s => s.에너지_팝업열기()),
    ];

    private const float ShopButtonY = 28, ShopButtonSize = 32;

    private static void BuildShopButtons(GameObject parent)
    {
        foreach (var (name, x, open) in ShopButtons)
            Ui.Button(parent, name, "+", x, ShopButtonY, ShopButtonSize, ShopButtonSize, () =>
            {
                if (ShopItemManager.매니저 is { } shop) open(shop);
            }, textSize: Palette.TextSmall);
    }
}
