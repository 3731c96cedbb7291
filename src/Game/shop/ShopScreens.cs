using Emberhunt.Engine;

namespace Emberhunt.Game.Shop;

/// <summary>Builds the shop, rewarded videos, the event and the stay-connected rewards into "GAME MAIN".</summary>
public static class ShopScreens
{
    public static void Build(Scene scene)
    {
    }
}
