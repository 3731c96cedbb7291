using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Production;

/// <summary>The fishing area: a gathering building of the hub.</summary>
public sealed class FishingAreaManager : GatheringBuilding
{
    /// <summary>The fishing area of the loaded scene; null while none is loaded.</summary>
    public static FishingAreaManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<FishingAreaManager?> 매니저Slot = new(initial: default);

    /// <summary>This building is the fishing area.</summary>
    public override GatheringKind 종류 => GatheringKind.낚시터;

    /// <summary>The fishing area steps at a fixed interval.</summary>
    public const float 단계시간 = 0.1f;

    /// <summary>Seconds between two gathering steps: the fixed fishing interval.</summary>
    public override float 체크시간 => 단계시간;

    /// <summary>The tab that holds this building's material rows.</summary>
    public GameObject? 탭_낚시터 { get => 탭; set => 탭 = value; }

    /// <summary>This building's level row, built once when the rows are made.</summary>
    public 건물강화Data? 낚시터정보 => 건물정보;

    protected override void Awake() => 매니저 = this;
}
