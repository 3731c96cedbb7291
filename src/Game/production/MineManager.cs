using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The mine: a gathering building of the hub.</summary>
public sealed class MineManager : GatheringBuilding
{
    /// <summary>The mine of the loaded scene; null while none is loaded.</summary>
    public static MineManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<MineManager?> 매니저Slot = new(initial: default);

    /// <summary>This building is the mine.</summary>
    public override GatheringKind 종류 => GatheringKind.광산;

    /// <summary>The tab that holds this building's material rows.</summary>
    public GameObject? 탭_광산 { get => 탭; set => 탭 = value; }

    /// <summary>This building's level row, built once when the rows are made.</summary>
    public 건물강화Data? 광산정보 => 건물정보;

    protected override void Awake() => 매니저 = this;
}
