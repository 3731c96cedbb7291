using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Messages;

/// <summary>
/// Lives across scenes and shows the store's save notices on the toast of the scene, one at a time,
/// each as soon as a scene with a toast is there. A failing save is queued once per run of failures,
/// so nothing here repeats every frame.
/// </summary>
public sealed class SaveNoticeWatcher : Component
{
    private double _nextAt;

    protected override void Update()
    {
        if (Host.Time.UnscaledTimeAsDouble < _nextAt) return;
        if (ToastMessage.매니저 is not { IsDestroyed: false }) return;
        if (!GameDataStore.TryTakeNotice(out var notice)) return;
        SaveNotices.Show(notice);
        _nextAt = Host.Time.UnscaledTimeAsDouble + SaveNotices.Seconds;
    }
}
