using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>The shop screen's component; its currency labels are refreshed with every currency change.</summary>
public class ShopItemManager : Component
{
    public static ShopItemManager? 매니저 { get; set; }

    static ShopItemManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    public Label? 골드 { get; set; }
    public Label? 잼스톤 { get; set; }
    public Label? 마일리지 { get; set; }
    public Label? 에너지 { get; set; }

    protected override void Awake() => 매니저 = this;

    /// <summary>Writes gold, gemstones, mileage and energy of the user row into the shop's labels; changes nothing.</summary>
    public void 재화_업데이트() => CurrencyLabels.Write(new 유저정보Data(ItemKeys.유저정보_유저데이터), 골드, 잼스톤, 마일리지, 에너지);
}

/// <summary>The four currency labels the shop and the ads popup share.</summary>
public static class CurrencyLabels
{
    public static void Write(유저정보Data user, Label? gold, Label? gems, Label? mileage, Label? energy)
    {
        if (gold != null) gold.Text = Ui.Amount(user.골드);
        if (gems != null) gems.Text = Ui.Amount(user.잼스톤);
        if (mileage != null) mileage.Text = Ui.Amount(user.마일리지);
        if (energy != null) energy.Text = Ui.EnergyText(user.현재에너지, user.최대에너지);
    }
}
