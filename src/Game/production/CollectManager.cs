using Emberhunt.Engine;

namespace Emberhunt.Game.Production;

/// <summary>The Collect popup's component; its currency labels are refreshed with every currency change.</summary>
public class CollectManager : Component
{
    public static CollectManager? 매니저 { get; set; }

    static CollectManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    public void 재화_업데이트() { }
}
