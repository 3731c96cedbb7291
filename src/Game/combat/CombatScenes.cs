using Emberhunt.Engine;

namespace Emberhunt.Game.Combat;

/// <summary>Registers the hunting maps and the world-boss arenas.</summary>
public static class CombatScenes
{
    public static void Register(EngineHost host)
    {
    }
}
