using Emberhunt.Engine;

namespace Emberhunt.Game;

/// <summary>Lives across scenes and pumps the platform's answers every frame.</summary>
public sealed class PlatformPump : Component
{
    protected override void Update()
    {
        GamePlatform.Current?.Pump();
        GamePlatform.Current?.RemoteWrites.DeliverReports(Host.Log.Warn);
    }
}
