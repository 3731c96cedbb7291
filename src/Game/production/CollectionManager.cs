using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>A gathering building's screen; its material rows are refilled from their records on request.</summary>
public class CollectionManager : Component
{
    public static CollectionManager? 매니저 { get; set; }

    static CollectionManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    /// <summary>The parent of the material rows, each named by its row key.</summary>
    public GameObject? 목록 { get; set; }

    protected override void Awake() => 매니저 = this;

    /// <summary>Refills every row, in order, from a fresh record of its name. Saves nothing.</summary>
    public void 프리펩_모두갱신()
    {
        foreach (var row in ProductionRows.Rows(목록).ToList()) ProductionRows.Fill(row, new 재료아이템Data(row.Name));
    }
}
