using Emberhunt.Engine;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The refinery: refines ores and gems (material groups 0 and 1) and the wing material (group 6). Its slider always spans 1..10.</summary>
public class RefineryManager : MaterialWorkshop
{
    public const string 템플릿 = "MakeItem_02";

    public static RefineryManager? 매니저 { get; set; }

    static RefineryManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    protected override string 행템플릿 => 템플릿;
    protected override int 슬라이더최대 => 10;
    protected override 판매목록 판매출처 => 판매목록.제련소;
    protected override bool 목록포함(재료아이템Data 재료) => 재료.타입 is 0 or 1 or 6;
}
