using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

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
