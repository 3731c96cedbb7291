using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Builds the sale popups into "GAME MAIN".</summary>
public static class SellScreen
{
    public static void Build(Scene scene)
    {
    }
}
