using Emberhunt.Engine;

namespace Emberhunt.Game.Production;

/// <summary>Builds the three gathering buildings into "GAME MAIN".</summary>
public static class GatheringScreens
{
    public static void Build(Scene scene)
    {
    }
}
