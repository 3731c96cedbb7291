
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Combat;

/// <summary>Registers the hunting maps and the world-boss arenas.</summary>
public static class CombatScenes
{
    public static void Register(EngineHost host)
    {
        for (int map = 1; map <= 4; map++)
        {
            int n = map;
            host.Scenes.Register(HuntingScene.씬이름(n), scene => HuntingScene.Build(scene, n));
            host.Scenes.Register(BossArenaScene.씬이름(n), scene => BossArenaScene.Build(scene, n));
        }
    }
}
