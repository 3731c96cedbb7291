using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>A crafting workshop of materials; its rows are refilled from a record on request.</summary>
public class AlchemyManager : Component
{
    public static AlchemyManager? 매니저 { get; set; }

    static AlchemyManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    /// <summary>The parent of the product rows, each named by its row key.</summary>
    public GameObject? 목록 { get; set; }

    protected override void Awake() => 매니저 = this;

    /// <summary>Refills the first row named by the record's key (any case) from it; no such row, nothing. Saves nothing.</summary>
    public void 프리펩갱신(재료아이템Data 재료)
    {
        if (재료 == null) return;
        if (ProductionRows.Find(목록, 재료.Key) is { } row) ProductionRows.Fill(row, 재료);
    }
}
