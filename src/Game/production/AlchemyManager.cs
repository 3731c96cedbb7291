using Emberhunt.Engine;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The alchemy workshop: brews the potions and essences of material group 4.</summary>
public class AlchemyManager : MaterialWorkshop
{
    public const string 템플릿 = "MakeItem_01";

    public static AlchemyManager? 매니저 { get; set; }

    static AlchemyManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    protected override string 행템플릿 => 템플릿;
    protected override 판매목록 판매출처 => 판매목록.연금술;
    protected override bool 목록포함(재료아이템Data 재료) => 재료.타입 == 4;
}
