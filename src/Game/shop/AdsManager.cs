using Emberhunt.Engine;

namespace Emberhunt.Game.Shop;

/// <summary>The rewarded-video popup's component; its currency labels are refreshed with every currency change.</summary>
public class AdsManager : Component
{
    public static AdsManager? 광고 { get; set; }

    static AdsManager() => EngineHost.RegisterStaticReset(() => 광고 = null);

    protected override void Awake() => 광고 = this;

    public void 재화_업데이트() { }
}
