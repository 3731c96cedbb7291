using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Builds the character, equipment and their hub model into "GAME MAIN".</summary>
public static class CharacterScreens
{
    public static void Build(Scene scene)
    {
    }
}
