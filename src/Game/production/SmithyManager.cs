using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The smithy's crafting list. (Being built; the equipment screen calls the refresh below.)</summary>
public class SmithyManager : Component
{
    public static SmithyManager? 매니저 { get; set; }

    static SmithyManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    /// <summary>Refreshes the craftable rows of one equipment type, whose markers show what is worn.</summary>
    public void 제작프리펩_타입갱신(int 타입) { }

    /// <summary>Refills the row of this item.</summary>
    public void 제작프리펩갱신(장비아이템Data 재료) { }
}
