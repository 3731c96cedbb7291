using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Builds the pet popups into "GAME MAIN".</summary>
public static class PetScreens
{
    public static void Build(Scene scene)
    {
    }
}
