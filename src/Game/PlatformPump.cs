
using Emberhunt.Engine.Core;

namespace Emberhunt.Game;

/// <summary>Lives across scenes and pumps the platform's answers every frame.</summary>
public sealed class PlatformPump : Component
{
    private Action<string>? _warn; // made once, not a new delegate every frame

    protected override void Update()
    {
        GamePlatform.Current?.Pump();
        GamePlatform.Current?.RemoteWrites.DeliverReports(_warn ??= Host.Log.Warn);
    }
}
