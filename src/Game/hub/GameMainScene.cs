using Emberhunt.Engine.Core;
using Emberhunt.Game.Character;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Production;
using Emberhunt.Game.Shop;

namespace Emberhunt.Game.Hub;

/// <summary>
/// Builds "GAME MAIN", the hub. The hub component comes first: it opens the store on creation, and every other
/// component of the scene reads records when it is created. Then each subsystem adds its screens.
/// </summary>
public static class GameMainScene
{
    public static void Build(Scene scene)
    {
        HubMenu.Clear();
        scene.CreateObject("GameSystem").AddComponent<GameSystemManager>();
        MainPopups.Build(scene);
        HubScreen.Build(scene);
        CharacterScreens.Build(scene);
        EnchantScreens.Build(scene);
        SellScreen.Build(scene);
        PetScreens.Build(scene);
        MapScreens.Build(scene);
        GatheringScreens.Build(scene);
        WorkshopScreens.Build(scene);
        ShopScreens.Build(scene);
    }
}
