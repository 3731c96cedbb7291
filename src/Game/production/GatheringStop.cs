
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Production;

/// <summary>
/// Stops whatever a gathering building is running when an adventure or a sweep has been paid for. The buildings
/// are asked in a fixed order: collection field, fishing area, mine. Each building's stop is hooked in here by the
/// building's screen; a building that is not built (or has no stop yet) is skipped.
/// </summary>
public static class GatheringStop
{
    public const string EventKind = "gathering.cancel";

    /// <summary>The stops in calling order: collection field, fishing area, mine.</summary>
    public static Action? 수집취소_채집 { get => 수집취소_채집Slot.Value; set => 수집취소_채집Slot.Value = value; }
    private static readonly HostStatic<Action?> 수집취소_채집Slot = new(initial: default);
    /// <summary>Stops the fishing area's gathering.</summary>
    public static Action? 수집취소_낚시 { get => 수집취소_낚시Slot.Value; set => 수집취소_낚시Slot.Value = value; }
    private static readonly HostStatic<Action?> 수집취소_낚시Slot = new(initial: default);
    /// <summary>Stops the mine's gathering.</summary>
    public static Action? 수집취소_광산 { get => 수집취소_광산Slot.Value; set => 수집취소_광산Slot.Value = value; }
    private static readonly HostStatic<Action?> 수집취소_광산Slot = new(initial: default);

    /// <summary>Records the cancel event and stops every gathering building in order.</summary>
    public static void 모두취소(EngineHost host)
    {
        host.Events.Record(EventKind);
        수집취소_채집?.Invoke();
        수집취소_낚시?.Invoke();
        수집취소_광산?.Invoke();
    }
}
