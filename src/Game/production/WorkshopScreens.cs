using Emberhunt.Engine;

namespace Emberhunt.Game.Production;

/// <summary>Builds the three crafting workshops and the supply boxes into "GAME MAIN".</summary>
public static class WorkshopScreens
{
    public static void Build(Scene scene)
    {
    }
}
