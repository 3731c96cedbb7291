using Emberhunt.Engine;

namespace Emberhunt.Game.Production;

/// <summary>The Making popup's component; its currency labels are refreshed with every currency change.</summary>
public class MakingManager : Component
{
    public static MakingManager? 매니저 { get; set; }

    static MakingManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    public void 재화_업데이트() { }
}
