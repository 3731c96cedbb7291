using Emberhunt.Engine.Core;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The refinery: refines ores and gems (material groups 0 and 1) and the wing material (group 6). Its slider always spans 1..10.</summary>
public class RefineryManager : MaterialWorkshop
{
    /// <summary>The row template each refinery product row is made from.</summary>
    public const string 템플릿 = "MakeItem_02";

    /// <summary>The refinery of the loaded scene; null while none is loaded.</summary>
    public static RefineryManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<RefineryManager?> 매니저Slot = new(initial: default);

    protected override void Awake() => 매니저 = this;

    /// <summary>The refinery row template.</summary>
    protected override string 행템플릿 => 템플릿;
    /// <summary>The refinery's slider tops out at 10 whatever the quantity limit.</summary>
    protected override int 슬라이더최대 => 10;
    /// <summary>Sales from these rows are reported as refinery sales.</summary>
    protected override 판매목록 판매출처 => 판매목록.제련소;
    /// <summary>Lists the craftable ores, gems and wing material (groups 0, 1 and 6).</summary>
    protected override bool 목록포함(재료아이템Data 재료) => 재료.타입 is 0 or 1 or 6;
}
