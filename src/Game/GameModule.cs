using Emberhunt.Engine;

namespace Emberhunt.Game;

/// <summary>The game's entry point for a host: registers the scenes.</summary>
public sealed class GameModule : IGameModule
{
    public void Configure(EngineHost host)
    {
        host.Scenes.Register("EMPTY", _ => { });
    }
}
