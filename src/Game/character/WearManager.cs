using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Character;

/// <summary>The equipment screen and wearing. (Being built.)</summary>
public class WearManager : Component
{
    public static WearManager? 매니저 { get; set; }

    static WearManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    public void 팝업_열기() { }
    public void 팝업_닫기() { }

    /// <summary>Writes the equipment popup's currency labels.</summary>
    public void 재화_업데이트() { }

    /// <summary>Refills the list row of this item.</summary>
    public void 장비프리펩갱신(장비아이템Data 장비) { }

    /// <summary>Refreshes the worn slots and starts a statistics pass.</summary>
    public void 착용장비_업데이트() { }
}
