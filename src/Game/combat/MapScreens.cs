using Emberhunt.Engine;

namespace Emberhunt.Game.Combat;

/// <summary>Builds the map popup and the world-boss entries into "GAME MAIN".</summary>
public static class MapScreens
{
    public static void Build(Scene scene)
    {
    }
}
