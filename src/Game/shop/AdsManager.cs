using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Shop;

/// <summary>The rewarded-video popup's component; its currency labels are refreshed with every currency change.</summary>
public class AdsManager : Component
{
    public static AdsManager? 광고 { get; set; }

    static AdsManager() => EngineHost.RegisterStaticReset(() => 광고 = null);

    public Label? 골드 { get; set; }
    public Label? 잼스톤 { get; set; }
    public Label? 마일리지 { get; set; }
    public Label? 에너지 { get; set; }

    /// <summary>The user record of the last refresh.</summary>
    public 유저정보Data? 유저정보 { get; private set; }

    protected override void Awake() => 광고 = this;

    /// <summary>Keeps a fresh user record and writes the ads popup's four currency labels; changes nothing in the store.</summary>
    public void 재화_업데이트()
    {
        유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        CurrencyLabels.Write(유저정보, 골드, 잼스톤, 마일리지, 에너지);
    }
}
