using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Production;

/// <summary>The three currency labels the gathering and crafting popups share.</summary>
public static class ProductionCurrency
{
    public static void Write(Label? gold, Label? gems, Label? energy)
    {
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (gold != null) gold.Text = Ui.Amount(user.골드);
        if (gems != null) gems.Text = Ui.Amount(user.잼스톤);
        if (energy != null) energy.Text = Ui.EnergyText(user.현재에너지, user.최대에너지);
    }
}
