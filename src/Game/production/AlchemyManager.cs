using Emberhunt.Engine.Core;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The alchemy workshop: brews the potions and essences of material group 4.</summary>
public class AlchemyManager : MaterialWorkshop
{
    /// <summary>The row template each alchemy product row is made from.</summary>
    public const string 템플릿 = "MakeItem_01";

    /// <summary>The alchemy workshop of the loaded scene; null while none is loaded.</summary>
    public static AlchemyManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<AlchemyManager?> 매니저Slot = new(initial: default);

    protected override void Awake() => 매니저 = this;

    /// <summary>The alchemy row template.</summary>
    protected override string 행템플릿 => 템플릿;
    /// <summary>Sales from these rows are reported as alchemy sales.</summary>
    protected override 판매목록 판매출처 => 판매목록.연금술;
    /// <summary>Lists the craftable materials of group 4 (potions and essences).</summary>
    protected override bool 목록포함(재료아이템Data 재료) => 재료.타입 == 4;
}
