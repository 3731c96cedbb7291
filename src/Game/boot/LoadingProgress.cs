using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;

namespace Emberhunt.Game.Boot;

/// <summary>Fills the loading bar over the loading screen's wait.</summary>
public sealed class LoadingProgress : Component
{
    public ProgressBar? Bar { get; set; }
    private float elapsed;

    protected override void Update()
    {
        elapsed += Host.Time.DeltaTime;
        if (Bar != null) Bar.Value = Math.Clamp(elapsed / LoadingManager.대기시간, 0f, 1f);
    }
}
