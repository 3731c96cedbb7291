using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Builds the enhancement and synthesis popups into "GAME MAIN".</summary>
public static class EnchantScreens
{
    public static void Build(Scene scene)
    {
    }
}
