using Emberhunt.Engine;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shell;

/// <summary>The hub's top bar: gold, gemstones, energy with its refill countdown, and their components.</summary>
public static class CurrencyBar
{
    public static void Build(GameObject parent)
    {
        var money = parent.AddComponent<EnergyCashGoldManager>();
        money.골드 = Ui.Text(parent, "Gold", "", 40, 16, 220, 40, color: Palette.Gold);
        money.잼스톤 = Ui.Text(parent, "Gems", "", 280, 16, 220, 40, color: Palette.Gem);
        money.에너지 = Ui.Text(parent, "Energy", "", 520, 16, 220, 40, color: Palette.Energy);
    }
}
