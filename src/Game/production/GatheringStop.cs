using Emberhunt.Engine;

namespace Emberhunt.Game.Combat;

/// <summary>
/// Stops whatever a gathering building is running when an adventure or a sweep has been paid for. The buildings
/// are asked in a fixed order: collection field, fishing area, mine. Each building's stop is hooked in here by the
/// building's screen; a building that is not built (or has no stop yet) is skipped.
/// </summary>
public static class GatheringStop
{
    public const string EventKind = "gathering.cancel";

    /// <summary>The stops in calling order: collection field, fishing area, mine.</summary>
    public static Action? 수집취소_채집 { get; set; }
    /// <summary>Stops the fishing area's gathering.</summary>
    public static Action? 수집취소_낚시 { get; set; }
    /// <summary>Stops the mine's gathering.</summary>
    public static Action? 수집취소_광산 { get; set; }

    static GatheringStop() => EngineHost.RegisterStaticReset(() => 수집취소_채집 = 수집취소_낚시 = 수집취소_광산 = null);

    /// <summary>Records the cancel event and stops every gathering building in order.</summary>
    public static void 모두취소(EngineHost host)
    {
        host.Events.Record(EventKind);
        수집취소_채집?.Invoke();
        수집취소_낚시?.Invoke();
        수집취소_광산?.Invoke();
    }
}
