using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The smithy, which crafts equipment; its rows show copies owned and which items are worn.</summary>
public class SmithyManager : Component
{
    public static SmithyManager? 매니저 { get; set; }

    static SmithyManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    /// <summary>The parent of the equipment rows, each named by its row key.</summary>
    public GameObject? 목록 { get; set; }

    protected override void Awake() => 매니저 = this;

    /// <summary>Refills every row of a craftable item of this type (0..8) from a fresh listing. Saves nothing.</summary>
    public void 제작프리펩_타입갱신(int 타입)
    {
        foreach (var item in GameDataStore.GetAllItems<장비아이템Data>())
        {
            if (item.타입 != 타입 || !item.제작여부) continue;
            foreach (var row in ProductionRows.Rows(목록))
                if (string.Equals(row.Name, item.Key, StringComparison.OrdinalIgnoreCase)) ProductionRows.Fill(row, item);
        }
    }

    /// <summary>Refills the first row named by the record's key (any case) from it; no such row, nothing. Saves nothing.</summary>
    public void 제작프리펩갱신(장비아이템Data 재료)
    {
        if (재료 == null) return;
        if (ProductionRows.Find(목록, 재료.Key) is { } row) ProductionRows.Fill(row, 재료);
    }
}
