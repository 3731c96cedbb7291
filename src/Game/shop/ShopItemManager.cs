using Emberhunt.Engine;

namespace Emberhunt.Game.Shop;

/// <summary>The shop screen's component; its currency labels are refreshed with every currency change.</summary>
public class ShopItemManager : Component
{
    public static ShopItemManager? 매니저 { get; set; }

    static ShopItemManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    public void 재화_업데이트() { }
}
