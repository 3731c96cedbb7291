using Emberhunt.Engine;
using Emberhunt.Engine.UI;

namespace Emberhunt.Game.Production;

/// <summary>The gathering popup's component; its currency labels are refreshed with every currency change.</summary>
public class CollectManager : Component
{
    public static CollectManager? 매니저 { get; set; }

    static CollectManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    public Label? 골드 { get; set; }
    public Label? 잼스톤 { get; set; }
    public Label? 에너지 { get; set; }

    protected override void Awake() => 매니저 = this;

    /// <summary>Writes gold, gemstones and energy of the user row into the popup's labels; changes nothing.</summary>
    public void 재화_업데이트() => ProductionCurrency.Write(골드, 잼스톤, 에너지);
}
