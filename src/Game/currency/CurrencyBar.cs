using Emberhunt.Engine;
using Emberhunt.Game.Shop;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shell;

/// <summary>The hub's top bar: gold, gemstones, energy with its refill countdown, and their components.</summary>
public static class CurrencyBar
{
    public static void Build(GameObject parent)
    {
        var money = parent.AddComponent<EnergyCashGoldManager>();
        Ui.KeyText(parent, "GoldCaption", "번역메시지_122", 40, 4, 220, 20, Palette.TextSmall, Palette.TextDim);
        Ui.KeyText(parent, "GemsCaption", "번역메시지_127", 280, 4, 220, 20, Palette.TextSmall, Palette.TextDim);
        Ui.KeyText(parent, "EnergyCaption", "번역메시지_128", 520, 4, 220, 20, Palette.TextSmall, Palette.TextDim);
        money.골드 = Ui.Text(parent, "Gold", "", 40, 24, 220, 40, color: Palette.Gold);
        money.잼스톤 = Ui.Text(parent, "Gems", "", 280, 24, 220, 40, color: Palette.Gem);
        money.에너지 = Ui.Text(parent, "Energy", "", 520, 24, 220, 40, color: Palette.Energy);
        Ui.Icon(parent, "GoldIcon", "355", 40, 14, 44);
        Ui.Icon(parent, "GemsIcon", "351", 280, 14, 44);
        Ui.Icon(parent, "EnergyIcon", "350", 520, 14, 44);

        BuildShopButtons(parent);

        // The refill countdown beside the energy; shown only while energy is below its maximum.
        var refill = Ui.Image(parent, "EnergyRefill", SpriteNames.Rounded8, 748, 22, 116, 44, Palette.PanelRaised);
        var energy = parent.AddComponent<EnergyManager>();
        energy.에너지충전_오브젝트 = refill.GameObject;
        energy.에너지충전시간 = Ui.Text(refill.GameObject, "Countdown", "", 0, 0, 116, 44, Palette.TextBody, Palette.Energy);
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
